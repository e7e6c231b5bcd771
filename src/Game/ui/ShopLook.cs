using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// The shop's looks while it is open: the tab of the panel in view is lit, the skin on the ball wears a ring, and
/// trails not yet reached are greyed with a padlock. Runs only while the shop canvas is shown.
/// </summary>
public sealed class ShopLook : Component
{
    public Image skinTab = null!;
    public Image trailTab = null!;
    public List<SceneObject> skinRings = [];
    public List<SceneObject> trailPadlocks = [];
    public List<CanvasGroup> trailRows = [];
    public List<SceneObject> trailChosen = [];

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
        skinTab.Color = skins ? TabOn : TabOff;
        trailTab.Color = skins ? TabOff : TabOn;

        int chosenSkin = ui.AppliedSkin;
        for (int i = 0; i < skinRings.Count; i++)
        {
            skinRings[i].SetActive(i == chosenSkin);
        }

        int chosenTrail = ui.AppliedTrail;
        for (int k = 0; k < trailPadlocks.Count; k++)
        {
            bool reached = ui.IsTrailReached(k);
            trailPadlocks[k].SetActive(!reached);
            trailRows[k].Alpha = reached ? 1f : 0.6f;
            trailChosen[k].SetActive(reached && k == chosenTrail);
        }
    }
}
