using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Clinkvale.Engine.Backends.Raylib;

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

    private const ulong DigestPrime = 0x9E3779B97F4A7C15UL;

    private static readonly List<Entry> Entries = [];
    private static readonly Dictionary<ulong, GpuMesh> Shared = [];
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
        Shared.Clear();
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
        // A software rasteriser reads one level of the mip chain, not two: half the cost of every textured pixel
        // for a seam between levels that only shows on a surface seen far off at a grazing angle.
        Raylib_cs.TextureFilter smooth = DesktopWindow.SoftwareRenderer ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Trilinear;
        Rl.SetTextureFilter(tex, texture.Smooth ? smooth : Raylib_cs.TextureFilter.Point);
        Rl.SetTextureWrap(tex, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private static GpuMesh? Upload(Mesh mesh)
    {
        if (mesh.Gpu is GpuMesh old)
        {
            // This mesh's hold on its old copy goes; other meshes of that shape keep theirs.
            foreach (Entry e in Entries)
            {
                if (ReferenceEquals(e.Mesh, old) && ReferenceEquals(e.Owner.Target, mesh))
                {
                    e.Released = true;
                }
            }
        }

        string? problem = mesh.Problem();
        if (problem is not null)
        {
            var bad = new GpuMesh();
            mesh.Gpu = bad;
            mesh.GpuVersion = mesh.Version;
            Entries.Add(new Entry(new WeakReference(mesh)) { Mesh = bad });
            Log.Error($"Mesh '{mesh.Name}' cannot be drawn: {problem}.");
            return null;
        }

        // Meshes of the same shape (every crate block, every spoke) share one copy, and so can be drawn together.
        ulong key = ContentKey(mesh);
        if (Shared.TryGetValue(key, out GpuMesh? same) && same.Valid)
        {
            same.Owners++;
            mesh.Gpu = same;
            mesh.GpuVersion = mesh.Version;
            Entries.Add(new Entry(new WeakReference(mesh)) { Mesh = same });
            return same;
        }

        var g = new GpuMesh { Key = key, Owners = 1 };
        mesh.Gpu = g;
        mesh.GpuVersion = mesh.Version;
        Entries.Add(new Entry(new WeakReference(mesh)) { Mesh = g });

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
        Shared[key] = g;
        return g;
    }

    /// <summary>A 64-bit digest of everything a mesh's GPU copy is made of.</summary>
    private static ulong ContentKey(Mesh mesh)
    {
        ulong h = 0xCBF29CE484222325UL;
        h = Digest(h, MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        h = Digest(h, MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
        h = Digest(h, MemoryMarshal.AsBytes(mesh.Uvs.AsSpan()));
        h = Digest(h, MemoryMarshal.AsBytes(mesh.Indices.AsSpan()));
        return mesh.Colors is { } colors ? Digest(h, MemoryMarshal.AsBytes(colors.AsSpan())) : Digest(h, []);
    }

    private static ulong Digest(ulong h, ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<ulong> words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words)
        {
            h = BitOperations.RotateLeft((h ^ w) * DigestPrime, 29);
        }

        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++)
        {
            h = BitOperations.RotateLeft((h ^ bytes[i]) * DigestPrime, 29);
        }

        // The length ends each array, so that arrays cut at other places digest differently.
        return BitOperations.RotateLeft((h ^ (ulong)bytes.Length) * DigestPrime, 29);
    }

    private static void Release(Entry e)
    {
        if (e.Unloaded)
        {
            return;
        }

        e.Unloaded = true;
        bool gone = false;
        if (e.Mesh is { Valid: true } m && --m.Owners <= 0)
        {
            // The last mesh of this shape has gone: so goes the shared copy.
            m.Valid = false;
            gone = true;
            if (Shared.TryGetValue(m.Key, out GpuMesh? listed) && ReferenceEquals(listed, m))
            {
                Shared.Remove(m.Key);
            }
        }

        if (!CanUpload)
        {
            return;
        }

        if (e.Texture.Id != 0)
        {
            Rl.UnloadTexture(e.Texture);
        }

        if (gone)
        {
            Rl.UnloadMesh(e.Mesh!.Mesh);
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

    /// <summary>A mesh's GPU copy, shared by the meshes of the same content.</summary>
    internal sealed class GpuMesh
    {
        public RlMesh Mesh;

        public bool Valid { get; set; }

        /// <summary>The digest of the content, the key it is shared under.</summary>
        public ulong Key { get; init; }

        /// <summary>Meshes (and versions of meshes) drawing with this copy.</summary>
        public int Owners { get; set; }
    }
}
