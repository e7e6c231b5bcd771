/*
 * Paints the reward pictures in code and names the colours of the multiplier strip. Each sprite is
 * painted when its property is first read and then kept, so later reads share one instance and its
 * texture. The painters work on a square of side s with positions given as fractions of it, and
 * they lay shapes back to front, because a later shape covers an earlier one.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The pictures of the reward offers: the mini-game's arrow, the ad badge and the celebration sparkle.</summary>
internal static class RewardArt
{
    private static readonly Lazy<Sprite> ArrowSprite = new(() => new Sprite(PaintArrow(128), name: "multiplier-arrow"));
    private static readonly Lazy<Sprite> PlaySprite = new(() => new Sprite(PaintPlay(128), name: "ad-play"));
    private static readonly Lazy<Sprite> SparkleSprite = new(() => new Sprite(PaintSparkle(128), name: "sparkle"));

    /// <summary>A downward arrow with a dark outline.</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    /// <summary>A play badge: the mark of a button that starts an ad.</summary>
    public static Sprite Play => PlaySprite.Value;

    /// <summary>A four-pointed sparkle.</summary>
    public static Sprite Sparkle => SparkleSprite.Value;

    // The multiplier's zones wear the buttons' colours, so that the strip matches the panel it sits in.
    public static readonly Color Zone15 = UiArt.ButtonBlue;
    public static readonly Color Zone2 = UiArt.ButtonGreen;
    public static readonly Color Zone25 = UiArt.ButtonOrange;
    public static readonly Color Zone3 = Color.FromHex("#ff4d6d");

    private static Texture PaintArrow(int s)
    {
        var p = new PixelPainter(s, s);
        // Gives the arrow's seven corners, pushed outwards by grow pixels; y runs down the
        // texture, so the tip has the largest y. At s = 128 the outline grows by 6.4, which puts
        // its tip at about 126.7, still inside the texture.
        Vector2[] Shape(float grow) =>
        [
            new(s * 0.5f, (s * 0.94f) + grow),
            new((s * 0.1f) - grow, (s * 0.46f) - (grow * 0.3f)),
            new((s * 0.32f) - grow, (s * 0.46f) - (grow * 0.3f)),
            new((s * 0.32f) - grow, (s * 0.06f) - grow),
            new((s * 0.68f) + grow, (s * 0.06f) - grow),
            new((s * 0.68f) + grow, (s * 0.46f) - (grow * 0.3f)),
            new((s * 0.9f) + grow, (s * 0.46f) - (grow * 0.3f)),
        ];
        p.Polygon(Shape(s * 0.05f), UiArt.Ink);
        p.Polygon(Shape(0f), Color.White);
        p.Polygon([new(s * 0.5f, s * 0.8f), new(s * 0.3f, s * 0.52f), new(s * 0.7f, s * 0.52f)], UiArt.Gold);
        return p.ToTexture("multiplier-arrow");
    }

    private static Texture PaintPlay(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        p.Circle(c, s * 0.46f, Color.White);
        // The smaller dark disc leaves a white ring 0.08 of the side wide, about 10 pixels at 128.
        p.Circle(c, s * 0.38f, UiArt.Ink);
        p.Polygon([c + new Vector2(-s * 0.12f, -s * 0.18f), c + new Vector2(s * 0.2f, 0f), c + new Vector2(-s * 0.12f, s * 0.18f)], Color.White);
        return p.ToTexture("ad-play");
    }

    private static Texture PaintSparkle(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        p.Polygon(StarPoints(c, s * 0.48f, s * 0.1f, 4), Color.FromHex("#fff4c0"));
        p.Circle(c, s * 0.1f, Color.White);
        return p.ToTexture("sparkle");
    }

    /// <summary>
    /// Alternates outer and inner corners, starting straight up at -90 degrees. With 4 points there
    /// are 8 corners 45 degrees apart: outer at -90, inner at -45, outer at 0, and so on round.
    /// </summary>
    private static List<Vector2> StarPoints(Vector2 c, float outer, float inner, int points)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (MathF.PI * i / points) - (MathF.PI / 2f);
            list.Add(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
        }

        return list;
    }
}
