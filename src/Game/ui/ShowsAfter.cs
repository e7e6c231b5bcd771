using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// Holds a canvas out of sight, and out of reach of the pointer and the keys, while another text is on screen,
/// so that the two come one after the other: the first-start privacy card waits for the privacy notice. The card
/// keeps its own active flag throughout, which the flow of the first run reads.
/// </summary>
public sealed class ShowsAfter : Component
{
    /// <summary>What shows first.</summary>
    public SceneObject First = null!;

    [NotCloned]
    private CanvasGroup? _group;

    /// <summary>True while this canvas waits for <see cref="First"/>.</summary>
    public bool Waiting { get; private set; }

    /// <summary>True while the canvas holding <paramref name="o"/> waits for another text to go.</summary>
    public static bool IsWaiting(SceneObject o)
    {
        Transform t = o.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.Owner.GetComponent<ShowsAfter>() is { } after && SceneObject.Exists(after.First) && after.First.ActiveInHierarchy;
    }

    /// <inheritdoc />
    protected override void OnCreate() => _group = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    /// <inheritdoc />
    protected override void OnUpdate() => Apply();

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    private void Apply()
    {
        Waiting = SceneObject.Exists(First) && First.ActiveInHierarchy;
        if (_group is not null)
        {
            _group.Alpha = Waiting ? 0f : 1f;
            _group.BlocksRaycasts = !Waiting;
            _group.Interactable = !Waiting;
        }
    }
}
