using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// Put on a hint canvas (order <see cref="UiLayers.Hints"/>): the hint goes out of sight while any card or a
/// full-screen ad shows, and comes back when they have gone, so a hint never lies over a question. Whether the
/// hint is wanted at all stays with whoever shows it; this only fades the canvas through its group.
/// </summary>
public sealed class HintLayer : Component
{
    [NotCloned]
    private CanvasGroup? _group;

    /// <summary>True while a card hides the hint.</summary>
    public bool Hidden { get; private set; }

    /// <summary>Puts a hint layer on a hint canvas.</summary>
    public static HintLayer AddTo(SceneObject canvas)
    {
        canvas.GetComponent<Canvas>()!.SortOrder = UiLayers.Hints;
        return canvas.GetComponent<HintLayer>() ?? canvas.AddComponent<HintLayer>();
    }

    /// <inheritdoc />
    protected override void OnCreate() => _group = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <inheritdoc />
    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (_group is null)
        {
            return;
        }

        Hidden = Runtime.CurrentOrNull is { } runtime && UiLayers.AnyCardShown(runtime.Ui);
        _group.Alpha = Hidden ? 0f : 1f;
        _group.BlocksRaycasts = !Hidden;
    }
}
