using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Clinkvale.Engine;

/// <summary>
/// The GPU copies of meshes, textures and render targets, made on first use (a GL context must be current:
/// the desktop window) and made again when a texture's or mesh's version changes. Copies of objects that the
/// program no longer holds are released by <see cref="Sweep"/>; everything goes with <see cref="UnloadAll"/>.
/// The UI painter draws sprites and the preview render texture through <see cref="GetTexture(Texture)"/> and
/// <see cref="GetTexture(RenderTexture)"/>.
/// </summary>
internal static unsafe class RenderResources
{
    private static readonly List<Entry> Entries = [];

    /// <summary>Render textures are stored upside down: draw them with a source rectangle of negative height.</summary>
    public const bool RenderTextureFlippedY = true;

    /// <summary>True when GPU objects can be made (a raylib window is open).</summary>
    public static bool CanUpload => Rl.IsWindowReady();

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded or refreshed now if needed; id 0 when there is no window.</summary>
    public static RlTexture GetTexture(Texture texture)
    {
        if (texture.Gpu is GpuTexture g && texture.GpuVersion == texture.Version)
        {
            return g.Texture;
        }

        return CanUpload ? Upload(texture) : default;
    }

    /// <summary>The colour texture of a render target (stored upside down, see <see cref="RenderTextureFlippedY"/>); id 0 when there is no window.</summary>
    public static RlTexture GetTexture(RenderTexture target)
    {
        GpuTarget? g = GetTarget(target);
        return g is null ? default : g.Target.Texture;
    }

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

    /// <summary>The white 1 × 1 texture raylib draws untextured shapes with.</summary>
    public static RlTexture WhiteTexture => new()
    {
        Id = Raylib_cs.Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The GPU mesh, uploaded or refreshed now if needed; null if the mesh is malformed (logged once per version) or there is no window.</summary>
    public static GpuMesh? GetMesh(Mesh mesh)
    {
        if (mesh.Gpu is GpuMesh g && mesh.GpuVersion == mesh.Version)
        {
            return g.Valid ? g : null;
        }

        return CanUpload ? Upload(mesh) : null;
    }

    /// <summary>The GPU render target, made now if needed; null when there is no window.</summary>
    public static GpuTarget? GetTarget(RenderTexture target)
    {
        if (target.Gpu is GpuTarget g)
        {
            return g;
        }

        if (!CanUpload)
        {
            return null;
        }

        g = new GpuTarget(Rl.LoadRenderTexture(target.Width, target.Height));
        Rl.SetTextureFilter(g.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        target.Gpu = g;
        Entries.Add(new Entry(new WeakReference(target), g));
        return g;
    }

    /// <summary>GPU objects alive now (tests and benchmarks).</summary>
    public static int Count => Entries.Count;

    /// <summary>Releases the GPU copies of meshes, textures and targets the program no longer holds.</summary>
    public static void Sweep()
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            Entry e = Entries[i];
            if (!e.Owner.IsAlive || e.Gpu.Released)
            {
                Release(e.Gpu);
                Entries.RemoveAt(i);
            }
        }
    }

    /// <summary>Releases every GPU object (the renderer's disposal, before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (Entry e in Entries)
        {
            Release(e.Gpu);
            switch (e.Owner.Target)
            {
                case Texture t:
                    t.Gpu = null;
                    t.GpuVersion = -1;
                    break;
                case Mesh m:
                    m.Gpu = null;
                    m.GpuVersion = -1;
                    break;
                case RenderTexture r:
                    r.Gpu = null;
                    break;
            }
        }

        Entries.Clear();
    }

    private static RlTexture Upload(Texture texture)
    {
        if (texture.Gpu is GpuTexture old && old.Texture.Width == texture.Width && old.Texture.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels)
            {
                Rl.UpdateTexture(old.Texture, p);
            }

            ApplySampling(ref old.Texture, texture);
            texture.GpuVersion = texture.Version;
            return old.Texture;
        }

        if (texture.Gpu is GpuTexture stale)
        {
            stale.Released = true;
            Release(stale);
        }

        RlTexture tex;
        fixed (byte* p = texture.Pixels)
        {
            var image = new RlImage
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Rl.LoadTextureFromImage(image);
        }

        var g = new GpuTexture { Texture = tex };
        ApplySampling(ref g.Texture, texture);
        texture.Gpu = g;
        texture.GpuVersion = texture.Version;
        Entries.Add(new Entry(new WeakReference(texture), g));
        return g.Texture;
    }

    private static void ApplySampling(ref RlTexture tex, Texture texture)
    {
        if (texture.Smooth)
        {
            Rl.GenTextureMipmaps(ref tex);
            Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Trilinear);
        }
        else
        {
            Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Point);
        }

        Rl.SetTextureWrap(tex, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private static GpuMesh? Upload(Mesh mesh)
    {
        if (mesh.Gpu is GpuMesh old)
        {
            old.Released = true;
            Release(old);
        }

        var g = new GpuMesh();
        mesh.Gpu = g;
        mesh.GpuVersion = mesh.Version;
        Entries.Add(new Entry(new WeakReference(mesh), g));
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

    private static void Release(GpuObject gpu)
    {
        if (gpu.Unloaded)
        {
            return;
        }

        gpu.Unloaded = true;
        if (!CanUpload)
        {
            return;
        }

        switch (gpu)
        {
            case GpuTexture t:
                Rl.UnloadTexture(t.Texture);
                break;
            case GpuMesh m when m.Valid:
                Rl.UnloadMesh(m.Mesh);
                break;
            case GpuTarget r:
                Rl.UnloadRenderTexture(r.Target);
                break;
        }
    }

    private readonly record struct Entry(WeakReference Owner, GpuObject Gpu);

    internal abstract class GpuObject
    {
        /// <summary>Replaced by a newer copy: released at the next sweep.</summary>
        public bool Released { get; set; }

        public bool Unloaded { get; set; }
    }

    internal sealed class GpuTexture : GpuObject
    {
        public RlTexture Texture;
    }

    internal sealed class GpuMesh : GpuObject
    {
        public RlMesh Mesh;

        public bool Valid { get; set; }
    }

    internal sealed class GpuTarget(RlRenderTexture target) : GpuObject
    {
        public RlRenderTexture Target { get; } = target;

        /// <summary>The frame in which a camera last cleared this target.</summary>
        public int ClearedFrame { get; set; } = -1;
    }
}
