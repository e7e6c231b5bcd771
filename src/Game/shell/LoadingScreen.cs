using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The loading scene's component: once its first frame is on screen it starts the start-up jobs, and one second after, the main scene's load in the
/// background and fills the bar in step with the load; the main scene takes over as soon as it is built, whether
/// or not the full bar has had its second.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Build index of the scene to load.</summary>
    public int mainSceneIndex;

    /// <summary>The bar's fill image; its fill amount is the bar's length.</summary>
    public Image loadingBarFill = null!;

    /// <summary>Shows the bar's fill as a percentage, when set.</summary>
    public Text? PercentLabel;

    /// <summary>The run whose start-up work this screen starts and whose first frame it reports.</summary>
    public RunningGame Run = null!;

    private bool _loadingComplete;

    /// <summary>The load under way, once started (tests read it).</summary>
    public SceneLoad? Load { get; private set; }

    /// <summary>Whether the full bar has stood for its second.</summary>
    public bool LoadingComplete => _loadingComplete;

    /// <summary>The bar's length for a load progress: full once the load reports 0.9.</summary>
    public static float BarFill(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>Waits one second from the end of the scene's first frame (when it is on screen), then starts the load.</summary>
    public IEnumerator<Wait?> LoadMainScene()
    {
        // The second is the player's: counted from the build, it would partly pass before there is anything to see.
        yield return Wait.EndOfFrame;

        // The workers start once the first frame is up: on a machine of few cores they would hold it back.
        Run.StartupWork.Start();
        StartupReport.FirstFrameShown(Run);
        yield return Wait.RealSeconds(1f);
        StartRoutine(LoadSceneAsync(mainSceneIndex));
    }

    /// <summary>Loads the scene and fills the bar with its progress, once a frame, until it is done and the full bar has stood a second.</summary>
    public IEnumerator<Wait?> LoadSceneAsync(int sceneId)
    {
        Load = Runtime.Current.Scenes.LoadAsync(sceneId);
        while (!(Load.IsDone && _loadingComplete))
        {
            SetFill(BarFill(Load.Progress));
            if (loadingBarFill.FillAmount == 1f)
            {
                yield return Wait.Seconds(1f);
                _loadingComplete = true;
                yield return null;
            }
            else
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Starts the main scene's build in the background (its first slice after the first frame): the load that
    /// starts after the second's wait takes it over where it got, so that the wait and the work overlap.
    /// </summary>
    protected override void OnCreate() => _ = Runtime.Current.Scenes.Preload(mainSceneIndex);

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(LoadMainScene());

    private void SetFill(float fill)
    {
        loadingBarFill.FillAmount = fill;
        if (PercentLabel is not null)
        {
            PercentLabel.Content = Percents[(int)MathF.Round(fill * 100f)];
        }
    }

    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(p => p + "%")];
}
