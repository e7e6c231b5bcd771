using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Clinkvale.Engine;

/// <summary>
/// The GPU copies of meshes, textures and render targets, made on first use (a GL context must be current:
/// the desktop window) and made again when a texture's or mesh's version changes. A texture's copy lives in
/// <see cref="Texture.Gpu"/> as a boxed <see cref="RlTexture"/> and a target's in <see cref="RenderTexture.Gpu"/>
/// as a boxed <see cref="RlRenderTexture"/>, the form the UI painter reads too, so the two share one copy.
/// Copies of objects the program no longer holds are released by <see cref="Sweep"/>; everything goes with
/// <see cref="UnloadAll"/>.
/// </summary>
internal static unsafe class RenderResources
{
    /// <summary>Render textures are stored upside down: draw them with a source rectangle of negative height.</summary>
    public const bool RenderTextureFlippedY = true;

    private static readonly List<Entry> Entries = [];
    private static readonly ConditionalWeakTable<RenderTexture, Entry> Targets = new();

    /// <summary>True when GPU objects can be made (a raylib window is open).</summary>
    public static bool CanUpload => Rl.IsWindowReady();

    /// <summary>GPU objects tracked now (tests and benchmarks).</summary>
    public static int Count => Entries.Count;

    /// <summary>The white 1 × 1 texture raylib draws untextured shapes with.</summary>
    public static RlTexture WhiteTexture => new()
    {
        Id = Raylib_cs.Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded or refreshed now if needed; id 0 when there is no window.</summary>
    public static RlTexture GetTexture(Texture texture)
    {
        if (texture.Gpu is RlTexture gpu && texture.GpuVersion == texture.Version)
        {
            return gpu;
        }

        return CanUpload ? Upload(texture) : default;
    }

    /// <summary>The colour texture of a render target, made now if needed (stored upside down, see <see cref="RenderTextureFlippedY"/>); id 0 when there is no window.</summary>
    public static RlTexture GetTexture(RenderTexture target) => GetTarget(target, out _).Texture;

    /// <summary>The GPU texture of <paramref name="texture"/>; false when none can be made (no window).</summary>
    public static bool TryGetGpuTexture(Texture texture, out RlTexture gpu)
    {
        gpu = GetTexture(texture);
        return gpu.Id != 0;
    }

    /// <summary>The colour texture of a render target, and whether it is upside down (always, with raylib).</summary>
    public static bool TryGetGpuTexture(RenderTexture target, out RlTexture gpu, out bool flipY)
    {
        gpu = GetTexture(target);
        flipY = RenderTextureFlippedY;
        return gpu.Id != 0;
    }

    /// <summary>The GPU render target, made now if needed (id 0 when there is no window), with the frame a camera last cleared it in.</summary>
    public static RlRenderTexture GetTarget(RenderTexture target, out StrongBox<int> clearedFrame)
    {
        if (target.Gpu is RlRenderTexture rt && Targets.TryGetValue(target, out Entry? known))
        {
            clearedFrame = known.ClearedFrame;
            return rt;
        }

        clearedFrame = new StrongBox<int>(-1);
        if (!CanUpload)
        {
            return default;
        }

        rt = Rl.LoadRenderTexture(target.Width, target.Height);
        Rl.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        target.Gpu = rt;
        var e = new Entry(new WeakReference(target)) { Target = rt, ClearedFrame = clearedFrame };
        Targets.AddOrUpdate(target, e);
        Entries.Add(e);
        return rt;
    }

    /// <summary>The GPU mesh, uploaded or refreshed now if needed; null if the mesh is malformed (logged once per version) or there is no window.</summary>
    public static GpuMesh? GetMesh(Mesh mesh)
    {
        if (mesh.Gpu is GpuMesh g && mesh.GpuVersion == mesh.Version)
        {
            return g.Valid ? g : null;
        }

        return CanUpload ? Upload(mesh) : null;
    }

    /// <summary>Releases the GPU copies of meshes, textures and targets the program no longer holds.</summary>
    public static void Sweep()
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            Entry e = Entries[i];
            object? owner = e.Owner.Target;
            if (owner is Texture t)
            {
                // The UI may have replaced the copy (and freed ours): follow the slot, it is the truth.
                if (t.Gpu is RlTexture now)
                {
                    e.Texture = now;
                    continue;
                }

                Entries.RemoveAt(i);
                continue;
            }

            if (owner is not null && !e.Released)
            {
                continue;
            }

            Release(e);
            Entries.RemoveAt(i);
        }
    }

    /// <summary>Releases every GPU object (the renderer's disposal, before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (Entry e in Entries)
        {
            switch (e.Owner.Target)
            {
                case Texture t:
                    if (t.Gpu is RlTexture now)
                    {
                        e.Texture = now;
                    }

                    Release(e);
                    t.Gpu = null;
                    t.GpuVersion = -1;
                    break;
                case Mesh m:
                    Release(e);
                    if (ReferenceEquals(m.Gpu, e.Mesh))
                    {
                        m.Gpu = null;
                        m.GpuVersion = -1;
                    }

                    break;
                case RenderTexture r:
                    Release(e);
                    r.Gpu = null;
                    Targets.Remove(r);
                    break;
                default:
                    Release(e);
                    break;
            }
        }

        Entries.Clear();
    }

    private static RlTexture Upload(Texture texture)
    {
        if (texture.Gpu is RlTexture old && old.Id != 0 && old.Width == texture.Width && old.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels)
            {
                Rl.UpdateTexture(old, p);
            }

            ApplySampling(ref old, texture);
            texture.Gpu = old;
            texture.GpuVersion = texture.Version;
            Track(texture, old);
            return old;
        }

        if (texture.Gpu is RlTexture stale && stale.Id != 0)
        {
            Rl.UnloadTexture(stale);
            Forget(texture);
        }

        // A smooth texture goes up with its smaller levels made here (see MipChain), a sharp one as it is.
        int levels = 1;
        byte[] data = texture.Smooth ? MipChain.Build(texture.Width, texture.Height, texture.Pixels, out levels) : texture.Pixels;
        RlTexture tex;
        fixed (byte* p = data)
        {
            var image = new RlImage
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Rl.LoadTextureFromImage(image);
        }

        SetSampling(tex, texture);
        texture.Gpu = tex;
        texture.GpuVersion = texture.Version;
        Track(texture, tex);
        return tex;
    }

    private static void Track(Texture texture, RlTexture tex)
    {
        foreach (Entry e in Entries)
        {
            if (ReferenceEquals(e.Owner.Target, texture))
            {
                e.Texture = tex;
                return;
            }
        }

        Entries.Add(new Entry(new WeakReference(texture)) { Texture = tex });
    }

    private static void Forget(Texture texture)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Entries[i].Owner.Target, texture))
            {
                Entries.RemoveAt(i);
            }
        }
    }

    // A texture changed in place has only its first level replaced: the driver makes the others again.
    private static void ApplySampling(ref RlTexture tex, Texture texture)
    {
        if (texture.Smooth)
        {
            Rl.GenTextureMipmaps(ref tex);
        }

        SetSampling(tex, texture);
    }

    private static void SetSampling(RlTexture tex, Texture texture)
    {
        Rl.SetTextureFilter(tex, texture.Smooth ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Point);
        Rl.SetTextureWrap(tex, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private static GpuMesh? Upload(Mesh mesh)
    {
        if (mesh.Gpu is GpuMesh old)
        {
            foreach (Entry e in Entries)
            {
                if (ReferenceEquals(e.Mesh, old))
                {
                    e.Released = true;
                }
            }
        }

        var g = new GpuMesh();
        mesh.Gpu = g;
        mesh.GpuVersion = mesh.Version;
        Entries.Add(new Entry(new WeakReference(mesh)) { Mesh = g });
        string? problem = mesh.Problem();
        if (problem is not null)
        {
            Log.Error($"Mesh '{mesh.Name}' cannot be drawn: {problem}.");
            return null;
        }

        int n = mesh.Vertices.Length;
        var rm = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.Indices.Length / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Rl.MemAlloc((uint)(Math.Max(1, mesh.Indices.Length) * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            System.Numerics.Vector3 v = mesh.Vertices[i];
            System.Numerics.Vector3 nn = mesh.Normals[i];
            System.Numerics.Vector2 uv = mesh.Uvs[i];
            rm.Vertices[(i * 3) + 0] = v.X;
            rm.Vertices[(i * 3) + 1] = v.Y;
            rm.Vertices[(i * 3) + 2] = v.Z;
            rm.Normals[(i * 3) + 0] = nn.X;
            rm.Normals[(i * 3) + 1] = nn.Y;
            rm.Normals[(i * 3) + 2] = nn.Z;

            // Our v runs up the picture; raylib's first texture row is its top.
            rm.TexCoords[(i * 2) + 0] = uv.X;
            rm.TexCoords[(i * 2) + 1] = 1f - uv.Y;
        }

        if (mesh.Colors is { } colors)
        {
            rm.Colors = (byte*)Rl.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                (byte r, byte gg, byte b, byte a) = colors[i].ToBytes();
                rm.Colors[(i * 4) + 0] = r;
                rm.Colors[(i * 4) + 1] = gg;
                rm.Colors[(i * 4) + 2] = b;
                rm.Colors[(i * 4) + 3] = a;
            }
        }

        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            rm.Indices[i] = (ushort)mesh.Indices[i];
        }

        Rl.UploadMesh(ref rm, false);
        g.Mesh = rm;
        g.Valid = true;
        return g;
    }

    private static void Release(Entry e)
    {
        if (e.Unloaded)
        {
            return;
        }

        e.Unloaded = true;
        if (!CanUpload)
        {
            return;
        }

        if (e.Texture.Id != 0)
        {
            Rl.UnloadTexture(e.Texture);
        }

        if (e.Mesh is { Valid: true } m)
        {
            m.Valid = false;
            Rl.UnloadMesh(m.Mesh);
        }

        if (e.Target.Id != 0)
        {
            Rl.UnloadRenderTexture(e.Target);
        }
    }

    /// <summary>One GPU object and the engine object it belongs to.</summary>
    private sealed class Entry(WeakReference owner)
    {
        public WeakReference Owner { get; } = owner;

        public RlTexture Texture { get; set; }

        public RlRenderTexture Target { get; init; }

        public GpuMesh? Mesh { get; init; }

        public StrongBox<int> ClearedFrame { get; init; } = new(-1);

        /// <summary>Replaced by a newer copy: released at the next sweep.</summary>
        public bool Released { get; set; }

        public bool Unloaded { get; set; }
    }

    /// <summary>A mesh's GPU copy.</summary>
    internal sealed class GpuMesh
    {
        public RlMesh Mesh;

        public bool Valid { get; set; }
    }
}
