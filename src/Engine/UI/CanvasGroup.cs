using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.UI;

/// <summary>Settings for a whole panel: an alpha multiplied into everything beneath it, and switches for the pointer.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity of the element and everything beneath it, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False: buttons and sliders beneath ignore the pointer and show their disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics beneath do not take the pointer, which passes to what lies under them.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
