using System.Numerics;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>One element that slides: its place off screen (or at rest), its place in view, its rect and the slide's length.</summary>
public sealed class UpgradeButton
{
    public Vector2 startPoint;
    public Vector2 endPoint;
    public RectTransform rectTransform = null!;
    public float time;
}
