/*
 * Paints the two aiming sprites in code at first use and keeps each in a Lazy, so later reads of
 * the properties share one sprite.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The aiming guide's pieces: a soft dot for the path and a ring with a centre point for the target.</summary>
internal static class AimArt
{
    private static readonly Lazy<Sprite> DotSprite = new(() => new Sprite(PaintDot(64)));
    private static readonly Lazy<Sprite> ReticleSprite = new(() => new Sprite(PaintReticle(128)));

    public static Sprite Dot => DotSprite.Value;

    public static Sprite Reticle => ReticleSprite.Value;

    private static Texture PaintDot(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        // The ink disc goes down first and is larger (0.46 against 0.34 of the size), so a dark
        // rim stays visible round the white.
        p.Circle(c, s * 0.46f, UiArt.Ink.WithAlpha(0.55f));
        p.Circle(c, s * 0.34f, Color.White);
        return p.ToTexture("aim-dot");
    }

    private static Texture PaintReticle(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        p.Ring(c, s * 0.38f, s * 0.12f, UiArt.Ink.WithAlpha(0.55f));
        p.Ring(c, s * 0.38f, s * 0.06f, UiArt.Gold);
        foreach (Vector2 d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            // Four ticks on the axes run from 0.2 to 0.3 of the size from the centre, inside the
            // ring's 0.38.
            p.Line(c + (d * s * 0.2f), c + (d * s * 0.3f), s * 0.05f, UiArt.Gold);
        }

        p.Circle(c, s * 0.06f, Color.White);
        return p.ToTexture("aim-reticle");
    }
}
