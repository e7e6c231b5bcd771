using System.Globalization;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>One ball trail of the shop: its picture, the quest target that unlocks it and the effect cloned onto the ball.</summary>
public sealed class BallTrail
{
    public Sprite iconTrailShop = null!;
    public int questTargetToUnlock;
    public Image shopButtonIconTrail = null!;
    public Sprite shopButtonIconTrailLocked = null!;
    public Text? questText;
    public SceneObject trail = null!;

    private static QuestManager? Quests => ManagerLevel.Instance?.QuestManager;

    /// <summary>Shows the trail's own picture on its button.</summary>
    public void SetTrails() => shopButtonIconTrail.Sprite = iconTrailShop;

    /// <summary>Shows the padlock picture on the trail's button.</summary>
    public void SetTrailLocked() => shopButtonIconTrail.Sprite = shopButtonIconTrailLocked;

    /// <summary>The bottles quest's progress.</summary>
    public void SetTrailNbottleText() => Write("DESTROY: ", Quests?.NClinkvale ?? 0, " BOTTLES");

    /// <summary>The coins-spent quest's progress.</summary>
    // "Coind" sic. Kept name: docs/names.md.
    public void SetTrailToSpendCoindText() => Write("SPEND: ", Quests?.TotSpendCoin ?? 0, " COINS");

    /// <summary>The gold-levels quest's progress.</summary>
    public void SetTrailNTimeToLeaveBonusText() => Write("TIMES: ", Quests?.NTimeToLevelBonus ?? 0, " TO LEAVE BONUS");

    /// <summary>The obstacle-hits quest's progress (the other three quests have theirs; this one shows the same way).</summary>
    public void SetTrailNTimeToHitObstacleText() => Write("HIT: ", Quests?.NTimeToHitObstacle ?? 0, " OBSTACLES");

    private void Write(string head, int count, string tail)
    {
        if (questText is null || !questText.Enabled)
        {
            return;
        }

        string text = string.Concat(head, count.ToString(CultureInfo.InvariantCulture), "/", questTargetToUnlock.ToString(CultureInfo.InvariantCulture), tail);
        if (text != questText.Content)
        {
            questText.Content = text;
        }
    }
}
