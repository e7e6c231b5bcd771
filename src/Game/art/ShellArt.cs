using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The pictures and colours of the lost-connection panel and the privacy notice.</summary>
internal static class ShellArt
{
    private static readonly Lazy<Sprite> NoSignalSprite = new(() => new Sprite(PaintNoSignal(192), name: "no-signal"));

    /// <summary>The label colour while offline.</summary>
    public static readonly Color ErrorRed = Color.FromHex("#e8264f");

    /// <summary>The label colour once a network is back.</summary>
    public static readonly Color OkGreen = Color.FromHex("#1f9e4a");

    /// <summary>A signal of three arcs over a dot, struck through.</summary>
    public static Sprite NoSignal => NoSignalSprite.Value;

    private static Texture PaintNoSignal(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s * 0.5f, s * 0.78f);
        Color ink = UiArt.Ink;
        p.Circle(c, s * 0.07f, ink);
        foreach (float r in new[] { 0.22f, 0.38f, 0.54f })
        {
            // The upper quarter of a ring on each side of the vertical: a fan opening upwards.
            float radius = r * s;
            float width = s * 0.065f;
            p.Shape(
                pt =>
                {
                    Vector2 d = pt - c;
                    float ring = MathF.Abs(d.Length() - radius) - (width / 2f);
                    float angle = MathF.Atan2(-d.Y, MathF.Abs(d.X) + 1e-4f);
                    float cone = (MathF.PI / 4f) - angle;
                    return MathF.Max(ring, cone * radius);
                },
                ink);
        }

        p.Line(new Vector2(s * 0.18f, s * 0.14f), new Vector2(s * 0.82f, s * 0.86f), s * 0.09f, Color.White);
        p.Line(new Vector2(s * 0.18f, s * 0.14f), new Vector2(s * 0.82f, s * 0.86f), s * 0.06f, ErrorRed);
        return p.ToTexture("no-signal");
    }
}
