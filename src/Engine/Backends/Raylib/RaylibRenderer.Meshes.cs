/*
 * Turns the renderers of a world into draw calls for one camera. QueueMeshes culls them, hands
 * opaque meshes to the queue and gathers transparent ones in a shared array, and the count it
 * returns must be passed to DrawTransparent before the array is filled again. Single opaque draws
 * and all transparent ones end in DrawMesh, which picks a shader variant, sets its material
 * uniforms and updates the frame's counters. Each variant remembers the values it was last given,
 * so a run of similar materials uploads little.
 */
using System.Numerics;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using EColor = Clinkvale.Engine.Core.Color;
using Material = Clinkvale.Engine.Rendering.Material;
using Mesh = Clinkvale.Engine.Rendering.Mesh;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <content>Opaque and transparent meshes, and the shader uniforms they set.</content>
public sealed unsafe partial class RaylibRenderer
{

    /// <summary>Queues the opaque meshes the camera sees (followed for the still picture when <paramref name="follow"/>), near first, and gathers the transparent ones.</summary>
    private int QueueMeshes(RenderWorld world, in CameraView view, bool follow)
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
            // The half-diagonal of the bounds, scaled, gives a sphere that holds the box at any
            // rotation: extents (1, 2, 2) have length 3, so a scale of 2 gives radius 6.
            float radius = mesh.Bounds.Extents.Length() * MaxScale(model);
            if (!view.Sees(centre, radius))
            {
                MeshesCulledLastFrame++;
                continue;
            }

            if (mat.Transparent)
            {
                // Both arrays grow together because the sort pairs them by index.
                if (transparent == _transparent.Length)
                {
                    Array.Resize(ref _transparent, transparent * 2);
                    Array.Resize(ref _transparentKeys, transparent * 2);
                }

                // Tested before a slot is taken, so each gathered entry had a GPU mesh; Queue
                // makes the same test for opaque meshes.
                if (RenderResources.GetMesh(mesh) is null)
                {
                    continue;
                }

                // Far first: the key is minus the depth.
                StillTrack? track = follow ? Follow(r, mesh, mat, model, opaque: false, view.Area(mesh.Bounds, model)) : null;
                _transparent[transparent] = new Glassy(r, track);
                // The sort is ascending, so depths 3 and 10 become -3 and -10 and the mesh at 10
                // is drawn first, as blending needs.
                _transparentKeys[transparent] = -Vector3.Dot(centre - view.Position, view.Forward);
                transparent++;
                continue;
            }

            // Depth keeps its sign here, so the same ascending sort puts near meshes first. A null
            // renderer tells Queue to follow nothing, and the area is then unused.
            Queue(follow ? r : null, mesh, mat, model, mat.Color, Vector3.Dot(centre - view.Position, view.Forward), follow ? view.Area(mesh.Bounds, model) : default);
        }

        SortQueue();
        // Only the first entries belong to this camera; keys past the count are left from earlier
        // use.
        Array.Sort(_transparentKeys, _transparent, 0, transparent);
        return transparent;
    }

    /// <summary>The transparent meshes <paramref name="pick"/> names, far ones first; emptied after the pass that draws the rest.</summary>
    private void DrawTransparent(int count, QueuePick pick, bool making)
    {
        if (count == 0)
        {
            return;
        }

        // Geometry still waiting in raylib's batch is drawn now, before the blend and depth state
        // change under it.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Depth is still tested, so opaque meshes hide glass behind them, but glass writes none
        // and cannot hide what is drawn after it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            // By reference, so that clearing g empties the slot in the array and not a copy.
            ref Glassy g = ref _transparent[i];
            if (g.Renderer is not { } r)
            {
                continue;
            }

            // Still takes entries that belong to the still picture and Live takes the others. For
            // a kept entry in a Live pass the test reads true != false, so it is skipped.
            if (pick != QueuePick.All && (making ? g.Joins : Kept(g.Track)) != (pick == QueuePick.Still))
            {
                // A Live pass is the last to need the entry, so it is counted and released. After
                // a Still pass a skipped entry must stay for the Live pass.
                if (pick == QueuePick.Live)
                {
                    MeshesFromStillPictureLastFrame++;
                    g = default;
                }

                continue;
            }

            if (pick == QueuePick.Still)
            {
                MarkKept(g.Track);
            }

            Material mat = r.Material ?? Material.Fallback;
            // Material and transform are read again here, not stored when gathered, so a change in
            // between would show without a new cull or sort.
            DrawMesh(r.Mesh!, mat, r.Transform.LocalToWorld, mat.Color, transparent: true);
            g = default;
        }

        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    /// <summary>A transparent mesh the camera sees, and what the still picture knows of it.</summary>
    private struct Glassy(MeshRenderer renderer, StillTrack? track)
    {
        public MeshRenderer? Renderer = renderer;

        public StillTrack? Track = track;

        /// <summary>Goes in the still picture being made.</summary>
        public bool Joins;
    }

    private void DrawMesh(Mesh mesh, Material mat, in Matrix4x4 model, EColor color, bool transparent)
    {
        RenderResources.GpuMesh? gpu = RenderResources.GetMesh(mesh);
        if (gpu is null)
        {
            // Leaves before the counters, so a mesh with no GPU copy is not counted as drawn.
            return;
        }

        _material.Maps[0].Texture = mat.MainTexture is { } tex ? RenderResources.GetTexture(tex) : RenderResources.WhiteTexture;
        _material.Maps[0].Color = ToRl(color);
        if (Variant(instanced: false, LookOf(mat, transparent), mat.MainTexture is not null) is { } v)
        {
            _material.Shader = v.Shader;
            SetMaterialUniforms(v, mat, transparent);
        }
        else
        {
            // Without a variant the plain shader draws the mesh with texture and colour only; no
            // material uniforms are set.
            _material.Shader = PlainShader;
        }

        // System.Numerics keeps translation in the bottom row, while raylib expects it in the last
        // column.
        Matrix4x4 m = Matrix4x4.Transpose(model);
        MeshesDrawnLastFrame++;
        TrianglesLastFrame += mesh.TriangleCount;
        if (transparent && mat.Shading == Shading.Glass)
        {
            // The far side of the glass first, then the near side over it.
            Rlgl.EnableBackfaceCulling();
            // 0 culls front faces, leaving the inner far side. Setting 1 afterwards draws the near
            // side and also restores the usual culling for later meshes. The mesh counts once but
            // costs two draw calls.
            Rlgl.SetCullFace(0);
            Raylib.DrawMesh(gpu.Mesh, _material, m);
            DrawCallsLastFrame++;
            Rlgl.SetCullFace(1);
            Raylib.DrawMesh(gpu.Mesh, _material, m);
            DrawCallsLastFrame++;
            return;
        }

        if (mat.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(gpu.Mesh, _material, m);
            DrawCallsLastFrame++;
            Rlgl.EnableBackfaceCulling();
            return;
        }

        Raylib.DrawMesh(gpu.Mesh, _material, m);
        DrawCallsLastFrame++;
    }

    private static void SetMaterialUniforms(ShaderVariant v, Material mat, bool transparent)
    {
        Shader shader = v.Shader;
        Locations loc = v.Loc;
        // A reference, so the values stored below persist in the variant for its next draw.
        ref DrawState state = ref v.State;
        int t = transparent ? 1 : 0;
        // Until Set is true the zeros in the state are not real uploads; without that test a first
        // value of 0 would match and never be sent.
        if (t != state.Transparent || !state.Set)
        {
            state.Transparent = t;
            Raylib.SetShaderValue(shader, loc.Transparent, t, ShaderUniformDataType.Int);
        }

        // Clamped before comparing, so 1.5 followed by 2 is 1 both times and uploads once.
        float gloss = Math.Clamp(mat.Glossiness, 0f, 1f);
        if (gloss != state.Gloss || !state.Set)
        {
            state.Gloss = gloss;
            Raylib.SetShaderValue(shader, loc.Gloss, gloss, ShaderUniformDataType.Float);
        }

        float metal = Math.Clamp(mat.Metallic, 0f, 1f);
        if (metal != state.Metallic || !state.Set)
        {
            state.Metallic = metal;
            Raylib.SetShaderValue(shader, loc.Metallic, metal, ShaderUniformDataType.Float);
        }

        Vector3 emission = Rgb(mat.Emission);
        if (emission != state.Emission || !state.Set)
        {
            state.Emission = emission;
            SetVec3(shader, loc.Emission, emission);
        }

        state.Set = true;
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The values last uploaded to one variant's shader. They hold only while these uniforms are
    /// set through SetMaterialUniforms.
    /// </summary>
    private struct DrawState
    {
        public bool Set;
        public int Transparent;
        public float Gloss;
        public float Metallic;
        public Vector3 Emission;
    }

    /// <summary>
    /// Uniform locations, looked up once at construction. The strings must match the names in the
    /// shader source; a name the shader lacks gives -1, and setting that location has no effect.
    /// </summary>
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

        public int Transparent { get; } = Raylib.GetShaderLocation(s, "transparent");
    }
}
