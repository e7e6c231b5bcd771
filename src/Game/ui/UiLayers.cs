using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The one stacking order of everything drawn over the level, bottom first. Every canvas of the game takes its
/// order from here, and nothing else decides what lies over what.
/// <list type="bullet">
/// <item>Play: the backdrop, the aim guide, the HUD (with the coin pop-ups) and the hints over it.</item>
/// <item>Cards, from <see cref="FirstCard"/> to <see cref="LastCard"/>: screens and questions that hold play.
/// While any of them shows, the hints are hidden (<see cref="HintLayer"/>).</item>
/// <item>The ad toast over the cards, placed where it covers none of their words or buttons (<see cref="ToastPlacement"/>).</item>
/// <item>The services' own screens on top: the banner, then a full-screen ad (<see cref="ServiceLayers"/>).</item>
/// </list>
/// </summary>
internal static class UiLayers
{
    /// <summary>The loading scene's canvas (a scene of its own, alone on screen).</summary>
    public const int Loading = 0;

    /// <summary>The still background canvas of the level.</summary>
    public const int Backdrop = 0;

    /// <summary>The keyboard's aim target and its dots.</summary>
    public const int AimGuide = 4;

    /// <summary>The level's HUD: counters, home, gear, music, call-back, and the coin pop-ups.</summary>
    public const int Hud = 5;

    /// <summary>Hints over play: the tutorial's swipe and hand, and any hint of the first sessions.</summary>
    public const int Hints = 6;

    /// <summary>The question asked by the home button ("Back to the menu?").</summary>
    public const int HomeCard = 8;

    /// <summary>The main menu.</summary>
    public const int Menu = 10;

    /// <summary>The shop of skins and trails.</summary>
    public const int Shop = 12;

    /// <summary>The level-complete panel.</summary>
    public const int LevelComplete = 20;

    /// <summary>The settings card.</summary>
    public const int Settings = 30;

    /// <summary>The card that shows where the saves are, when no file manager opens them.</summary>
    public const int FolderPath = 34;

    /// <summary>The question before all progress is reset.</summary>
    public const int ResetConfirm = 36;

    /// <summary>The question before the game quits.</summary>
    public const int Quit = 38;

    /// <summary>The privacy card of the first run (and the privacy policy from the settings).</summary>
    public const int PrivacyCard = 40;

    /// <summary>The privacy notice of the first start; it shows before the privacy card, never with it.</summary>
    public const int PrivacyNotice = 42;

    /// <summary>The notice that the store was damaged and progress starts afresh.</summary>
    public const int StoreNotice = 45;

    /// <summary>The notice that progress could not be saved.</summary>
    public const int SaveNotice = 46;

    /// <summary>The card of a lost connection, over every other card.</summary>
    public const int Connection = 60;

    /// <summary>The countdown toast of the automatic interstitial.</summary>
    public const int AdToast = 80;

    /// <summary>The banner ad (the service draws it).</summary>
    public const int Banner = ServiceLayers.Banner;

    /// <summary>A full-screen ad (the service draws it).</summary>
    public const int FullScreenAd = ServiceLayers.FullScreenAd;

    /// <summary>The lowest order of a card.</summary>
    public const int FirstCard = HomeCard;

    /// <summary>The highest order of a card.</summary>
    public const int LastCard = Connection;

    /// <summary>True for the order of a card.</summary>
    public static bool IsCard(int order) => order is >= FirstCard and <= LastCard;

    /// <summary>True while a card, or a full-screen ad, shows anything on screen.</summary>
    public static bool AnyCardShown(UiSystem ui)
    {
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = canvases[i];
            if ((IsCard(c.SortOrder) || c.SortOrder >= FullScreenAd) && UiSystem.ShowsAnything(c))
            {
                return true;
            }
        }

        return false;
    }
}
