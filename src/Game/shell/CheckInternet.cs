using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The connectivity guard, held by value in <see cref="SettingFrameRate"/>: while no network is reachable it holds
/// play behind the lost-connection panel; retry reloads the scene once a network is back. The reachability read
/// here is kept fresh off the frame loop, so the check every frame costs nothing.
/// </summary>
public struct CheckInternet
{
    /// <summary>The label while no network is reachable.</summary>
    public const string ErrorText = "ConnectionError";

    /// <summary>The label once a network is reachable again.</summary>
    public const string ValidText = "Connection Validate";

    /// <summary>The lost-connection panel.</summary>
    public SceneObject panelErrorConnect;

    /// <summary>The label on the panel.</summary>
    public Text textConnect;

    private static bool Reachable => Runtime.Current.Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>One check: offline applies the error state again (phase, panel, hidden menus); online only changes the label.</summary>
    public readonly void CheckInternetConnect()
    {
        if (Reachable)
        {
            SetLabel(ValidText);
            return;
        }

        if (Component.Exists(UIManager.Instance))
        {
            CanvasUI c = UIManager.Instance.canvasUI;
            c.phaseCurrent = Phase.Menu;
            c.buttonHome?.SetActive(false);
            c.canvasMenu?.SetActive(false);
            c.canvasShop?.SetActive(false);
            c.cameraRendererBallShop?.Owner.SetActive(false);
        }

        panelErrorConnect?.SetActive(true);
        SetLabel(ErrorText);
    }

    /// <summary>Reloads the scene with the phase back at level, when a network is reachable; otherwise nothing.</summary>
    public readonly void RetryGame()
    {
        if (!Reachable)
        {
            return;
        }

        if (Component.Exists(UIManager.Instance))
        {
            UIManager.Instance.canvasUI.phaseCurrent = Phase.Level;
        }

        Runtime.Current.Scenes.Load(Runtime.Current.ActiveScene.Name);
    }

    private readonly void SetLabel(string text)
    {
        if (textConnect is not null && !ReferenceEquals(textConnect.Content, text))
        {
            textConnect.Content = text;
            textConnect.Color = text == ErrorText ? ShellArt.ErrorRed : ShellArt.OkGreen;
        }
    }
}
