using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Shows the reset-ball button only when it is needed: the ball was thrown, struck something and stays where it
/// ended, while throws remain. It pulses gently so the player finds it.
/// </summary>
public sealed class BallResetButton : Component
{
    public SceneObject button = null!;
    public MoveBall launcher = null!;
    private float _shownFor;

    /// <summary>True while the ball waits for the player to call it back.</summary>
    public static bool IsNeeded(MoveBall launcher) =>
        launcher.IsUsage && launcher.AsTouch && GeneratorBall.NBallCurrent < GeneratorBall.NBallUsable
        && !ManagerLevel.Instance.checkNewLevel && UIManager.Instance.canvasUI.phaseCurrent == Phase.Level;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        bool needed = IsNeeded(launcher);
        _shownFor = needed ? _shownFor + Time.UnscaledDeltaTime : 0f;
        // A short grace period: a ball that just struck a bottle may still roll into place.
        bool show = needed && _shownFor > 0.6f;
        if (button.ActiveSelf != show)
        {
            button.SetActive(show);
        }

        if (show)
        {
            float s = 1f + (0.08f * MathF.Sin(_shownFor * 6f));
            button.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
