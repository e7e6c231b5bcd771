using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The keyboard and gamepad outside aiming: the arrows, the pad's cross or the stick move the focus between the
/// buttons a finger could tap now, Space, Enter or the south button presses the focused one, and the east
/// button closes a full-screen ad or goes back as Escape does (<see cref="DesktopKeys.Back"/>). The focus ring shows only to a player on keys or
/// a gamepad.
/// </summary>
public sealed class KeyControls : Component
{
    /// <summary>The aiming half, which has the keys while the ball can be thrown.</summary>
    public KeyAim Aim = null!;

    /// <summary>The tutorial's line, which tells a player on keys or a gamepad how they throw.</summary>
    public Text? TutorialText;

    [NotCloned]
    private DesktopKeys? _back;
    [NotCloned]
    private string? _touchHint;

    /// <summary>The tutorial's line for a player on keys or a gamepad.</summary>
    public const string KeysHint = "Aim with the arrows, Space to throw!";

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Runtime rt = Runtime.Current;
        ControlSystem controls = rt.Controls;
        UiSystem ui = rt.Ui;
        bool keysInUse = controls.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad;
        if (rt.Keyboard.HeldBy is not null)
        {
            // Something over the game holds the keys (a full-screen ad): only its close control answers, to back.
            ui.ShowFocus = false;
            if (controls.WasPressed(ControlButtons.Back))
            {
                ui.Cancel();
            }

            return;
        }

        Aim.Tick(rt);
        ShowHint(keysInUse);
        bool aiming = Aim.IsAiming;
        ui.ShowFocus = keysInUse && !aiming;

        if (controls.WasPressed(ControlButtons.Back))
        {
            // A close control marked as such (a full-screen ad's) goes first; otherwise the gamepad's back does
            // what Escape does.
            _back ??= rt.FindFirst<DesktopKeys>();
            if (!ui.Cancel() && _back is not null && _back.IsAlive)
            {
                _back.Back();
            }

            return;
        }

        if (aiming)
        {
            return;
        }

        ControlButtons moves = controls.Pressed & ControlButtons.Directions;
        if (moves != ControlButtons.None)
        {
            ui.MoveFocus(moves);
        }

        if (controls.WasPressed(ControlButtons.Confirm))
        {
            ui.SubmitFocus();
        }

        // A player on keys always sees where they are: a panel that opens, or a focused button that went away,
        // leaves the ring on the panel's first button.
        if (keysInUse && ui.Focused is null)
        {
            ui.MoveFocus(ControlButtons.None);
        }
    }

    private void ShowHint(bool keysInUse)
    {
        if (TutorialText is null)
        {
            return;
        }

        _touchHint ??= TutorialText.Content;
        string line = keysInUse ? KeysHint : _touchHint;
        if (TutorialText.Content != line)
        {
            TutorialText.Content = line;
        }
    }
}
