using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Builds the loading scene, the scene the game starts in: the sky, the bottles and the title, and the bar that
/// follows the main scene's load. It draws text, so the fonts are loaded while the bar shows, not in the main
/// scene's first frame.
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>Builds the scene at once (it is small).</summary>
    public static IEnumerable<float>? Build(Scene scene, int mainSceneIndex)
    {
        SceneObject canvas = UiKit.Canvas("Canvas Loading", 0);
        RectTransform sky = UiKit.Fill(canvas, "Sky");
        var skyImage = sky.Owner.AddComponent<Image>();
        skyImage.Sprite = LoadingArt.Sky();
        skyImage.RaycastTarget = false;

        UiKit.Picture(UiKit.Rect(canvas, "Bottles", new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(660f, 440f)), LoadingArt.Bottles());
        UiKit.Label(UiKit.Rect(canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1000f, 220f)), "Clinkvale", 190f, Color.White, outline: 10f);
        UiKit.Label(UiKit.Rect(canvas, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(1000f, 90f)), "Flick the ball. Break the bottles.", 54f, Color.White, bold: false, outline: 4f);

        // The bar: a dark track with a gold fill that grows from the left.
        RectTransform track = UiKit.Rect(canvas, "Loading Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(780f, 84f));
        Image trackImage = UiKit.Panel(track, UiArt.Ink.WithAlpha(0.55f), 42f, blocks: false);
        trackImage.OutlineColor = Color.White.WithAlpha(0.9f);
        trackImage.OutlineWidth = 6f;
        RectTransform fill = UiKit.Rect(track.Owner, "Loading Bar Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(748f, 52f));
        Image fillImage = UiKit.Panel(fill, UiArt.Gold, 26f, blocks: false);
        fillImage.Fill = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;

        Text percent = UiKit.Label(UiKit.Rect(canvas, "Loading Percent", new Vector2(0.5f, 0.5f), new Vector2(0f, -520f), new Vector2(600f, 80f)), "0%", 52f, Color.White, outline: 4f);
        UiKit.Label(UiKit.Rect(canvas, "Loading Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(600f, 70f)), "Loading", 46f, UiArt.Ink, bold: false);

        var screen = canvas.AddComponent<LoadingScreen>();
        screen.mainSceneIndex = mainSceneIndex;
        screen.loadingBarFill = fillImage;
        screen.percentLabel = percent;
        return null;
    }
}
