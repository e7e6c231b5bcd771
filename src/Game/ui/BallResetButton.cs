using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;

namespace Clinkvale;

/// <summary>
/// Shows the reset-ball button only when it is needed: the ball was thrown and stays out, either because it
/// struck something (the reset zone then leaves it be) or because it came to rest short of the zone, while
/// throws remain. It pulses gently so the player finds it.
/// </summary>
public sealed class BallResetButton : Component
{
    /// <summary>Seconds a thrown ball must lie still before it counts as stuck.</summary>
    public const float StillSeconds = 1.2f;

    public SceneObject Button = null!;
    public MoveBall Launcher = null!;
    private float _shownFor;

    /// <summary>Seconds of game time the thrown ball has been (nearly) still.</summary>
    internal float StillFor { get; private set; }

    /// <summary>True while the ball waits for the player to call it back.</summary>
    public bool IsNeeded() =>
        Launcher.IsUsage && (Launcher.AsTouch || StillFor >= StillSeconds)
        && GeneratorBall.NBallCurrent < GeneratorBall.NBallUsable
        && !ManagerLevel.Instance.checkNewLevel && UIManager.Instance.canvasUI.phaseCurrent == Phase.Level;

    /// <summary>
    /// The button's press: the ball goes back to its respawn point at once and is then carried to its rest
    /// point, as after a missed throw; the launcher stays locked until it has arrived.
    /// </summary>
    public void CallBallBack()
    {
        if (!IsNeeded())
        {
            return;
        }

        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        Launcher.ButtonResetBall();
        GeneratorBall.MoveActive = true;
        Launcher.StartRoutine(Launcher.WaitTimeToResetBall(0f));
        StillFor = 0f;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        RigidBody? rb = Launcher.Ball.Rb;
        bool still = Launcher.IsUsage && rb is not null && (rb.IsSleeping || rb.Velocity.LengthSquared() < 0.04f);
        StillFor = still ? StillFor + Time.DeltaTime : 0f;

        bool needed = IsNeeded();
        _shownFor = needed ? _shownFor + Time.UnscaledDeltaTime : 0f;
        // A short grace period: a ball that just struck a bottle may still roll into place.
        bool show = needed && _shownFor > 0.6f;
        if (Button.ActiveSelf != show)
        {
            Button.SetActive(show);
        }

        if (show)
        {
            float s = 1f + (0.08f * MathF.Sin(_shownFor * 6f));
            Button.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
