using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The icon of the REDUCE MOTION switch: three still lines, the motion lines of a ball at rest.</summary>
internal static class FeelArt
{
    private static readonly Lazy<Sprite> CalmSprite = new(() => new Sprite(PaintCalm(128)));

    public static Sprite Calm => CalmSprite.Value;

    private static Texture PaintCalm(int s)
    {
        var p = new PixelPainter(s, s);
        float w = s * 0.1f;
        for (int i = 0; i < 3; i++)
        {
            float y = s * (0.3f + (0.2f * i));
            float inset = s * (0.14f + (0.08f * (i % 2)));
            p.Line(new Vector2(inset, y), new Vector2(s - inset, y), w, Color.White);
        }

        return p.ToTexture("calm");
    }
}
