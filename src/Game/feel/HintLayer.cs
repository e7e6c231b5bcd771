using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Where the first session's hints sit among what is drawn over the level: over the HUD and the first level's
/// tutorial, under every card. A hint over the level stays hidden while any card is open.
/// </summary>
internal static class HintLayer
{
    /// <summary>The hints' canvas order: above the level's HUD (5) and tutorial (6), below the menu (10) and every card after it.</summary>
    public const int SortOrder = 8;

    /// <summary>Canvases from this order up hold cards: the menu, the shop, the panels, the notices, the ads.</summary>
    public const int CardsFrom = 10;

    /// <summary>True while a card shows: a canvas of the cards' orders showing something that takes touches.</summary>
    public static bool CardOpen()
    {
        Runtime r = Runtime.Current;
        return AnyCard(r.ActiveScene.Roots) || AnyCard(r.KeptObjects.Roots);
    }

    private static bool AnyCard(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject root = roots[i];
            if (!root.ActiveInHierarchy || root.GetComponent<Canvas>() is not { SortOrder: >= CardsFrom })
            {
                continue;
            }

            foreach (Transform child in root.Transform.Children)
            {
                if (child.Owner.ActiveSelf && child.Owner.GetComponent<Image>() is { RaycastTarget: true, Enabled: true })
                {
                    return true;
                }
            }
        }

        return false;
    }
}
