/*
 * Paints the shared interface icons and holds the palette that the other art classes also draw
 * from. Each icon has a Lazy field whose first read through its property runs one Paint method on
 * a fresh PixelPainter, and later reads return the same Sprite. The Paint methods work in
 * fractions of the side s with y growing downwards, and they layer shapes from back to front.
 * StarPoints supplies the star outline for the coin and the star here and for the bag in MenuArt.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The game's UI pictures, painted in code once per process.</summary>
internal static class UiArt
{
    /// <summary>
    /// The side in pixels is chosen here, and the painter scales everything to it. The painter runs
    /// on the first read of Value, when the colours declared below are already set.
    /// </summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => new Sprite(PaintCoin(128), name: "coin"));
    private static readonly Lazy<Sprite> HomeSprite = new(() => new Sprite(PaintHome(128), name: "home"));
    private static readonly Lazy<Sprite> ResetSprite = new(() => new Sprite(PaintReset(128), name: "reset"));
    private static readonly Lazy<Sprite> HandSprite = new(() => new Sprite(PaintHand(192), name: "hand"));
    private static readonly Lazy<Sprite> BallIconSprite = new(() => new Sprite(PaintBallIcon(128), name: "ball-icon"));
    private static readonly Lazy<Sprite> StarSprite = new(() => new Sprite(PaintStar(128), name: "star"));
    private static readonly Lazy<Sprite> ShieldSprite = new(() => new Sprite(PaintShield(160), name: "privacy"));

    /// <summary>
    /// Both states come from one painter and are cached apart, so switching between them paints
    /// nothing after each has been shown once.
    /// </summary>
    private static readonly Lazy<Sprite> MusicOnSprite = new(() => new Sprite(PaintNote(128, muted: false), name: "music-on"));
    private static readonly Lazy<Sprite> MusicOffSprite = new(() => new Sprite(PaintNote(128, muted: true), name: "music-off"));

    public static Sprite MusicOn => MusicOnSprite.Value;

    public static Sprite MusicOff => MusicOffSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Home => HomeSprite.Value;

    public static Sprite Reset => ResetSprite.Value;

    public static Sprite Hand => HandSprite.Value;

    public static Sprite BallIcon => BallIconSprite.Value;

    public static Sprite Star => StarSprite.Value;

    public static Sprite Shield => ShieldSprite.Value;

    /// <summary>
    /// The colours from here on are read inside painters, here and in MenuArt, so a change shows up
    /// in pictures too: Gold also colours the bag's star, the lightning bolt and the door's arrow.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#ffc928");
    public static readonly Color FocusRing = new(1f, 0.79f, 0.16f);
    public static readonly Color GoldDark = Color.FromHex("#d9860b");
    /// <summary>
    /// Also outlines the loading bottles and colours the padlock's keyhole and the no-signal arcs.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1d2a4a");

    /// <summary>The paper white of every card: panels, menus, notices and the upgrade buttons.</summary>
    public static readonly Color Card = Color.FromHex("#fdfcf7");

    public static readonly Color PanelBlue = Color.FromHex("#233a74f2");
    public static readonly Color ButtonGreen = Color.FromHex("#3fcf6a");
    public static readonly Color ButtonOrange = Color.FromHex("#ff9a2e");
    public static readonly Color ButtonBlue = Color.FromHex("#3d8bff");

    private static Texture PaintCoin(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        // A darker disc shifted down by 0.03 of the side goes first, so a thin rim shows under the
        // gold one. Its lowest point is 0.5 + 0.03 + 0.46 = 0.99, just inside the picture.
        p.Circle(c + new Vector2(0, s * 0.03f), s * 0.46f, GoldDark);
        p.Circle(c, s * 0.46f, Gold);
        p.Ring(c, s * 0.36f, s * 0.045f, GoldDark.WithAlpha(0.8f));
        p.Polygon(StarPoints(c, s * 0.22f, s * 0.1f), Color.FromHex("#fff4c0"));
        p.Shape(pt => Vector2.Distance(pt, c + new Vector2(-s * 0.12f, -s * 0.16f)) - (s * 0.1f), Color.White.WithAlpha(0.35f));
        return p.ToTexture("coin");
    }

    private static Texture PaintStar(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        // The dark copy must come before the gold one, which leaves only its lower edges visible
        // as a shadow.
        p.Polygon(StarPoints(c + new Vector2(0, s * 0.03f), s * 0.46f, s * 0.2f), GoldDark);
        p.Polygon(StarPoints(c, s * 0.46f, s * 0.2f), Gold);
        return p.ToTexture("star");
    }

    private static Texture PaintHome(int s)
    {
        var p = new PixelPainter(s, s);
        Color w = Color.White;
        p.Polygon([new(s * 0.5f, s * 0.16f), new(s * 0.86f, s * 0.5f), new(s * 0.14f, s * 0.5f)], w);
        // The walls start at 0.45, above the roof's base at 0.5, so the two white shapes join
        // without a seam.
        p.RoundedRect(new Rect(s * 0.24f, s * 0.45f, s * 0.52f, s * 0.38f), s * 0.04f, w);
        p.RoundedRect(new Rect(s * 0.43f, s * 0.6f, s * 0.14f, s * 0.23f), s * 0.03f, ButtonBlue);
        return p.ToTexture("home");
    }

    private static Texture PaintReset(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        float r = s * 0.3f;
        p.Shape(pt =>
        {
            Vector2 d = pt - c;
            float ring = MathF.Abs(d.Length() - r) - (s * 0.06f);
            // With y growing downwards, negative angles lie above the centre, so -1.35 to -0.35 is
            // roughly 77 to 20 degrees up on the right side.
            float ang = MathF.Atan2(d.Y, d.X);
            // Leave a gap at the upper right where the arrow head sits.
            float gap = ang is > -1.35f and < -0.35f ? 1000f : 0f;
            // In the gap the distance becomes at least 1, which Shape turns into zero coverage;
            // elsewhere the ring's own distance passes through.
            return MathF.Max(ring, gap > 0 ? 1 : ring);
        }, Color.White);
        // This is the point on the ring where the gap ends. The arrowhead's corners are offsets
        // around it, so it must keep the same angle, -0.35, as the gap's limit.
        Vector2 tip = c + new Vector2(MathF.Cos(-0.35f), MathF.Sin(-0.35f)) * r;
        p.Polygon([tip + new Vector2(-s * 0.16f, -s * 0.02f), tip + new Vector2(s * 0.12f, -s * 0.08f), tip + new Vector2(s * 0.02f, s * 0.2f)], Color.White);
        return p.ToTexture("reset");
    }

    private static Texture PaintHand(int s)
    {
        var p = new PixelPainter(s, s);
        Color skin = Color.FromHex("#ffe0c2");
        Color line = Color.FromHex("#7a4a2a");
        // A pointing finger with its palm below, outlined.
        void HandShape(Color c, float grow)
        {
            // Each part grows on all four sides and its corner radius grows equally, which keeps
            // the outline equally thick around the curves.
            p.RoundedRect(new Rect((s * 0.4f) - grow, (s * 0.08f) - grow, (s * 0.16f) + (2 * grow), (s * 0.5f) + (2 * grow)), (s * 0.08f) + grow, c);
            p.RoundedRect(new Rect((s * 0.28f) - grow, (s * 0.42f) - grow, (s * 0.5f) + (2 * grow), (s * 0.42f) + (2 * grow)), (s * 0.14f) + grow, c);
            p.RoundedRect(new Rect((s * 0.18f) - grow, (s * 0.46f) - grow, (s * 0.16f) + (2 * grow), (s * 0.28f) + (2 * grow)), (s * 0.08f) + grow, c);
        }

        // The whole hand is painted in the line colour, 4.8 pixels larger at a side of 192, and
        // then again in skin. Finishing one part at a time would leave outlines where the parts
        // overlap.
        HandShape(line, s * 0.025f);
        HandShape(skin, 0);
        p.Line(new Vector2(s * 0.56f, s * 0.56f), new Vector2(s * 0.56f, s * 0.66f), s * 0.02f, line.WithAlpha(0.6f));
        p.Line(new Vector2(s * 0.66f, s * 0.54f), new Vector2(s * 0.66f, s * 0.64f), s * 0.02f, line.WithAlpha(0.6f));
        return p.ToTexture("hand");
    }

    private static Texture PaintBallIcon(int s)
    {
        var p = new PixelPainter(s, s);
        var c = new Vector2(s / 2f);
        p.Circle(c, s * 0.42f, Color.FromHex("#ff5a5f"));
        // A slanted band through the centre. Adding 100 beyond the ball's radius leaves no
        // coverage there, so the stripe stops at the ball's edge.
        p.Shape(pt => MathF.Abs(pt.Y - (c.Y + ((pt.X - c.X) * 0.3f))) - (s * 0.05f) + (Vector2.Distance(pt, c) > s * 0.42f ? 100 : 0), Color.White);
        p.Circle(c + new Vector2(-s * 0.14f, -s * 0.16f), s * 0.09f, Color.White.WithAlpha(0.5f));
        return p.ToTexture("ball-icon");
    }

    private static Texture PaintNote(int s, bool muted)
    {
        var p = new PixelPainter(s, s);
        Color w = Color.White;
        // Two beamed eighth notes.
        p.Shape(pt => PixelPainter.RoundedRectDistance(pt, new Rect(s * 0.2f, s * 0.62f, s * 0.24f, s * 0.17f), s * 0.085f), w);
        // The corner radius is half the head's height, so the short sides become full half
        // circles.
        p.Shape(pt => PixelPainter.RoundedRectDistance(pt, new Rect(s * 0.56f, s * 0.55f, s * 0.24f, s * 0.17f), s * 0.085f), w);
        // The stem's right edge, 0.41 + 0.03 = 0.44, lines up with the right edge of its note
        // head, and the second stem does the same at 0.8. The beam spans 0.38 to 0.8 to cover both
        // stems, so these numbers move together.
        p.Line(new Vector2(s * 0.41f, s * 0.7f), new Vector2(s * 0.41f, s * 0.24f), s * 0.06f, w);
        p.Line(new Vector2(s * 0.77f, s * 0.63f), new Vector2(s * 0.77f, s * 0.17f), s * 0.06f, w);
        p.Polygon([new(s * 0.38f, s * 0.2f), new(s * 0.8f, s * 0.12f), new(s * 0.8f, s * 0.24f), new(s * 0.38f, s * 0.32f)], w);
        if (muted)
        {
            // The stroke is painted last so that it crosses over the notes.
            p.Line(new Vector2(s * 0.16f, s * 0.16f), new Vector2(s * 0.84f, s * 0.84f), s * 0.09f, Color.FromHex("#ff5a5f"));
        }

        return p.ToTexture(muted ? "music-off" : "music-on");
    }

    private static Texture PaintShield(int s)
    {
        var p = new PixelPainter(s, s);
        var pts = new List<Vector2>
        {
            new(s * 0.5f, s * 0.06f), new(s * 0.86f, s * 0.2f), new(s * 0.82f, s * 0.55f),
            new(s * 0.5f, s * 0.94f), new(s * 0.18f, s * 0.55f), new(s * 0.14f, s * 0.2f),
        };
        // Polygon joins the points in list order, so they must follow the outline around the
        // shield.
        p.Polygon(pts, ButtonBlue);
        // The tick's two strokes share the point (0.46, 0.63), where their round caps form the
        // corner.
        p.Line(new Vector2(s * 0.34f, s * 0.5f), new Vector2(s * 0.46f, s * 0.63f), s * 0.07f, Color.White);
        p.Line(new Vector2(s * 0.46f, s * 0.63f), new Vector2(s * 0.68f, s * 0.36f), s * 0.07f, Color.White);
        return p.ToTexture("privacy");
    }

    /// <summary>
    /// Returns ten points that alternate between the outer and inner radius, ready for Polygon.
    /// </summary>
    internal static List<Vector2> StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            // The points are 36 degrees apart, starting straight up. For the coin at a side of
            // 128, i = 0 lies 28.16 pixels above the centre, and i = 5, an inner point, lies 12.8
            // pixels below it.
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }

        return pts;
    }
}
