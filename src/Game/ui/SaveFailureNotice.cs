using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Tells the player, once a run, when saving stops working after the start (the save file turned read-only,
/// the disk filled, another program holding the file): a notice over everything says that progress is not
/// being kept, and why. The store keeps retrying meanwhile; the notice does not come back if it fails again.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    /// <summary>The title of the notice.</summary>
    public const string Title = "Progress not saved";

    /// <summary>The notice's panel, hidden until a save fails.</summary>
    public SceneObject Panel = null!;

    /// <summary>The label that says why.</summary>
    public Text Body = null!;

    /// <summary>True once the notice has been shown this run.</summary>
    public bool Shown { get; private set; }

    /// <summary>Builds the hidden notice and the watcher that opens it.</summary>
    public static SaveFailureNotice Build()
    {
        (RectTransform dim, RectTransform card) = UiKit.Modal("Canvas Save Notice", UiLayers.SaveNotice, "Save Notice Panel", new Vector2(900f, 760f), UiArt.ButtonOrange);
        UiKit.Label(UiKit.Rect(card.Owner, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(820f, 110f)), Title, 70f, UiArt.Ink);
        Text body = UiKit.Label(UiKit.Rect(card.Owner, "Body", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(780f, 340f)), string.Empty, 40f, UiArt.Ink.WithAlpha(0.85f), bold: false);
        body.WordWrap = true;
        SceneObject panel = dim.Owner;
        UiKit.Button(card.Owner, "Save Notice Close Button", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 150f), UiArt.ButtonGreen, "OK", 64f, () => panel.SetActive(false));
        panel.SetActive(false);

        var watcher = new SceneObject("Save Failure Watch").AddComponent<SaveFailureNotice>();
        watcher.Panel = panel;
        watcher.Body = body;
        return watcher;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Shown || Prefs.Store?.SaveProblem is not { } problem)
        {
            return;
        }

        Shown = true;
        Body.Content = problem + " The game goes on and keeps trying; what you win meanwhile may be lost when you quit.";
        Panel.SetActive(true);
        Log.Warning($"The player was told: {problem}");
    }
}
