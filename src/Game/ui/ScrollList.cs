using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// A list longer than its panel: it shows a window of whole rows, and the mouse wheel over the panel moves the
/// window a row at a time. Rows outside the window are hidden, so nothing spills past the panel's edges.
/// </summary>
public sealed class ScrollList : Component
{
    /// <summary>The rows, top first; each row holds the items placed side by side in it.</summary>
    public List<RectTransform[]> Rows = [];

    /// <summary>Rows in view at once.</summary>
    public int VisibleRows = 2;

    /// <summary>Canvas units from one row to the next.</summary>
    public float RowStep = 300f;

    /// <summary>Where the top row in view sits (anchored y of its items).</summary>
    public float TopY;

    /// <summary>The bar that shows where the window is, if any.</summary>
    public RectTransform? ScrollThumb;

    /// <summary>The track the bar moves on (its height is the whole list).</summary>
    public float TrackHeight;

    private int _first = -1;

    /// <summary>The first row in view.</summary>
    public int FirstRow => Math.Max(0, _first);

    /// <summary>Rows that can be scrolled past.</summary>
    public int MaxFirstRow => Math.Max(0, Rows.Count - VisibleRows);

    /// <summary>Moves the window by whole rows (positive: further down the list).</summary>
    public void ScrollBy(int deltaRows) => Show(Math.Clamp(FirstRow + deltaRows, 0, MaxFirstRow));

    /// <inheritdoc />
    protected override void OnStart() => Show(0);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float wheel = Keys.Wheel;
        if (wheel == 0f || MaxFirstRow == 0)
        {
            return;
        }

        RectTransform? rt = Owner.GetComponent<RectTransform>();
        Vector2 pointer = Runtime.Current.Input.Pointer.Position;
        if (rt is null || !rt.ScreenRect.Contains(pointer))
        {
            return;
        }

        // The wheel turned away from the player (positive) moves back up the list.
        ScrollBy(wheel > 0 ? -1 : 1);
    }

    private void Show(int first)
    {
        if (first == _first)
        {
            return;
        }

        _first = first;
        for (int r = 0; r < Rows.Count; r++)
        {
            bool shown = r >= first && r < first + VisibleRows;
            float y = TopY - ((r - first) * RowStep);
            foreach (RectTransform item in Rows[r])
            {
                item.Owner.SetActive(shown);
                item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, y);
            }
        }

        if (ScrollThumb is not null)
        {
            ScrollThumb.Owner.SetActive(MaxFirstRow > 0);
            float share = Rows.Count == 0 ? 1f : Math.Min(1f, VisibleRows / (float)Rows.Count);
            float thumb = TrackHeight * share;
            ScrollThumb.SizeDelta = new Vector2(ScrollThumb.SizeDelta.X, thumb);
            float travel = TrackHeight - thumb;
            float at = MaxFirstRow == 0 ? 0f : first / (float)MaxFirstRow;
            ScrollThumb.AnchoredPosition = new Vector2(ScrollThumb.AnchoredPosition.X, -(thumb / 2f) - (travel * at));
        }
    }
}
