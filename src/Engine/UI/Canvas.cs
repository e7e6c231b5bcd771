using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>
/// A screen overlay: the root of a tree of UI elements. Its rectangle is the whole screen; canvas units are
/// scaled to pixels from <see cref="ReferenceResolution"/>, blending the width and height ratios.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 0.5f;
    [NotCloned]
    private (int W, int H, Vector2 Reference, float Match, bool Whole) _scaleKey = (-1, -1, default, 0f, false);
    [NotCloned]
    private float _scale = 1f;

    /// <summary>Draw order among canvases: a higher order draws on top and is hit first; of equal orders, the canvas enabled last is on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                Runtime.CurrentOrNull?.Ui.CanvasOrderChanged();
            }
        }
    }

    /// <summary>The screen size the layout is designed for, in canvas units (1080 x 1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0 || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"Canvas '{Owner?.Name}': reference resolution {value} ignored; it must be positive.");
                return;
            }

            _referenceResolution = value;
        }
    }

    /// <summary>How the scale follows the screen: 0 matches the width, 1 the height, between them a logarithmic blend (0.5 by default).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>
    /// When true, the whole reference layout stays on screen whatever the window's shape: the scale is the smaller
    /// of the width and height ratios (a window wider than the reference matches its height, a narrower one its
    /// width), and <see cref="MatchWidthOrHeight"/> is not used.
    /// </summary>
    public bool KeepWholeReference { get; set; }

    /// <summary>
    /// Set by a canvas that paints every pixel of the screen opaque (a full-screen ad): while it shows, the 3D
    /// scene behind it is not drawn.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            ScreenInfo? s = Runtime.CurrentOrNull?.Screen;
            return s is null ? 1f : ScaleFactorFor(s.Width, s.Height);
        }
    }

    /// <summary>The canvas's rectangle in pixels: the whole screen.</summary>
    public Rect PixelRect
    {
        get
        {
            ScreenInfo? s = Runtime.CurrentOrNull?.Screen;
            return s is null ? default : new Rect(0, 0, s.Width, s.Height);
        }
    }

    /// <summary>The rect transform of the canvas object.</summary>
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    internal int RegistrationIndex { get; set; }

    /// <summary>The scale for a screen of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var key = (screenWidth, screenHeight, _referenceResolution, _match, KeepWholeReference);
        if (key != _scaleKey)
        {
            float byWidth = screenWidth / _referenceResolution.X;
            float byHeight = screenHeight / _referenceResolution.Y;
            if (KeepWholeReference)
            {
                _scale = Math.Min(byWidth, byHeight);
            }
            else
            {
                float logW = MathF.Log2(byWidth);
                float logH = MathF.Log2(byHeight);
                _scale = MathF.Pow(2f, logW + ((logH - logW) * _match));
            }

            _scaleKey = key;
        }

        return _scale;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Owner.GetComponent<RectTransform>() is null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.CurrentOrNull?.Ui.AddCanvas(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.CurrentOrNull?.Ui.RemoveCanvas(this);
}
