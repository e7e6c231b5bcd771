using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;


namespace Clinkvale;

/// <summary>
/// What the camera must show of a layout: for each column of bottles (bottles share an x when stacked), the
/// lowest foot and the highest top. Bottles stand in one row across the stage, at z = 0.
/// </summary>
internal sealed class LayoutOutline
{
    private readonly List<(float X, float Foot, float Top)> _columns = [];

    /// <summary>The columns, one per x.</summary>
    public IReadOnlyList<(float X, float Foot, float Top)> Columns => _columns;

    /// <summary>No bottle yet.</summary>
    public bool IsEmpty => _columns.Count == 0;

    /// <summary>The outermost bottle's centre, either side of the lane.</summary>
    public float HalfWidth
    {
        get
        {
            float w = 0f;
            foreach ((float x, _, _) in _columns)
            {
                w = MathF.Max(w, MathF.Abs(x));
            }

            return w;
        }
    }

    /// <summary>The highest top.</summary>
    public float Top
    {
        get
        {
            float t = 0f;
            foreach ((_, _, float top) in _columns)
            {
                t = MathF.Max(t, top);
            }

            return t;
        }
    }

    /// <summary>Every place of the grid with a bottle of <paramref name="height"/> (half a step off either end too, where a random row may drop).</summary>
    public static LayoutOutline WholeRow(IReadOnlyList<float> grid, float height)
    {
        var outline = new LayoutOutline();
        foreach (float x in grid)
        {
            outline.Add(x - 0.5f, 0f, height);
            outline.Add(x + 0.5f, 0f, height);
        }

        return outline;
    }

    /// <summary>
    /// The bottles standing under <paramref name="holder"/>, each as tall as its collider. Those still in the air
    /// (moving, or not yet fallen from <paramref name="dropHeight"/>) are counted where they will land at the
    /// lowest, on the stage.
    /// </summary>
    public static LayoutOutline Standing(SceneObject holder, float dropHeight)
    {
        var outline = new LayoutOutline();
        foreach (Transform child in holder.Transform.Children)
        {
            Bottle? bottle = child.Owner.GetComponent<Bottle>();
            BoxCollider? box = child.Owner.GetComponent<BoxCollider>();
            if (bottle is null || box is null || !bottle.Enabled || !box.Enabled)
            {
                continue;
            }

            float height = box.Size.Y;
            float foot = child.Position.Y - (height / 2f);
            RigidBody? body = child.Owner.GetComponent<RigidBody>();
            if ((body is not null && MathF.Abs(body.Velocity.Y) > 0.3f) || child.Position.Y > dropHeight - 0.5f)
            {
                foot = 0f;
            }

            outline.Add(child.Position.X, MathF.Max(0f, foot), MathF.Max(0f, foot) + height);
        }

        return outline;
    }

    /// <summary>Adds a bottle from <paramref name="foot"/> to <paramref name="top"/> at <paramref name="x"/>.</summary>
    public void Add(float x, float foot, float top)
    {
        for (int i = 0; i < _columns.Count; i++)
        {
            if (MathF.Abs(_columns[i].X - x) < 0.05f)
            {
                (float cx, float f, float t) = _columns[i];
                _columns[i] = (cx, MathF.Min(f, foot), MathF.Max(t, top));
                return;
            }
        }

        _columns.Add((x, foot, top));
    }

    /// <summary>The same columns, for a comparison of two layouts.</summary>
    public bool SameAs(LayoutOutline? other)
    {
        if (other is null || other._columns.Count != _columns.Count)
        {
            return false;
        }

        for (int i = 0; i < _columns.Count; i++)
        {
            (float x, float f, float t) = _columns[i];
            (float ox, float of, float ot) = other._columns[i];
            if (MathF.Abs(x - ox) > 0.01f || MathF.Abs(f - of) > 0.05f || MathF.Abs(t - ot) > 0.05f)
            {
                return false;
            }
        }

        return true;
    }
}
