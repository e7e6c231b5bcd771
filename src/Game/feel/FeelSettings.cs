using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The REDUCE MOTION switch of the settings, kept in the store as the volumes are. With it on, the camera does
/// not shake, nothing flashes, and the strike call-outs and the coin counter appear without moving.
/// </summary>
public sealed class FeelSettings : Component
{
    /// <summary>The settings row's caption, which says what the switch is now.</summary>
    public Text? Caption;

    /// <summary>True while the player has asked for calm.</summary>
    public bool ReduceMotion { get; private set; }

    /// <summary>The settings row's press: switches, stores the new value and says so on the row.</summary>
    public void ToggleReduceMotion()
    {
        AudioManager.Instance?.PlaySFX(SoundNames.ButtonUI);
        ReduceMotion = !ReduceMotion;
        new SaveSystem().Save(ReduceMotion ? 1 : 0, ContainerPathSave.ReduceMotion);
        Refresh();
    }

    /// <summary>The caption for the switch in the state given.</summary>
    public static string CaptionFor(bool on) => on ? "REDUCE MOTION: ON" : "REDUCE MOTION: OFF";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var save = new SaveSystem();
        int stored = save.CheckSave<int>(ContainerPathSave.ReduceMotion) ? save.Load<int>(ContainerPathSave.ReduceMotion) : 0;
        if (stored is not (0 or 1))
        {
            Log.Warning($"The stored {ContainerPathSave.ReduceMotion} {stored} is neither 0 nor 1; motion stays on");
            stored = 0;
        }

        ReduceMotion = stored == 1;
        Refresh();
    }

    private void Refresh()
    {
        string text = CaptionFor(ReduceMotion);
        if (Caption is not null && Caption.Content != text)
        {
            Caption.Content = text;
        }
    }
}
