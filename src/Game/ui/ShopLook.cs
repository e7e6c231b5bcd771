using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The shop's looks while it is open: the tab of the panel in view is lit, the skin on the ball wears a ring, and
/// trails not yet reached are greyed with a padlock. Runs only while the shop canvas is shown.
/// </summary>
public sealed class ShopLook : Component
{
    public Image SkinTab = null!;
    public Image TrailTab = null!;
    public List<SceneObject> SkinRings = [];
    public List<SceneObject> TrailPadlocks = [];
    public List<CanvasGroup> TrailRows = [];
    public List<SceneObject> TrailChosen = [];

    private static readonly Color TabOn = UiArt.ButtonOrange;
    private static readonly Color TabOff = MenuArt.Grey;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (UIManager.Instance is not { } ui || !ui.IsAlive || ManagerLevel.Instance is not { } level || !level.IsAlive)
        {
            return;
        }

        bool skins = ui.canvasUI.skinsPanel.ActiveSelf;
        SkinTab.Color = skins ? TabOn : TabOff;
        TrailTab.Color = skins ? TabOff : TabOn;

        int chosenSkin = ui.AppliedSkin;
        for (int i = 0; i < SkinRings.Count; i++)
        {
            SkinRings[i].SetActive(i == chosenSkin);
        }

        int chosenTrail = ui.AppliedTrail;
        for (int k = 0; k < TrailPadlocks.Count; k++)
        {
            bool reached = ui.IsTrailReached(k);
            TrailPadlocks[k].SetActive(!reached);
            TrailRows[k].Alpha = reached ? 1f : 0.6f;
            TrailChosen[k].SetActive(reached && k == chosenTrail);
        }
    }
}
