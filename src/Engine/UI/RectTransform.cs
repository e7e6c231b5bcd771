using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), an anchored position and a size delta in canvas units.
/// </summary>
/// <remarks>
/// The element's world position (<see cref="Transform.Position"/>) is its pivot's screen position in pixels,
/// z = 0. The two stay consistent both ways: setting <see cref="AnchoredPosition"/> moves the transform at once,
/// and a world position set by code (a coin placed over a projected point) is turned back into an anchored
/// position by the next layout, which runs whenever the rectangle or the anchored position is read.
/// The object's local scale scales the rectangle (and what it holds) about the pivot; rotation is not drawn.
/// </remarks>
public sealed class RectTransform : Component, IAnchoredPositionTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Layout cache: rebuilt by each object for itself, never copied to a clone.
    [NotCloned]
    private bool _clean;
    [NotCloned]
    private bool _hasWritten;
    [NotCloned]
    private Vector3 _writtenLocal;
    [NotCloned]
    private Vector3 _scaleSeen;
    [NotCloned]
    private Transform? _parentSeen;
    [NotCloned]
    private RectTransform? _parentRect;
    [NotCloned]
    private int _parentVersionSeen = -1;
    [NotCloned]
    private Rect _rect;
    [NotCloned]
    private Vector2 _pixelsPerUnit = Vector2.One;
    [NotCloned]
    private int _rectVersion;
    [NotCloned]
    private bool _inLayout;

    /// <summary>The lower-left anchor, as fractions (0..1) of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>The upper-right anchor, as fractions (0..1) of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places, as fractions of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }

        set
        {
            _anchoredPosition = value;
            _clean = false;
            _hasWritten = _hasWritten && !TransformMovedByCode();
            Layout();
        }
    }

    /// <summary>The size beyond the span of the anchors, in canvas units (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Vector2 p = AnchoredPosition;
            return p - (_sizeDelta * _pivot);
        }

        set
        {
            SyncFromTransform();
            Vector2 offsetMax = OffsetMax;
            ApplyOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Vector2 p = AnchoredPosition;
            return p + (_sizeDelta * (Vector2.One - _pivot));
        }

        set
        {
            SyncFromTransform();
            Vector2 offsetMin = OffsetMin;
            ApplyOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle on screen, in pixels from the bottom-left corner (scale of the element included).</summary>
    public Rect ScreenRect
    {
        get
        {
            Layout();
            return _rect;
        }
    }

    /// <summary>The size of the rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Layout();
            return new Vector2(_rect.Width / _pixelsPerUnit.X, _rect.Height / _pixelsPerUnit.Y);
        }
    }

    /// <summary>Screen pixels per canvas unit for this element (the canvas scale times the element scales).</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            Layout();
            return _pixelsPerUnit;
        }
    }

    /// <summary>
    /// A new child object of <paramref name="parent"/> on the UI layer, its rect anchored at one point of the
    /// parent's (fractions 0 to 1) and placed from there by an offset and a size in canvas units.
    /// </summary>
    public static RectTransform CreateChild(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        RectTransform rt = NewChild(parent, name);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.Place(anchor, size, offset);
        return rt;
    }

    /// <summary>A new child object of <paramref name="parent"/> on the UI layer, its rect covering the parent's.</summary>
    public static RectTransform CreateFilling(SceneObject parent, string name)
    {
        RectTransform rt = NewChild(parent, name);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>Anchors at the parent's corners and no offsets: the element covers its parent.</summary>
    public void StretchToParent()
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        _clean = false;
        Layout();
    }

    /// <summary>Anchors both at one point of the parent, with a size and a position from that point.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        _clean = false;
        _hasWritten = _hasWritten && !TransformMovedByCode();
        Layout();
    }

    /// <summary>Brings the cached rectangle up to date: parents first, then this one.</summary>
    internal void Layout()
    {
        if (_inLayout)
        {
            return;
        }

        _inLayout = true;
        try
        {
            LayoutCore();
        }
        finally
        {
            _inLayout = false;
        }
    }

    /// <summary>The rectangle as last laid out (call <see cref="Layout"/> first).</summary>
    internal Rect CachedRect => _rect;

    internal int RectVersion => _rectVersion;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Layout();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        // A move made by code becomes the anchored position first, which then holds under the new value.
        SyncFromTransform();
        field = value;
        _clean = false;
        Layout();
    }

    private void ApplyOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + (_sizeDelta * _pivot);
        _clean = false;
        Layout();
    }

    private bool TransformMovedByCode() => _hasWritten && Transform.LocalPosition != _writtenLocal;

    private void SyncFromTransform()
    {
        if (TransformMovedByCode())
        {
            Layout();
        }
    }

    private RectTransform? ParentRect()
    {
        Transform? parent = Transform.Parent;
        if (!ReferenceEquals(parent, _parentSeen) || (_parentRect is not null && _parentRect.IsDestroyed))
        {
            _parentSeen = parent;
            _parentRect = parent?.Owner.GetComponent<RectTransform>();
            _parentVersionSeen = -1;
        }
        else if (_parentRect is null && parent is not null)
        {
            // A rect transform may be added to the parent after this one.
            _parentRect = parent.Owner.GetComponent<RectTransform>();
            if (_parentRect is not null)
            {
                _parentVersionSeen = -1;
            }
        }

        return _parentRect;
    }

    private void LayoutCore()
    {
        Runtime? runtime = Runtime.CurrentOrNull;
        int screenW = runtime?.Screen.Width ?? 0;
        int screenH = runtime?.Screen.Height ?? 0;
        Canvas? canvas = Owner.GetComponent<Canvas>();

        Rect parentRect;
        Vector2 parentPpu;
        int parentVersion;
        RectTransform? parent = canvas is null ? ParentRect() : null;
        if (canvas is not null)
        {
            // A canvas covers the whole screen whatever its anchors say.
            float scale = canvas.ScaleFactorFor(screenW, screenH);
            parentRect = new Rect(0, 0, screenW, screenH);
            parentPpu = new Vector2(scale, scale);
            parentVersion = HashCode.Combine(screenW, screenH, scale);
        }
        else if (parent is not null)
        {
            parent.Layout();
            parentRect = parent._rect;
            parentPpu = parent._pixelsPerUnit;
            parentVersion = parent._rectVersion;
        }
        else
        {
            parentRect = new Rect(0, 0, screenW, screenH);
            parentPpu = Vector2.One;
            parentVersion = HashCode.Combine(screenW, screenH, 1f);
        }

        bool movedByCode = TransformMovedByCode();
        Vector3 localScale = Transform.LocalScale;
        if (_clean && !movedByCode && parentVersion == _parentVersionSeen && localScale == _scaleSeen)
        {
            return;
        }

        Vector2 amin = canvas is null ? _anchorMin : Vector2.Zero;
        Vector2 amax = canvas is null ? _anchorMax : Vector2.One;
        Vector2 pivot = canvas is null ? _pivot : new Vector2(0.5f, 0.5f);
        Vector2 anchorLo = new(parentRect.X + (parentRect.Width * amin.X), parentRect.Y + (parentRect.Height * amin.Y));
        Vector2 anchorHi = new(parentRect.X + (parentRect.Width * amax.X), parentRect.Y + (parentRect.Height * amax.Y));
        Vector2 reference = anchorLo + ((anchorHi - anchorLo) * pivot);

        bool derive = movedByCode && canvas is null;
        if (derive)
        {
            Vector3 world = Transform.Position;
            _anchoredPosition = new Vector2(
                parentPpu.X != 0 ? (world.X - reference.X) / parentPpu.X : 0,
                parentPpu.Y != 0 ? (world.Y - reference.Y) / parentPpu.Y : 0);
        }

        Vector2 sizeDelta = canvas is null ? _sizeDelta : Vector2.Zero;
        Vector2 anchored = canvas is null ? _anchoredPosition : Vector2.Zero;
        Vector2 ownScale = new(localScale.X, localScale.Y);
        Vector2 size = ((anchorHi - anchorLo) + (sizeDelta * parentPpu)) * ownScale;
        Vector2 pivotPos = reference + (anchored * parentPpu);
        var rect = new Rect(pivotPos.X - (size.X * pivot.X), pivotPos.Y - (size.Y * pivot.Y), size.X, size.Y);
        Vector2 ppu = parentPpu * ownScale;
        if (rect != _rect || ppu != _pixelsPerUnit)
        {
            _rect = rect;
            _pixelsPerUnit = ppu;
            _rectVersion++;
        }

        var desired = new Vector3(pivotPos.X, pivotPos.Y, 0f);
        if (!derive)
        {
            Vector3 current = Transform.Position;
            if (!_hasWritten || Vector3.DistanceSquared(current, desired) > 1e-6f)
            {
                Transform.Position = desired;
            }
        }

        _writtenLocal = Transform.LocalPosition;
        _hasWritten = true;
        _scaleSeen = localScale;
        _parentVersionSeen = parentVersion;
        _clean = true;
    }

    private static RectTransform NewChild(SceneObject parent, string name)
    {
        SceneObject o = SceneObject.CreateChild(parent, name);
        o.Layer = StandardLayers.UI;
        return o.AddComponent<RectTransform>();
    }
}
