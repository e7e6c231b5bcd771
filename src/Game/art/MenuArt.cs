/*
 * Paints the menu icons in code and hands them out as sprites. A static property reads its Lazy
 * field; the first read runs Make, which creates a square PixelPainter, lets one Paint method draw
 * on it and wraps the finished texture in a Sprite, and later reads return that same Sprite.
 * TrailIcon also goes through Make but has no Lazy behind it, so each call paints a new picture.
 * The Paint methods place their shapes as fractions of the side s, with y growing downwards, and
 * later shapes cover earlier ones.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The pictures of the main menu, the shop and the settings, painted in code once per process.</summary>
internal static class MenuArt
{
    /// <summary>
    /// The lambda runs on the first read of Value, after the static fields of the class are set, so
    /// the painters can use Red although it is declared further down. In this default mode Lazy
    /// lets one thread paint while others wait, and it keeps an exception from the factory and
    /// throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> PadlockSprite = new(() => Make("padlock", 128, PaintPadlock));
    private static readonly Lazy<Sprite> LockedBallSprite = new(() => Make("locked-ball", 160, PaintLockedBall));
    private static readonly Lazy<Sprite> GearSprite = new(() => Make("gear", 128, PaintGear));
    private static readonly Lazy<Sprite> BagSprite = new(() => Make("bag", 128, PaintBag));
    private static readonly Lazy<Sprite> PlaySprite = new(() => Make("play", 128, PaintPlay));
    private static readonly Lazy<Sprite> BackSprite = new(() => Make("back", 128, PaintBack));
    private static readonly Lazy<Sprite> CloseSprite = new(() => Make("close", 128, PaintClose));
    private static readonly Lazy<Sprite> ExtraBallSprite = new(() => Make("extra-ball", 160, PaintExtraBall));
    private static readonly Lazy<Sprite> SpeedSprite = new(() => Make("speed", 160, PaintSpeed));
    private static readonly Lazy<Sprite> SizeSprite = new(() => Make("size", 160, PaintSize));
    private static readonly Lazy<Sprite> FlagSprite = new(() => Make("flag", 128, PaintFlag));
    private static readonly Lazy<Sprite> SpeakerSprite = new(() => Make("speaker", 128, PaintSpeaker));
    private static readonly Lazy<Sprite> BellSprite = new(() => Make("bell", 128, PaintBell));
    private static readonly Lazy<Sprite> TrashSprite = new(() => Make("trash", 128, PaintTrash));
    private static readonly Lazy<Sprite> DoorSprite = new(() => Make("door", 128, PaintDoor));

    public static Sprite Padlock => PadlockSprite.Value;

    public static Sprite LockedBall => LockedBallSprite.Value;

    public static Sprite Gear => GearSprite.Value;

    public static Sprite Bag => BagSprite.Value;

    public static Sprite Play => PlaySprite.Value;

    public static Sprite Back => BackSprite.Value;

    public static Sprite Close => CloseSprite.Value;

    public static Sprite ExtraBall => ExtraBallSprite.Value;

    public static Sprite Speed => SpeedSprite.Value;

    public static Sprite Size => SizeSprite.Value;

    public static Sprite Flag => FlagSprite.Value;

    public static Sprite Speaker => SpeakerSprite.Value;

    public static Sprite Bell => BellSprite.Value;

    public static Sprite Trash => TrashSprite.Value;

    public static Sprite Door => DoorSprite.Value;

    public static readonly Color CardShade = Color.FromHex("#e8eef9");
    public static readonly Color Purple = Color.FromHex("#7b5cff");
    /// <summary>
    /// PaintExtraBall, PaintTrash and PaintDoor paint with this colour too, so a new value changes
    /// those icons as well.
    /// </summary>
    public static readonly Color Red = Color.FromHex("#ff5a5f");
    public static readonly Color Grey = Color.FromHex("#9aa3b5");

    /// <summary>A trail's picture: a swoosh from its start colour to its end colour, with the ball at its head.</summary>
    public static Sprite TrailIcon(string name, Color head, Color tail) => Make("trail-" + name, 160, (p, s) =>
    {
        // The 28 discs overlap into one stroke. Dividing by 27 makes t run from exactly 0 at the
        // tail to exactly 1 at the head; a change to the count must change the divisor with it.
        for (int i = 0; i < 28; i++)
        {
            float t = i / 27f;
            // The path climbs from (0.14, 0.78) to (0.70, 0.28) of the side, and the sine bends it
            // downwards in between: at t = 0.5 the height is 0.53 + 0.12 = 0.65. The radius grows
            // from 0.03 to 0.14 along the way.
            var at = new Vector2(s * (0.14f + (0.56f * t)), s * (0.78f - (0.5f * t) + (0.12f * MathF.Sin(t * MathF.PI))));
            p.Circle(at, s * (0.03f + (0.11f * t)), Color.Lerp(tail, head, t).WithAlpha(0.25f + (0.75f * t)));
        }

        // The ball is painted after the loop so that it covers the last, widest discs.
        var ball = new Vector2(s * 0.74f, s * 0.3f);
        p.Circle(ball, s * 0.16f, Color.White);
        p.Ring(ball, s * 0.16f, s * 0.03f, UiArt.Ink.WithAlpha(0.25f));
        p.Circle(ball + new Vector2(-s * 0.05f, -s * 0.05f), s * 0.045f, Color.White.WithAlpha(0.9f));
    });

    private static Sprite Make(string name, int size, Action<PixelPainter, int> paint)
    {
        // The one size serves as the texture's side and as the s given to the painter, so an icon
        // keeps its proportions when its size changes. The name goes to both the texture and the
        // sprite.
        var p = new PixelPainter(size, size);
        paint(p, size);
        return new Sprite(p.ToTexture(name), name: name);
    }

    private static void PaintPadlock(PixelPainter p, int s)
    {
        // The shackle is a whole ring, and the body painted next hides its part below 0.42.
        // Painting the body first would leave the full ring showing across it.
        p.Ring(new Vector2(s * 0.5f, s * 0.4f), s * 0.2f, s * 0.09f, Color.FromHex("#c9d1df"));
        p.RoundedRect(new Rect(s * 0.2f, s * 0.42f, s * 0.6f, s * 0.46f), s * 0.09f, Color.FromHex("#ffc928"));
        p.RoundedRect(new Rect(s * 0.2f, s * 0.42f, s * 0.6f, s * 0.12f), s * 0.05f, Color.FromHex("#ffe07a"));
        p.Circle(new Vector2(s * 0.5f, s * 0.62f), s * 0.065f, UiArt.Ink);
        p.Line(new Vector2(s * 0.5f, s * 0.63f), new Vector2(s * 0.5f, s * 0.76f), s * 0.06f, UiArt.Ink);
    }

    private static void PaintLockedBall(PixelPainter p, int s)
    {
        var c = new Vector2(s / 2f);
        p.Circle(c, s * 0.44f, Color.FromHex("#b9c1d0"));
        p.Circle(c + new Vector2(-s * 0.13f, -s * 0.15f), s * 0.12f, Color.White.WithAlpha(0.35f));
        p.RoundedRect(new Rect(s * 0.28f, s * 0.44f, s * 0.44f, s * 0.34f), s * 0.07f, Color.FromHex("#8a93a6"));
        // The ring is centred on the top edge of the lock's body and shares its colour, so its
        // lower half melts into the body and only the upper half reads as a shackle.
        p.Ring(new Vector2(s * 0.5f, s * 0.44f), s * 0.13f, s * 0.06f, Color.FromHex("#8a93a6"));
        p.Circle(new Vector2(s * 0.5f, s * 0.58f), s * 0.045f, Color.White);
        p.Line(new Vector2(s * 0.5f, s * 0.59f), new Vector2(s * 0.5f, s * 0.69f), s * 0.04f, Color.White);
    }

    private static void PaintGear(PixelPainter p, int s)
    {
        var c = new Vector2(s / 2f);
        p.Shape(pt =>
        {
            // The outline radius depends on the angle around the centre. cos(8a) rises above 0.2
            // eight times per turn, which gives eight teeth reaching 0.42 of the side, with gaps
            // at 0.32 between them. The factor 8 is the number of teeth, and a higher threshold
            // makes them narrower.
            Vector2 d = pt - c;
            float a = MathF.Atan2(d.Y, d.X);
            float teeth = MathF.Cos(a * 8f) > 0.2f ? s * 0.42f : s * 0.32f;
            return d.Length() - teeth;
        }, Color.White);
        // The hub is a blue disc painted over the white, not a transparent hole, so it keeps this
        // blue on whatever background the icon is shown.
        p.Circle(c, s * 0.13f, UiArt.ButtonBlue);
    }

    private static void PaintBag(PixelPainter p, int s)
    {
        // The handle's ring is centred on the bag's top edge. Both are white, so its lower half
        // vanishes into the bag and an arch remains.
        p.Ring(new Vector2(s * 0.5f, s * 0.36f), s * 0.15f, s * 0.06f, Color.White);
        p.RoundedRect(new Rect(s * 0.18f, s * 0.36f, s * 0.64f, s * 0.5f), s * 0.08f, Color.White);
        p.Polygon(UiArt.StarPoints(new Vector2(s * 0.5f, s * 0.6f), s * 0.13f, s * 0.06f), UiArt.Gold);
    }

    private static void PaintPlay(PixelPainter p, int s) =>
        p.Polygon([new(s * 0.3f, s * 0.18f), new(s * 0.84f, s * 0.5f), new(s * 0.3f, s * 0.82f)], Color.White);

    private static void PaintBack(PixelPainter p, int s)
    {
        // Both strokes share the point (0.32, 0.5), where their round caps overlap and form a
        // smooth corner. Move the point in both lines together.
        p.Line(new Vector2(s * 0.62f, s * 0.2f), new Vector2(s * 0.32f, s * 0.5f), s * 0.13f, Color.White);
        p.Line(new Vector2(s * 0.32f, s * 0.5f), new Vector2(s * 0.62f, s * 0.8f), s * 0.13f, Color.White);
    }

    private static void PaintClose(PixelPainter p, int s)
    {
        p.Line(new Vector2(s * 0.26f, s * 0.26f), new Vector2(s * 0.74f, s * 0.74f), s * 0.13f, Color.White);
        p.Line(new Vector2(s * 0.74f, s * 0.26f), new Vector2(s * 0.26f, s * 0.74f), s * 0.13f, Color.White);
    }

    private static void PaintExtraBall(PixelPainter p, int s)
    {
        var c = new Vector2(s * 0.42f, s * 0.56f);
        p.Circle(c, s * 0.3f, Red);
        // The stripe is the band within 0.04 of the side from a line through the ball's centre
        // that drops 0.3 for each step to the right. Beyond the ball's radius 100 is added to the
        // distance, which Shape turns into zero coverage, so the stripe ends at the ball's edge.
        p.Shape(pt => MathF.Abs(pt.Y - (c.Y + ((pt.X - c.X) * 0.3f))) - (s * 0.04f) + (Vector2.Distance(pt, c) > s * 0.3f ? 100 : 0), Color.White);
        p.Circle(c + new Vector2(-s * 0.1f, -s * 0.12f), s * 0.06f, Color.White.WithAlpha(0.5f));
        var plus = new Vector2(s * 0.76f, s * 0.26f);
        p.Circle(plus, s * 0.17f, UiArt.ButtonGreen);
        p.Line(plus - new Vector2(s * 0.09f, 0), plus + new Vector2(s * 0.09f, 0), s * 0.06f, Color.White);
        p.Line(plus - new Vector2(0, s * 0.09f), plus + new Vector2(0, s * 0.09f), s * 0.06f, Color.White);
    }

    private static void PaintSpeed(PixelPainter p, int s)
    {
        for (int i = 0; i < 3; i++)
        {
            // The three lines lie at 0.34, 0.50 and 0.66 of the height. i % 2 is 1 only for the
            // middle one, which therefore ends at 0.28 instead of 0.34.
            float y = s * (0.34f + (0.16f * i));
            p.Line(new Vector2(s * 0.1f, y), new Vector2(s * (0.34f - (0.06f * (i % 2))), y), s * 0.05f, Color.White.WithAlpha(0.8f));
        }

        p.Polygon([new(s * 0.58f, s * 0.08f), new(s * 0.34f, s * 0.56f), new(s * 0.52f, s * 0.56f), new(s * 0.42f, s * 0.92f), new(s * 0.82f, s * 0.4f), new(s * 0.62f, s * 0.4f), new(s * 0.76f, s * 0.08f)], UiArt.Gold);
    }

    private static void PaintSize(PixelPainter p, int s)
    {
        var c = new Vector2(s / 2f);
        p.Circle(c, s * 0.24f, UiArt.ButtonBlue);
        p.Circle(c + new Vector2(-s * 0.08f, -s * 0.09f), s * 0.06f, Color.White.WithAlpha(0.5f));
        foreach (Vector2 dir in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
        {
            // Normalizing makes the diagonal one unit long, so the factors below are true
            // distances from the centre. The tip at 0.46 along the diagonal lies about 0.325 from
            // the centre on each axis, which keeps it inside the picture.
            Vector2 n = Vector2.Normalize(dir);
            Vector2 tip = c + (n * s * 0.46f);
            p.Line(c + (n * s * 0.3f), tip, s * 0.05f, Color.White);
            // (-n.Y, n.X) is n turned by a quarter, so the arrowhead's base lies 0.14 behind the
            // tip and reaches 0.07 to either side of the shaft.
            p.Polygon([tip, tip - (n * s * 0.14f) + (new Vector2(-n.Y, n.X) * s * 0.07f), tip - (n * s * 0.14f) - (new Vector2(-n.Y, n.X) * s * 0.07f)], Color.White);
        }
    }

    private static void PaintFlag(PixelPainter p, int s)
    {
        p.Line(new Vector2(s * 0.28f, s * 0.12f), new Vector2(s * 0.28f, s * 0.88f), s * 0.07f, Color.White);
        // The cloth starts at 0.3, inside the pole's right edge at 0.315, so no gap shows between
        // them.
        p.Polygon([new(s * 0.3f, s * 0.14f), new(s * 0.82f, s * 0.28f), new(s * 0.3f, s * 0.5f)], Color.White);
    }

    private static void PaintSpeaker(PixelPainter p, int s)
    {
        p.Polygon([new(s * 0.14f, s * 0.38f), new(s * 0.3f, s * 0.38f), new(s * 0.52f, s * 0.18f), new(s * 0.52f, s * 0.82f), new(s * 0.3f, s * 0.62f), new(s * 0.14f, s * 0.62f)], Color.White);
        // This is a ring of radius 0.2 whose part left of x = 0.6 is pushed out of reach by adding
        // 100 to the distance. What stays is an arc of about 60 degrees above and below the
        // horizontal; the next call does the same with a larger radius and its own cut.
        p.Shape(pt => MathF.Abs(Vector2.Distance(pt, new Vector2(s * 0.5f, s * 0.5f)) - (s * 0.2f)) - (s * 0.035f) + (pt.X < s * 0.6f ? 100 : 0), Color.White);
        p.Shape(pt => MathF.Abs(Vector2.Distance(pt, new Vector2(s * 0.5f, s * 0.5f)) - (s * 0.34f)) - (s * 0.035f) + (pt.X < s * 0.66f ? 100 : 0), Color.White);
    }

    private static void PaintBell(PixelPainter p, int s)
    {
        p.Polygon([new(s * 0.5f, s * 0.14f), new(s * 0.7f, s * 0.26f), new(s * 0.74f, s * 0.62f), new(s * 0.86f, s * 0.74f), new(s * 0.14f, s * 0.74f), new(s * 0.26f, s * 0.62f), new(s * 0.3f, s * 0.26f)], Color.White);
        // The clapper's top, 0.82 - 0.08 = 0.74, just touches the bell's rim.
        p.Circle(new Vector2(s * 0.5f, s * 0.82f), s * 0.08f, Color.White);
    }

    private static void PaintTrash(PixelPainter p, int s)
    {
        p.RoundedRect(new Rect(s * 0.18f, s * 0.2f, s * 0.64f, s * 0.1f), s * 0.04f, Color.White);
        p.RoundedRect(new Rect(s * 0.4f, s * 0.12f, s * 0.2f, s * 0.1f), s * 0.03f, Color.White);
        p.Polygon([new(s * 0.24f, s * 0.34f), new(s * 0.76f, s * 0.34f), new(s * 0.7f, s * 0.88f), new(s * 0.3f, s * 0.88f)], Color.White);
        // The ribs come last because they are painted over the white bin, not cut out of it.
        foreach (float x in new[] { 0.39f, 0.5f, 0.61f })
        {
            p.Line(new Vector2(s * x, s * 0.44f), new Vector2(s * x, s * 0.78f), s * 0.04f, Red);
        }
    }

    private static void PaintDoor(PixelPainter p, int s)
    {
        p.RoundedRect(new Rect(s * 0.22f, s * 0.12f, s * 0.46f, s * 0.76f), s * 0.05f, Color.White);
        p.Circle(new Vector2(s * 0.58f, s * 0.52f), s * 0.045f, Red);
        // The arrow starts at 0.62, inside the door's right edge at 0.68, and is painted after the
        // door so that it seems to come out of it.
        p.Line(new Vector2(s * 0.62f, s * 0.5f), new Vector2(s * 0.9f, s * 0.5f), s * 0.07f, UiArt.Gold);
        p.Polygon([new(s * 0.94f, s * 0.5f), new(s * 0.8f, s * 0.38f), new(s * 0.8f, s * 0.62f)], UiArt.Gold);
    }
}
