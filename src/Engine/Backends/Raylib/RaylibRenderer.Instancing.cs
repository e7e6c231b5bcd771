using System.Numerics;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using EColor = Clinkvale.Engine.Core.Color;
using Material = Clinkvale.Engine.Rendering.Material;
using Mesh = Clinkvale.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <content>
/// Copies of one mesh drawn together: the opaque meshes of a camera are queued, and those that share a GPU mesh
/// (meshes of the same content share one) and a look (texture, shading, gloss, metal, glow, sides) go in one
/// instanced draw, each with its own transform and colour.
/// </content>
public sealed unsafe partial class RaylibRenderer
{
    private const int MaxInstances = 256;

    private readonly Matrix4x4[] _instances = new Matrix4x4[MaxInstances];
    private Queued[] _queue = new Queued[128];
    private float[] _queueDepths = new float[128];
    private int _queued;
    private bool _instancing;

    /// <summary>Which of the queued meshes a call draws.</summary>
    private enum QueuePick
    {
        All,
        Still,
        Live,
    }

    private void Queue(MeshRenderer? followed, Mesh mesh, Material mat, in Matrix4x4 model, EColor color, float depth, ViewArea area = default)
    {
        RenderResources.GpuMesh? gpu = RenderResources.GetMesh(mesh);
        if (gpu is null)
        {
            return;
        }

        StillTrack? track = followed is null ? null : Follow(followed, mesh, mat, model, opaque: true, area);
        if (_queued == _queue.Length)
        {
            Array.Resize(ref _queue, _queued * 2);
            Array.Resize(ref _queueDepths, _queued * 2);
        }

        _queueDepths[_queued] = depth;
        _queue[_queued++] = new Queued(mesh, gpu, mat, model, color, track);
    }

    /// <summary>
    /// Near ones first: what they hide fails the depth test before it is shaded, which on a software rasteriser
    /// is most of a pixel's cost. A group of copies goes where its nearest one is.
    /// </summary>
    private void SortQueue() => Array.Sort(_queueDepths, _queue, 0, _queued);

    /// <summary>
    /// Draws the queued opaque meshes <paramref name="pick"/> names, in the queue's order; <paramref name="making"/>:
    /// the still picture is being made, and what goes in it is marked as kept. The queue is emptied when
    /// everything was drawn, or by <see cref="ClearQueue"/>.
    /// </summary>
    private void DrawQueued(QueuePick pick, bool making)
    {
        for (int i = 0; i < _queued; i++)
        {
            ref Queued q = ref _queue[i];
            if (q.Mesh is null || !Picked(q, pick, making))
            {
                // Drawn already (with an earlier copy of its mesh), or not in this pass.
                continue;
            }

            int n = 0;
            _instances[n++] = Pack(q.Model, q.Color);
            Keep(q, pick);
            ShaderVariant? v = _instancing ? Variant(instanced: true, LookOf(q.Material, transparent: false), q.Material.MainTexture is not null) : null;
            for (int j = i + 1; v is not null && j < _queued && n < MaxInstances; j++)
            {
                ref Queued other = ref _queue[j];
                if (other.Mesh is not null && ReferenceEquals(other.Gpu, q.Gpu) && SameLook(q.Material, other.Material) && Picked(other, pick, making))
                {
                    _instances[n++] = Pack(other.Model, other.Color);
                    MeshesDrawnLastFrame++;
                    TrianglesLastFrame += other.Mesh.TriangleCount;
                    Keep(other, pick);
                    other = default;
                }
            }

            if (n == 1 || v is null)
            {
                DrawMesh(q.Mesh, q.Material, q.Model, q.Color, transparent: false);
            }
            else
            {
                DrawInstances(q, v, n);
            }

            q = default;
        }

        if (pick == QueuePick.Live)
        {
            // What is left was in the still picture.
            for (int i = 0; i < _queued; i++)
            {
                if (_queue[i].Mesh is not null)
                {
                    MeshesFromStillPictureLastFrame++;
                }
            }
        }

        if (pick != QueuePick.Still)
        {
            ClearQueue();
        }
    }

    private bool Picked(in Queued q, QueuePick pick, bool making)
    {
        if (pick == QueuePick.All)
        {
            return true;
        }

        return InStillPicture(q.Track, making) == (pick == QueuePick.Still);
    }

    private void Keep(in Queued q, QueuePick pick)
    {
        if (pick == QueuePick.Still)
        {
            MarkKept(q.Track);
        }
    }

    private void ClearQueue()
    {
        Array.Clear(_queue, 0, _queued);
        _queued = 0;
    }

    private void DrawInstances(in Queued first, ShaderVariant v, int count)
    {
        Material mat = first.Material;
        _material.Maps[0].Texture = mat.MainTexture is { } tex ? RenderResources.GetTexture(tex) : RenderResources.WhiteTexture;
        _material.Maps[0].Color = new RlColor(255, 255, 255, 255);
        _material.Shader = v.Shader;
        SetMaterialUniforms(v, mat, transparent: false);

        if (mat.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        fixed (Matrix4x4* p = _instances)
        {
            Raylib.DrawMeshInstanced(first.Gpu.Mesh, _material, p, count);
        }

        if (mat.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        MeshesDrawnLastFrame++;
        TrianglesLastFrame += first.Mesh!.TriangleCount;
        DrawCallsLastFrame++;
    }

    /// <summary>Whether two opaque materials draw alike but for their colour.</summary>
    private static bool SameLook(Material a, Material b) => ReferenceEquals(a, b)
        || (ReferenceEquals(a.MainTexture, b.MainTexture)
            && a.Shading == b.Shading
            && a.Glossiness == b.Glossiness
            && a.Metallic == b.Metallic
            && a.Emission == b.Emission
            && a.DoubleSided == b.DoubleSided);

    /// <summary>A model matrix in raylib's order, with the colour in its bottom row for the instanced shader.</summary>
    private static Matrix4x4 Pack(in Matrix4x4 model, EColor color)
    {
        Matrix4x4 m = Matrix4x4.Transpose(model);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    private readonly struct Queued(Mesh mesh, RenderResources.GpuMesh gpu, Material material, Matrix4x4 model, EColor color, StillTrack? track)
    {
        /// <summary>What the still picture knows of the mesh's renderer; null when the camera keeps none.</summary>
        public StillTrack? Track { get; } = track;

        public Mesh? Mesh { get; } = mesh;

        public RenderResources.GpuMesh Gpu { get; } = gpu;

        public Material Material { get; } = material;

        public Matrix4x4 Model { get; } = model;

        public EColor Color { get; } = color;
    }
}
