using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds the loading scene, the scene the game starts in: three glass bottles turning under the sky, the title,
/// and the bar that follows the main scene's load. It draws the game's bottles and text, so their shaders, meshes
/// and fonts are made ready while the bar shows, not in the main scene's first frame.
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>Builds the scene at once (it is small).</summary>
    public static IEnumerable<float>? Build(Scene scene, int mainSceneIndex, RunningGame run)
    {
        BuildStage();
        SceneObject canvas = UiKit.Canvas("Canvas Loading", UiLayers.Loading);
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
        screen.Run = run;
        screen.loadingBarFill = fillImage;
        screen.PercentLabel = percent;
        return null;
    }

    /// <summary>An orthographic camera ten units tall clearing with the sky, and the bottles pinned above its middle.</summary>
    private static void BuildStage()
    {
        var cameraObject = new SceneObject("Loading Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.NearClip = 0.1f;
        camera.FarClip = 50f;
        camera.BackgroundTop = Color.FromHex("#3f7fe0");
        camera.BackgroundBottom = Color.FromHex("#cfe9ff");
        var viewport = cameraObject.AddComponent<ViewportHandler>();
        viewport.UnitsSize = 10f;
        viewport.constraint = Constraint.Portrait;

        (float X, float Scale, string Glass, string Liquid, float Turn)[] bottles =
        [
            (-1.25f, 1.25f, "#9dffc466", "#2fd36b", 40f),
            (0f, 1.6f, "#ffd9a666", "#ff8a1e", -30f),
            (1.25f, 1.35f, "#a8d4ff66", "#3a7bff", 35f),
        ];
        foreach (var (x, scale, glass, liquid, turn) in bottles)
        {
            var bottle = new SceneObject("Loading Bottle");
            bottle.Transform.LocalScale = new Vector3(scale);
            var anchor = bottle.AddComponent<UIScale.CameraAnchor>();
            anchor.anchorType = AnchorType.MiddleCenter;
            anchor.anchorOffset = new Vector3(x, 1.55f, 0f);
            SceneObject tilt = SceneObject.CreateChild(bottle, "Tilt");
            tilt.Transform.LocalRotation = Transform.FromEuler(new Vector3(-12f, 0f, 0f));
            SceneObject turner = SceneObject.CreateChild(tilt, "Turn");
            var spin = turner.AddComponent<Spin>();
            spin.DegreesPerSecond = turn;
            spin.Axis = Vector3.UnitY;
            Part(turner, "Glass", BottleArt.GlassMesh, new Material { Color = Color.FromHex(glass), Transparent = true, Shading = Shading.Glass, Glossiness = 0.9f });
            Part(turner, "Liquid", BottleArt.LiquidMesh, new Material { Color = Color.FromHex(liquid), Shading = Shading.Lit, Glossiness = 0.6f });
        }
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        SceneObject o = SceneObject.CreateChild(parent, name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
