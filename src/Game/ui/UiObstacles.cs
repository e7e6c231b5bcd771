using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// What a passing piece of UI (the ad toast, a coin pop-up) must leave free: the words, the controls and the
/// pictures that the UI system paints. Plain coloured panels (backgrounds, dims, pills) may be covered; what
/// sits on them may not.
/// </summary>
internal static class UiObstacles
{
    /// <summary>Pieces bigger than this share of the screen are backgrounds, whatever they paint.</summary>
    private const float BackgroundShare = 0.4f;

    /// <summary>True when a painted element is one that must stay in sight.</summary>
    public static bool MustStayClear(in DrawnElement e, float screenArea)
    {
        if (e.Alpha < 0.05f)
        {
            return false;
        }

        Rect r = e.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f || r.Width * r.Height > screenArea * BackgroundShare)
        {
            return false;
        }

        return e.Paint switch
        {
            Text t => t.Content.Trim().Length > 0,
            Slider => true,
            Image img => img.Sprite is not null || img.Owner.GetComponent<Button>() is not null,
            _ => false,
        };
    }

    /// <summary>True for a hint's picture: it moves (the tutorial's hand), so nothing is placed around it.</summary>
    public static bool IsMovingHint(in DrawnElement e) => e.Canvas.SortOrder == UiLayers.Hints && e.Paint is Image;

    /// <summary>True when the element lies in <paramref name="owner"/>'s tree (itself included).</summary>
    public static bool IsUnder(in DrawnElement e, SceneObject owner)
    {
        for (Transform? t = e.Rect.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the element is part of a coin pop-up (they keep apart by their own plan).</summary>
    public static bool IsPopup(in DrawnElement e)
    {
        for (Transform? t = e.Rect.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<CoinPopup>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The rectangle grown by a margin on every side.</summary>
    public static Rect Inflate(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
