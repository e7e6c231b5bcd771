/*
 * Draws two settings icons in code, each painted at 128 pixels when first asked for and then
 * reused, with every measure a fraction of the size so that the shapes scale.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>Icons of the desktop's settings: full screen (four corners) and the save folder.</summary>
internal static class DesktopArt
{
    private static readonly Lazy<Sprite> FullScreenSprite = new(() => new Sprite(PaintFullScreen(128)));
    private static readonly Lazy<Sprite> FolderSprite = new(() => new Sprite(PaintFolder(128)));

    public static Sprite FullScreen => FullScreenSprite.Value;

    public static Sprite Folder => FolderSprite.Value;

    private static Texture PaintFullScreen(int s)
    {
        var p = new PixelPainter(s, s);
        float a = s * 0.18f;
        float b = s * 0.82f;
        float arm = s * 0.22f;
        float w = s * 0.1f;
        // Each entry is a corner and the directions that lead inwards from it: (b, a, -1, 1) is
        // the top right, whose arms run left and down.
        foreach ((float x, float y, float dx, float dy) in new[] { (a, a, 1f, 1f), (b, a, -1f, 1f), (a, b, 1f, -1f), (b, b, -1f, -1f) })
        {
            p.Line(new Vector2(x, y), new Vector2(x + (dx * arm), y), w, Color.White);
            p.Line(new Vector2(x, y), new Vector2(x, y + (dy * arm)), w, Color.White);
        }

        return p.ToTexture("full-screen");
    }

    private static Texture PaintFolder(int s)
    {
        var p = new PixelPainter(s, s);
        p.RoundedRect(new Rect(s * 0.12f, s * 0.22f, s * 0.34f, s * 0.2f), s * 0.05f, Color.White);
        // The body starts at 0.3 while the tab above reaches down to 0.42, so the two white shapes
        // merge into one outline.
        p.RoundedRect(new Rect(s * 0.12f, s * 0.3f, s * 0.76f, s * 0.5f), s * 0.07f, Color.White);
        p.RoundedRect(new Rect(s * 0.18f, s * 0.42f, s * 0.64f, s * 0.06f), s * 0.03f, UiArt.Ink.WithAlpha(0.25f));
        return p.ToTexture("folder");
    }
}
