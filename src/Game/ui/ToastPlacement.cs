using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Keeps the ad toast where it covers no word, control or picture of whatever shows with it (a title, a card's
/// buttons, the HUD): it stays at its own place while that is free, else it moves up or down the screen to the
/// free place nearest to its own, off the cards' panels altogether where there is room. The coin pop-ups and a hint's moving picture (the tutorial's hand), which pass by, do not move it.
/// </summary>
public sealed class ToastPlacement : Component
{
    /// <summary>Canvas units between two tried places.</summary>
    private const float Step = 20f;

    /// <summary>Canvas units kept free around the toast.</summary>
    private const float Gap = 12f;

    [NotCloned]
    private readonly List<DrawnElement> _drawn = [];
    [NotCloned]
    private readonly List<Rect> _clear = [];
    [NotCloned]
    private readonly List<Rect> _cards = [];
    [NotCloned]
    private RectTransform? _rect;
    [NotCloned]
    private Vector2 _home;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _rect = Owner.GetComponent<RectTransform>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <inheritdoc />
    protected override void OnUpdate() => Place();

    /// <summary>Moves the toast to the free place nearest its own (or leaves it where it is while that stays free).</summary>
    public void Place()
    {
        Runtime? runtime = Runtime.CurrentOrNull;
        if (_rect is null || runtime is null)
        {
            return;
        }

        Collect(runtime);
        Rect now = _rect.ScreenRect;
        float perUnit = _rect.PixelsPerUnit.Y;
        if (perUnit <= 0f)
        {
            return;
        }

        float current = _rect.AnchoredPosition.Y;
        float screenTop = runtime.Screen.Height;
        float gap = Gap * perUnit;
        bool Fits(float y, bool offCards)
        {
            float dy = (y - current) * perUnit;
            var r = new Rect(now.X, now.Y + dy, now.Width, now.Height);
            if (r.Y < 0f || r.YMax > screenTop)
            {
                return false;
            }

            Rect grown = UiObstacles.Inflate(r, gap);
            return !AnyOverlap(grown, _clear) && (!offCards || !AnyOverlap(grown, _cards));
        }

        // Best off every card as well; else off every word, control and picture at least.
        for (int pass = 0; pass < 2; pass++)
        {
            bool offCards = pass == 0;
            if (Fits(current, offCards) && (current == _home.Y || !Fits(_home.Y, offCards)))
            {
                return;
            }

            int steps = (int)(screenTop / perUnit / Step) + 1;
            for (int k = 0; k <= steps; k++)
            {
                for (int side = 0; side < 2; side++)
                {
                    float y = _home.Y + ((side == 0 ? -k : k) * Step);
                    if (Fits(y, offCards))
                    {
                        _rect.AnchoredPosition = new Vector2(_home.X, y);
                        return;
                    }
                }
            }
        }
    }

    private static bool AnyOverlap(Rect r, List<Rect> rects)
    {
        foreach (Rect c in rects)
        {
            if (r.Overlaps(c))
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(Runtime runtime)
    {
        runtime.Ui.CollectDrawn(_drawn);
        _clear.Clear();
        _cards.Clear();
        float area = (float)runtime.Screen.Width * runtime.Screen.Height;
        Canvas? own = Owner.GetComponent<Canvas>() ?? Owner.Transform.Parent?.Owner.GetComponent<Canvas>();
        foreach (DrawnElement e in _drawn)
        {
            if (ReferenceEquals(e.Canvas, own) || UiObstacles.IsPopup(e) || UiObstacles.IsMovingHint(e))
            {
                continue;
            }

            // A card's own panel (not the dim over the whole screen) is best left free too.
            Rect r = e.ScreenRect;
            if (UiLayers.IsCard(e.Canvas.SortOrder) && e.Paint is Image && e.Alpha >= 0.05f && r.Width * r.Height < area * 0.9f)
            {
                _cards.Add(r);
            }

            if (!UiObstacles.MustStayClear(e, area))
            {
                continue;
            }

            _clear.Add(e.ScreenRect);
        }
    }
}
