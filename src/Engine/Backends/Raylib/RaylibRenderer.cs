using System.Numerics;
using Raylib_cs;
using EColor = Clinkvale.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Clinkvale.Engine;

/// <summary>
/// The desktop renderer over raylib. Each frame: cameras with a target texture first (by <see cref="Camera.Depth"/>),
/// each into its texture, then the screen's cameras by depth; for each camera the sky gradient, opaque meshes,
/// particles, ribbons, then transparent meshes back to front without depth writes; finally the UI canvases in
/// screen space. GPU copies are made on first use and released when the renderer is disposed. Steady frames
/// allocate nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    private const int SweepInterval = 120;

    private readonly List<Camera> _cameras = [];
    private MeshRenderer?[] _transparent = new MeshRenderer?[64];
    private float[] _transparentKeys = new float[64];
    private Shader _shader;
    private RlMaterial _material;
    private Raylib_cs.Texture2D _dot;
    private Raylib_cs.Texture2D _strip;
    private Texture? _dotSource;
    private Texture? _stripSource;
    private bool _ready;
    private bool _failed;
    private bool _disposed;
    private int _frame;
    private double _now;
    private string? _screenshotPath;
    private Locations _loc;
    private DrawState _state;

    /// <summary>Meshes drawn in the last frame (all cameras), for benchmarks and tests.</summary>
    public int MeshesDrawnLastFrame { get; private set; }

    /// <summary>Meshes skipped in the last frame because they were outside a camera's view.</summary>
    public int MeshesCulledLastFrame { get; private set; }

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

        EnsureReady();
        _frame++;
        MeshesDrawnLastFrame = 0;
        MeshesCulledLastFrame = 0;
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && !Raylib.IsWindowMinimized())
        {
            DrawFrame(runtime, w, h);
        }

        Raylib.EndDrawing();
        if (_frame % SweepInterval == 0)
        {
            RenderResources.Sweep();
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

        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            Log.Error("The lit shader did not compile; meshes are drawn with raylib's plain shader.");
        }

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _loc = new Locations(_shader);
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
            else
            {
                DrawCamera(cam, world, w, h, !screenDrawn);
                screenDrawn = true;
            }
        }

        if (!screenDrawn)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }

        try
        {
            runtime.Ui.Draw();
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

    private void DrawCamera(Camera cam, RenderWorld world, int width, int height, bool clear)
    {
        if (cam.ClearWithSky)
        {
            Raylib.ClearBackground(ToRl(cam.BackgroundBottom));
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToRl(cam.BackgroundTop), ToRl(cam.BackgroundBottom));
        }
        else if (clear)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        }

        Rlgl.DrawRenderBatchActive();
        var view = new CameraView(cam, width / (float)height);
        Matrix4x4 proj = cam.ProjectionMatrix;
        if (cam.TargetTexture is null && MathF.Abs(cam.Aspect - view.Aspect) > 1e-4f)
        {
            // The screen changed size since the runtime last heard of it: draw with the real shape.
            proj.M11 = proj.M22 / view.Aspect;
        }

        Matrix4x4 viewMatrix = cam.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&viewMatrix.M11);
        Rlgl.EnableDepthTest();

        SetFrameUniforms(cam, view, world);
        int transparentCount = DrawOpaque(world, view);
        DrawParticles(world, view);
        DrawRibbons(world, view);
        DrawTransparent(view, transparentCount);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private void SetFrameUniforms(Camera cam, in CameraView view, RenderWorld world)
    {
        LightingSettings light = world.Lighting;
        SetVec3(_loc.ViewPos, view.Position);
        SetVec3(_loc.LightDir, light.Direction);
        SetVec3(_loc.LightColor, Rgb(light.Color) * light.Intensity);
        SetVec3(_loc.Ambient, Rgb(light.Ambient));
        SetVec3(_loc.SkyTop, Rgb(cam.BackgroundTop));
        SetVec3(_loc.SkyBottom, Rgb(cam.BackgroundBottom));
        SetVec3(_loc.Ground, Rgb(light.GroundColor));
        SetVec3(_loc.FogColor, Rgb(light.FogColor));
        var fog = new Vector4(light.FogStart, light.FogEnd, light.FogEnabled ? 1f : 0f, 0f);
        Raylib.SetShaderValue(_shader, _loc.Fog, fog, ShaderUniformDataType.Vec4);
        _state = default;
        _state.Shading = -1;
    }

    private int DrawOpaque(RenderWorld world, in CameraView view)
    {
        int transparent = 0;
        List<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            if (mesh is null)
            {
                continue;
            }

            Material mat = r.Material ?? Material.Fallback;
            Matrix4x4 model = r.Transform.LocalToWorld;
            Vector3 centre = Vector3.Transform(mesh.Bounds.Center, model);
            float radius = mesh.Bounds.Extents.Length() * MaxScale(model);
            if (!view.Sees(centre, radius))
            {
                MeshesCulledLastFrame++;
                continue;
            }

            if (mat.Transparent)
            {
                if (transparent == _transparent.Length)
                {
                    Array.Resize(ref _transparent, transparent * 2);
                    Array.Resize(ref _transparentKeys, transparent * 2);
                }

                // Far first: the key is minus the depth.
                _transparent[transparent] = r;
                _transparentKeys[transparent] = -Vector3.Dot(centre - view.Position, view.Forward);
                transparent++;
                continue;
            }

            DrawMesh(mesh, mat, model, mat.Color, transparent: false);
        }

        return transparent;
    }

    private void DrawTransparent(in CameraView view, int count)
    {
        if (count == 0)
        {
            return;
        }

        Array.Sort(_transparentKeys, _transparent, 0, count);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            MeshRenderer r = _transparent[i]!;
            _transparent[i] = null;
            Material mat = r.Material ?? Material.Fallback;
            DrawMesh(r.Mesh!, mat, r.Transform.LocalToWorld, mat.Color, transparent: true);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void DrawMesh(Mesh mesh, Material mat, in Matrix4x4 model, EColor color, bool transparent)
    {
        RenderResources.GpuMesh? gpu = RenderResources.GetMesh(mesh);
        if (gpu is null)
        {
            return;
        }

        _material.Maps[0].Texture = mat.MainTexture is { } tex ? RenderResources.GetTexture(tex) : RenderResources.WhiteTexture;
        _material.Maps[0].Color = ToRl(color);
        SetMaterialUniforms(mat, transparent);
        Matrix4x4 m = Matrix4x4.Transpose(model);
        MeshesDrawnLastFrame++;
        if (transparent && mat.Shading == Shading.Glass)
        {
            // The far side of the glass first, then the near side over it.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            Raylib.DrawMesh(gpu.Mesh, _material, m);
            Rlgl.SetCullFace(1);
            Raylib.DrawMesh(gpu.Mesh, _material, m);
            return;
        }

        if (mat.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(gpu.Mesh, _material, m);
            Rlgl.EnableBackfaceCulling();
            return;
        }

        Raylib.DrawMesh(gpu.Mesh, _material, m);
    }

    private void SetMaterialUniforms(Material mat, bool transparent)
    {
        int shading = (int)mat.Shading;
        if (shading != _state.Shading)
        {
            _state.Shading = shading;
            Raylib.SetShaderValue(_shader, _loc.Shading, shading, ShaderUniformDataType.Int);
        }

        int t = transparent ? 1 : 0;
        if (t != _state.Transparent)
        {
            _state.Transparent = t;
            Raylib.SetShaderValue(_shader, _loc.Transparent, t, ShaderUniformDataType.Int);
        }

        float gloss = Math.Clamp(mat.Glossiness, 0f, 1f);
        if (gloss != _state.Gloss || !_state.Set)
        {
            _state.Gloss = gloss;
            Raylib.SetShaderValue(_shader, _loc.Gloss, gloss, ShaderUniformDataType.Float);
        }

        float metal = Math.Clamp(mat.Metallic, 0f, 1f);
        if (metal != _state.Metallic || !_state.Set)
        {
            _state.Metallic = metal;
            Raylib.SetShaderValue(_shader, _loc.Metallic, metal, ShaderUniformDataType.Float);
        }

        Vector3 emission = Rgb(mat.Emission);
        if (emission != _state.Emission || !_state.Set)
        {
            _state.Emission = emission;
            SetVec3(_loc.Emission, emission);
        }

        _state.Set = true;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    private void DrawParticles(RenderWorld world, in CameraView view)
    {
        List<ParticleSystem> systems = world.Particles;
        if (systems.Count == 0)
        {
            return;
        }

        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.AliveCount > 0 && ps.Mesh is { } mesh)
            {
                DrawMeshParticles(ps, mesh);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.AliveCount == 0 || ps.Mesh is not null)
            {
                continue;
            }

            if (ps.Additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            bool confetti = ps.Look == ParticleLook.Confetti;
            Rlgl.SetTexture(confetti ? RenderResources.WhiteTexture.Id : _dot.Id);
            float endScale = ps.EndSizeScale;
            bool fade = ps.FadeOut;
            ReadOnlySpan<Particle> alive = ps.Alive;
            for (int i = 0; i < alive.Length; i++)
            {
                ref readonly Particle p = ref alive[i];
                float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
                float half = p.Size * (1f + ((endScale - 1f) * t)) * 0.5f;
                float a = fade ? Math.Clamp((1f - t) * 1.6f, 0f, 1f) : 1f;
                Vector3 right = view.Right * half;
                Vector3 up = view.Up * half;
                if (confetti)
                {
                    float c = MathF.Cos(p.Angle);
                    float sn = MathF.Sin(p.Angle);
                    Vector3 r2 = (right * c) + (up * sn);
                    Vector3 u2 = ((up * c) - (right * sn)) * MathF.Abs(MathF.Cos((p.Age * p.Spin * 1.7f) + p.Angle));
                    right = r2;
                    up = u2;
                }

                Quad(p.Position, right, up, p.Color.WithAlpha(p.Color.A * a));
            }

            Rlgl.SetTexture(0);
            if (ps.Additive)
            {
                Raylib.EndBlendMode();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMeshParticles(ParticleSystem ps, Mesh mesh)
    {
        Material mat = ps.Material ?? Material.Fallback;
        bool transparent = mat.Transparent;
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.DisableDepthMask();
        }

        ReadOnlySpan<Particle> alive = ps.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly Particle p = ref alive[i];
            float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            float size = p.Size * (1f + ((ps.EndSizeScale - 1f) * t));
            float a = ps.FadeOut ? Math.Clamp((1f - t) * 1.6f, 0f, 1f) : 1f;
            Matrix4x4 model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(p.SpinAxis), p.Angle) * Matrix4x4.CreateTranslation(p.Position);
            EColor c = mat.Color * p.Color;
            DrawMesh(mesh, mat, model, c.WithAlpha(c.A * a), transparent);
        }

        if (transparent)
        {
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
    }

    private void DrawRibbons(RenderWorld world, in CameraView view)
    {
        List<RibbonTrail> ribbons = world.Ribbons;
        if (ribbons.Count == 0)
        {
            return;
        }

        double now = _now;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_strip.Id);
        for (int k = 0; k < ribbons.Count; k++)
        {
            DrawRibbon(ribbons[k], view, now);
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawRibbon(RibbonTrail trail, in CameraView view, double now)
    {
        int count = trail.PointCount;
        float life = MathF.Max(trail.Lifetime, 1e-3f);
        if (count == 0)
        {
            return;
        }

        // Point 0 is the object itself now; then the recorded points, newest first.
        Vector3 head = trail.Transform.Position;
        int first = 0;
        if (Vector3.DistanceSquared(trail.Point(0, now, out _), head) < 1e-8f)
        {
            first = 1;
        }

        int total = 1 + count - first;
        if (total < 2)
        {
            return;
        }

        Vector3 prevL = default;
        Vector3 prevR = default;
        EColor prevC = default;
        Vector3 prevSide = view.Up;
        for (int i = 0; i < total; i++)
        {
            float age = 0;
            Vector3 p = i == 0 ? head : trail.Point(i - 1 + first, now, out age);
            Vector3 before = i == 0 ? head : (i == 1 ? head : trail.Point(i - 2 + first, now, out _));
            Vector3 after = i + 1 < total ? trail.Point(i + first, now, out _) : p;
            float t = Math.Clamp(age / life, 0f, 1f);
            Vector3 tangent = before - after;
            Vector3 toEye = view.Orthographic ? -view.Forward : view.Position - p;
            Vector3 side = Vector3.Cross(tangent, toEye);
            float len = side.Length();
            side = len > 1e-6f ? side / len : prevSide;
            prevSide = side;
            float half = (trail.StartWidth + ((trail.EndWidth - trail.StartWidth) * t)) * 0.5f;
            EColor c = EColor.Lerp(trail.StartColor, trail.EndColor, t);
            Vector3 l = p - (side * half);
            Vector3 r = p + (side * half);
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Vertex(prevL, 0, prevC);
                Vertex(l, 0, c);
                Vertex(r, 1, c);
                Vertex(prevR, 1, prevC);
                Rlgl.End();
            }

            prevL = l;
            prevR = r;
            prevC = c;
        }

        static void Vertex(Vector3 p, float v, EColor c)
        {
            (byte r, byte g, byte b, byte a) = c.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(0.5f, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, EColor color)
    {
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        if (a == 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Vector3 p0 = centre - right - up;
        Vector3 p1 = centre + right - up;
        Vector3 p2 = centre + right + up;
        Vector3 p3 = centre - right + up;
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
    }

    private struct DrawState
    {
        public bool Set;
        public int Shading;
        public int Transparent;
        public float Gloss;
        public float Metallic;
        public Vector3 Emission;
    }

    private readonly struct Locations(Shader s)
    {
        public int ViewPos { get; } = Raylib.GetShaderLocation(s, "viewPos");

        public int LightDir { get; } = Raylib.GetShaderLocation(s, "lightDir");

        public int LightColor { get; } = Raylib.GetShaderLocation(s, "lightColor");

        public int Ambient { get; } = Raylib.GetShaderLocation(s, "ambientColor");

        public int SkyTop { get; } = Raylib.GetShaderLocation(s, "skyTop");

        public int SkyBottom { get; } = Raylib.GetShaderLocation(s, "skyBottom");

        public int Ground { get; } = Raylib.GetShaderLocation(s, "groundColor");

        public int Fog { get; } = Raylib.GetShaderLocation(s, "fogParams");

        public int FogColor { get; } = Raylib.GetShaderLocation(s, "fogColor");

        public int Gloss { get; } = Raylib.GetShaderLocation(s, "gloss");

        public int Metallic { get; } = Raylib.GetShaderLocation(s, "metallic");

        public int Emission { get; } = Raylib.GetShaderLocation(s, "emission");

        public int Shading { get; } = Raylib.GetShaderLocation(s, "shading");

        public int Transparent { get; } = Raylib.GetShaderLocation(s, "transparent");
    }

    /// <summary>A camera's placement and view volume for one draw, and the visibility test of a bounding sphere.</summary>
    private readonly struct CameraView
    {
        public CameraView(Camera cam, float aspect)
        {
            cam.Basis(out Vector3 p, out Vector3 f, out Vector3 r, out Vector3 u);
            Position = p;
            Forward = f;
            Right = r;
            Up = u;
            Aspect = aspect;
            Near = cam.Near;
            Far = cam.Far;
            Orthographic = cam.Projection == CameraProjection.Orthographic;
            TanH = Orthographic ? cam.OrthoHalfHeight : cam.TanHalfFov;
            TanW = TanH * aspect;
        }

        public Vector3 Position { get; }

        public Vector3 Forward { get; }

        public Vector3 Right { get; }

        public Vector3 Up { get; }

        public float Aspect { get; }

        public float Near { get; }

        public float Far { get; }

        public bool Orthographic { get; }

        /// <summary>Half the view height at distance 1 (perspective), or half the view height (orthographic).</summary>
        public float TanH { get; }

        public float TanW { get; }

        public bool Sees(Vector3 centre, float radius)
        {
            Vector3 d = centre - Position;
            float z = Vector3.Dot(d, Forward);
            if (z + radius < Near || z - radius > Far)
            {
                return false;
            }

            float x = MathF.Abs(Vector3.Dot(d, Right));
            float y = MathF.Abs(Vector3.Dot(d, Up));
            if (Orthographic)
            {
                return x <= TanW + radius && y <= TanH + radius;
            }

            return (x - (z * TanW)) <= radius * MathF.Sqrt(1f + (TanW * TanW))
                && (y - (z * TanH)) <= radius * MathF.Sqrt(1f + (TanH * TanH));
        }
    }
}
