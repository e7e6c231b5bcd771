using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Clinkvale.Engine;

/// <summary>
/// The GPU textures the UI draws with. Sprites' textures are uploaded here on first use and again when their
/// version changes, kept in <see cref="Texture.Gpu"/> the way the renderer keeps its own; render textures are
/// the renderer's, shown only once it has made them.
/// </summary>
internal static class UiGpu
{
    private static bool _warnedForeign;

    /// <summary>The GPU copy of a texture, uploading it if needed; false when there is none to draw with.</summary>
    public static unsafe bool TryGet(Texture texture, out Texture2D gpu)
    {
        if (texture.Gpu is Texture2D cached && texture.GpuVersion == texture.Version)
        {
            gpu = cached;
            return true;
        }

        if (texture.Gpu is not null and not Texture2D)
        {
            if (!_warnedForeign)
            {
                _warnedForeign = true;
                Log.Warning($"Texture '{texture.Name}' holds a GPU copy the UI cannot read; it is not drawn.");
            }

            gpu = default;
            return false;
        }

        if (!Raylib.IsWindowReady())
        {
            gpu = default;
            return false;
        }

        if (texture.Gpu is Texture2D stale)
        {
            Raylib.UnloadTexture(stale);
        }

        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.Gpu = gpu;
        texture.GpuVersion = texture.Version;
        return gpu.Id != 0;
    }

    /// <summary>The colour texture of a render target the renderer has made; false before it exists.</summary>
    public static bool TryGet(RenderTexture target, out Texture2D gpu)
    {
        if (target.Gpu is RenderTexture2D rt && rt.Id != 0)
        {
            gpu = rt.Texture;
            return true;
        }

        gpu = default;
        return false;
    }
}
