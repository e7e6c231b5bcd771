using System.Diagnostics;
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using EColor = Clinkvale.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The desktop renderer over raylib. Each frame: cameras with a target texture first (by <see cref="Camera.Depth"/>),
/// each into its texture, then the screen's cameras by depth; for each camera the opaque meshes, the sky gradient behind them,
/// particles, ribbons, then transparent meshes back to front without depth writes; finally the UI canvases in
/// screen space. GPU copies are made on first use and released when the renderer is disposed. Steady frames
/// allocate nothing.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer
{
    private const int SweepInterval = 120;

    // Normalised depth of the sky: just in front of the far plane, behind anything a camera draws.
    private const float SkyDepth = 0.99999f;

    private readonly List<Camera> _cameras = [];
    private Glassy[] _transparent = new Glassy[64];
    private float[] _transparentKeys = new float[64];
    private RlMaterial _material;
    private Raylib_cs.Texture2D _dot;
    private Raylib_cs.Texture2D _strip;
    private Texture? _dotSource;
    private Texture? _stripSource;
    private bool _ready;
    private bool _failed;
    private bool _disposed;
    private int _frame;
    private Scene? _lastScene;
    private string? _firstOfScene;
    private double _now;
    private string? _screenshotPath;

    /// <summary>Meshes drawn in the last frame (all cameras), for benchmarks and tests.</summary>
    public int MeshesDrawnLastFrame { get; private set; }

    /// <summary>Meshes skipped in the last frame because they were outside a camera's view.</summary>
    public int MeshesCulledLastFrame { get; private set; }

    /// <summary>Mesh draw calls issued in the last frame (a glass mesh costs two); particles, ribbons and the UI go in raylib's batches.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Wall milliseconds the last frame spent issuing its drawing, up to the buffer swap.</summary>
    public double DrawMillisecondsLastFrame { get; private set; }

    /// <summary>Wall milliseconds of the last frame's end of drawing: the batch flush, the swap and raylib's frame cap.</summary>
    public double SwapMillisecondsLastFrame { get; private set; }

    /// <summary>Where the last screenshot was written, or null when none was asked for or it failed.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Asks for a PNG of the next frame drawn, written to <paramref name="path"/> once the UI is on it.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <inheritdoc />
    public void Render(Runtime runtime)
    {
        if (_disposed || _failed)
        {
            return;
        }

        if (!Raylib.IsWindowReady())
        {
            _failed = true;
            Log.Error("The desktop renderer has no window to draw in; nothing will be drawn.");
            return;
        }

        // The steps of each scene's first frame go to the start-up lines (the first two scenes are the start).
        _firstOfScene = ReferenceEquals(runtime.ActiveScene, _lastScene) ? null : runtime.ActiveScene.Name;
        _lastScene = runtime.ActiveScene;
        Mark("updated");
        EnsureReady();
        _frame++;
        MeshesDrawnLastFrame = 0;
        MeshesCulledLastFrame = 0;
        MeshesFromStillPictureLastFrame = 0;
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && !Raylib.IsWindowMinimized())
        {
            DrawFrame(runtime, w, h);
        }

        long drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        DrawMillisecondsLastFrame = Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
        SwapMillisecondsLastFrame = Stopwatch.GetElapsedTime(drawn).TotalMilliseconds;
        Mark("swapped");
        if (_frame % SweepInterval == 0)
        {
            RenderResources.Sweep();
            RaylibUiPainter.SweepPictures();
        }
    }

    private void Mark(string step)
    {
        if (_firstOfScene is { } scene)
        {
            StartupClock.Mark($"{scene}'s first frame {step}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_ready && Raylib.IsWindowReady())
        {
            _material.Maps[0].Texture = RenderResources.WhiteTexture;

            // Unloading the material unloads the shader it holds: give it raylib's own, which stays, and unload the looks apart.
            _material.Shader = PlainShader;
            UnloadVariants();
            ReleaseStillTargets();
            RaylibUiPainter.ReleasePictures();

            Raylib.UnloadMaterial(_material);
            RenderResources.UnloadAll();
        }

        _ready = false;
    }

    private static RlColor ToRl(EColor c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void EnsureReady()
    {
        if (_ready)
        {
            return;
        }

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = PlainShader;

        // The look most of the screen is drawn with, made now: whether copies of a mesh can go in one draw
        // shows there.
        _instancing = Variant(instanced: true, ShaderLook.Matte, textured: false) is not null;
        if (!_instancing)
        {
            Log.Warning("The instanced shaders did not compile; copies of a mesh are drawn one by one.");
        }
        _dotSource = TextureFactory.SoftDot(64);
        _stripSource = TextureFactory.Paint(4, 32, "RibbonEdge", (_, v) =>
        {
            float e = 1f - MathF.Abs((v * 2f) - 1f);
            float a = Math.Clamp(e * 2.5f, 0f, 1f);
            return new EColor(1, 1, 1, a * a * (3 - (2 * a)));
        }, samples: 1);
        _stripSource.Repeat = false;
        _dot = RenderResources.GetTexture(_dotSource);
        _strip = RenderResources.GetTexture(_stripSource);
        _ready = true;
    }

    private void DrawFrame(Runtime runtime, int w, int h)
    {
        RenderWorld world = RenderWorld.For(runtime);
        _now = runtime.ScaledTime;
        SortCameras(world);

        // Behind a canvas that paints the whole screen the scene would only be painted over.
        bool screenHidden = runtime.Ui.ScreenCovered;
        bool screenDrawn = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera cam = _cameras[i];
            if (cam.TargetTexture is { } target)
            {
                RenderTexture2D gpu = RenderResources.GetTarget(target, out System.Runtime.CompilerServices.StrongBox<int> cleared);
                if (gpu.Id == 0)
                {
                    continue;
                }

                bool first = cleared.Value != _frame;
                cleared.Value = _frame;
                Raylib.BeginTextureMode(gpu);
                DrawCamera(cam, world, gpu.Texture.Width, gpu.Texture.Height, first);
                Raylib.EndTextureMode();
            }
            else if (!screenHidden)
            {
                DrawCamera(cam, world, w, h, !screenDrawn, first: !screenDrawn);
                screenDrawn = true;
            }
        }

        if (!screenDrawn)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }

        Mark("3D drawn");

        try
        {
            RaylibUiPainter.BeginFrame();
            runtime.Ui.Draw(RaylibUiPainter.Instance);
            Mark("UI drawn");
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "UI drawing");
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastScreenshot = Screenshot.SaveScreen(path) ? path : null;
        }
    }

    private void SortCameras(RenderWorld world)
    {
        _cameras.Clear();
        _cameras.AddRange(world.Cameras);

        // Insertion sort keeps the order of equal keys (registration order) and allocates nothing.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _cameras[j]))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }

        static bool Before(Camera a, Camera b)
        {
            bool ta = a.TargetTexture is not null;
            bool tb = b.TargetTexture is not null;
            return ta != tb ? ta : a.Depth < b.Depth;
        }
    }

    private void DrawCamera(Camera cam, RenderWorld world, int width, int height, bool clear, bool first = false)
    {
        var view = new CameraView(cam, width / (float)height);
        Matrix4x4 proj = cam.ProjectionMatrix;
        if (cam.TargetTexture is null && MathF.Abs(cam.Aspect - view.Aspect) > 1e-4f)
        {
            // The screen changed size since the runtime last heard of it: draw with the real shape.
            proj.M11 = proj.M22 / view.Aspect;
        }

        Matrix4x4 viewMatrix = cam.DrawViewMatrix;
        bool still = first && StillPictureFor(cam);
        if (still)
        {
            SweepTracks();
            BeginStillCount();
        }
        else if (first && HoldsStillTargets)
        {
            ReleaseStillTargets();
        }

        int transparentCount = QueueMeshes(world, view, still);
        bool making = false;
        if (still)
        {
            int rw = Math.Max(1, Raylib.GetRenderWidth());
            int rh = Math.Max(1, Raylib.GetRenderHeight());
            still = UseStillPicture(KeyOf(cam, viewMatrix, proj, rw, rh, world.Lighting), world, view, transparentCount, out making);
        }

        if (!still)
        {
            Clear(cam, clear);
            Begin3D(proj, viewMatrix);
            BeginPass(cam, view, world);
            DrawQueued(QueuePick.All, making: false);
            DrawLive(cam, world, view, viewMatrix, transparentCount, QueuePick.All);
            EndPass();
            End3D();
            return;
        }

        if (making)
        {
            Raylib.BeginTextureMode(_stillTarget);
            Clear(cam, clear: true);
            Begin3D(proj, viewMatrix);
            BeginPass(cam, view, world);
            DrawQueued(QueuePick.Still, making: true);
            if (cam.ClearWithSky)
            {
                DrawSky(cam, viewMatrix);
            }

            DrawTransparent(transparentCount, QueuePick.Still, making: true);

            EndPass();
            End3D();
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(_workTarget);
        Copy(_stillTarget.Id, _workTarget.Id, _targetWidth, _targetHeight, depth: true);
        Begin3D(proj, viewMatrix);
        BeginPass(cam, view, world);
        DrawQueued(QueuePick.Live, making: false);
        DrawLive(cam, world, view, viewMatrix, transparentCount, QueuePick.Live);
        EndPass();
        End3D();
        Raylib.EndTextureMode();
        Copy(_workTarget.Id, 0, _targetWidth, _targetHeight, depth: false);
    }

    private static void Clear(Camera cam, bool clear)
    {
        if (cam.ClearWithSky)
        {
            // The gradient itself goes in after the opaque meshes, where they left the far plane showing.
            Raylib.ClearBackground(ToRl(cam.BackgroundBottom));
        }
        else if (clear)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        }
    }

    private static void Begin3D(Matrix4x4 proj, Matrix4x4 viewMatrix)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&viewMatrix.M11);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    /// <summary>What is drawn after the opaque meshes: the sky where they left the far plane (unless it is in the still picture), particles, ribbons, transparent meshes.</summary>
    private void DrawLive(Camera cam, RenderWorld world, in CameraView view, Matrix4x4 viewMatrix, int transparentCount, QueuePick pick)
    {
        if (pick == QueuePick.All && cam.ClearWithSky)
        {
            DrawSky(cam, viewMatrix);
        }

        DrawParticles(world, view);
        DrawRibbons(world, view);
        DrawTransparent(transparentCount, pick, making: false);
    }

    /// <summary>
    /// The sky gradient, top to bottom of the view, on the far plane behind everything: drawn after the opaque
    /// meshes with the depth test on, it colours only the pixels they left bare instead of the whole view.
    /// </summary>
    private static void DrawSky(Camera cam, Matrix4x4 viewMatrix)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Pushing the model-view matrix would only start a transform of the vertices: load it plainly.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RlColor top = ToRl(cam.BackgroundTop);
        RlColor bottom = ToRl(cam.BackgroundBottom);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MultMatrixf(&viewMatrix.M11);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>raylib's own shader: what a mesh is drawn with when its look's shader could not be made.</summary>
    private static Shader PlainShader => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private static void SetFrameUniforms(Shader shader, in Locations loc, Camera cam, in CameraView view, RenderWorld world)
    {
        LightingSettings light = world.Lighting;
        SetVec3(shader, loc.ViewPos, view.Position);
        SetVec3(shader, loc.LightDir, light.Direction);
        SetVec3(shader, loc.LightColor, Rgb(light.Color) * light.Intensity);
        SetVec3(shader, loc.Ambient, Rgb(light.Ambient));
        SetVec3(shader, loc.SkyTop, Rgb(cam.BackgroundTop));
        SetVec3(shader, loc.SkyBottom, Rgb(cam.BackgroundBottom));
        SetVec3(shader, loc.Ground, Rgb(light.GroundColor));
        SetVec3(shader, loc.FogColor, Rgb(light.FogColor));
        var fog = new Vector4(light.FogStart, light.FogEnd, light.FogEnabled ? 1f : 0f, 0f);
        Raylib.SetShaderValue(shader, loc.Fog, fog, ShaderUniformDataType.Vec4);
    }
}
