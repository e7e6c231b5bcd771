using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Aiming and throwing with the keyboard or a gamepad. The arrow keys, the pad's cross or the left stick move a
/// target point over the screen; a guide of dots runs from the ball to it. Space, Enter or the south button
/// throws: the throw is played as a swipe from the ball to the target point, through the same touch path as a
/// finger's, so the launcher's every rule holds (the phase, the ball supply, the reset zone, a ball already
/// thrown). A drag of the mouse or a finger from the ball shows the same guide, to the pointer. While the orange call-back button shows, the same key presses it. Keys and buttons aim only when a touch at the ball would reach the launcher; otherwise they move the
/// UI's focus (<see cref="KeyControls"/>).
/// </summary>
public sealed class KeyAim : Component
{
    /// <summary>How fast the target moves at full tilt, in screen heights per second.</summary>
    public float Speed = 0.35f;

    /// <summary>The guide's dots, nearest the ball first.</summary>
    public List<RectTransform> Dots = [];

    /// <summary>The target's ring.</summary>
    public RectTransform Reticle = null!;

    /// <summary>The guide's holder, shown while a keyboard or gamepad player can throw.</summary>
    public SceneObject Guide = null!;

    [NotCloned]
    private Vector2 _aim;
    [NotCloned]
    private int _aimRound = int.MinValue;
    [NotCloned]
    private BallResetButton? _callBack;
    [NotCloned]
    private CameraFit? _framing;
    [NotCloned]
    private bool _steered;

    /// <summary>The target point as a fraction of the screen (0..1 each way, y up).</summary>
    public Vector2 AimFraction => _aim;

    /// <summary>The target point in screen pixels.</summary>
    public Vector2 AimPoint
    {
        get
        {
            ScreenInfo s = Runtime.Current.Screen;
            return new Vector2(_aim.X * s.Width, _aim.Y * s.Height);
        }
    }

    /// <summary>True while the keys and buttons aim rather than move the UI's focus.</summary>
    public bool IsAiming { get; private set; }

    /// <summary>Puts the target at a screen point (clamped to the part of the screen it may reach).</summary>
    public void AimAt(Vector2 screenPoint)
    {
        ScreenInfo s = Runtime.Current.Screen;
        _aim = Clamp(new Vector2(screenPoint.X / Math.Max(1, s.Width), screenPoint.Y / Math.Max(1, s.Height)));
    }

    /// <summary>Where the ball is on the screen, in pixels.</summary>
    public static Vector2 BallOnScreen()
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(ManagerLevel.Instance.moveBall.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Throws at the target: a touch down on the ball, moved to the target, lifted there, one frame each. False
    /// when no throw can start (not aiming, or a gesture still playing).
    /// </summary>
    public bool Throw()
    {
        if (!IsAiming)
        {
            return false;
        }

        Vector2 from = BallOnScreen();
        Vector2 to = AimPoint;
        return Runtime.Current.Input.PlayGesture(
        [
            new PointerState(true, from),
            new PointerState(true, to),
            new PointerState(false, to),
        ]);
    }

    /// <summary>The frame's aiming: moves the target, throws on confirm, shows the guide (<see cref="KeyControls"/> calls it first thing each frame).</summary>
    internal void Tick(Runtime rt)
    {
        ManagerLevel? level = ManagerLevel.Instance;
        if (level is null || level.moveBall is null || Camera.Main is null || UIManager.Instance is null)
        {
            IsAiming = false;
            return;
        }

        // Each level starts with the target over the middle of the layout, and keeps it there while the layout
        // lands and the camera moves to frame it, unless the player steers it first.
        if (!Exists(_framing))
        {
            _framing = Camera.Main.Owner.GetComponent<CameraFit>();
        }

        bool settling = level.checkNewLevel || GeneratorBottle.Instance.isSpawning || _framing is { IsEasing: true };
        if (level.roundCurrent != _aimRound || (settling && !_steered))
        {
            _steered &= level.roundCurrent == _aimRound;
            _aimRound = level.roundCurrent;
            Vector3 middle = Camera.Main.WorldToScreenPoint(new Vector3(0f, 0.8f, 0f));
            AimAt(new Vector2(middle.X, middle.Y));
        }

        IsAiming = CanAim(rt);
        ControlSystem controls = rt.Controls;
        if (IsAiming)
        {
            Vector2 steer = controls.Steer;
            if (steer != Vector2.Zero)
            {
                _steered = true;
                float step = Speed * rt.UnscaledDeltaTime;
                float aspect = rt.Screen.Height / (float)Math.Max(1, rt.Screen.Width);
                _aim = Clamp(_aim + new Vector2(steer.X * step * aspect, steer.Y * step));
            }

            if (controls.WasPressed(ControlButtons.Confirm))
            {
                // A ball that stays out after a throw is called back with the same key, as with the orange button.
                if (level.moveBall.IsUsage && CallBackButton() is { } back)
                {
                    back.SimulateClick();
                }
                else
                {
                    Throw();
                }
            }
        }

        // A drag from the ball shows the same guide, to the finger or the mouse: where the ball will go on release.
        if (IsAiming && level.moveBall.isDragging && Input.TouchCount > 0 && BallReady(level))
        {
            ShowGuide(true, Input.GetTouch(0).Position);
        }
        else
        {
            ShowGuide(IsAiming && controls.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad && BallReady(level), AimPoint);
        }
    }

    /// <summary>The call-back button while it is shown, else null.</summary>
    private Button? CallBackButton()
    {
        _callBack ??= Runtime.Current.FindFirst<BallResetButton>();
        return _callBack is { IsAlive: true } c && c.Button.ActiveInHierarchy ? c.Button.GetComponent<Button>() : null;
    }

    private static bool CanAim(Runtime rt)
    {
        UIManager ui = UIManager.Instance;
        if (ui.canvasUI.phaseCurrent != Phase.Level || ui.isPanelSettingsOpen)
        {
            return false;
        }

        // A touch at the ball must reach the launcher: no panel over it.
        return rt.Ui.Pick(BallOnScreen()) is null;
    }

    private static bool BallReady(ManagerLevel level) =>
        !level.moveBall.IsUsage && !GeneratorBall.MoveActive && !GeneratorBottle.Instance.isSpawning && !level.checkNewLevel;

    private void ShowGuide(bool show, Vector2 to)
    {
        if (Guide.ActiveSelf != show)
        {
            Guide.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        Vector2 from = BallOnScreen();
        for (int i = 0; i < Dots.Count; i++)
        {
            float t = (i + 1f) / (Dots.Count + 1f);
            Vector2 p = Vector2.Lerp(from, to, t);
            Dots[i].Transform.Position = new Vector3(p.X, p.Y, 0f);
        }

        Reticle.Transform.Position = new Vector3(to.X, to.Y, 0f);
    }

    private static Vector2 Clamp(Vector2 fraction) => new(Math.Clamp(fraction.X, 0.03f, 0.97f), Math.Clamp(fraction.Y, 0.05f, 0.95f));
}
