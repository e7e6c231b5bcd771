namespace Clinkvale.Engine.Rendering;

/// <summary>
/// The smaller copies of a picture (RGBA8, or any format of whole bytes a channel) that smooth sampling reads from afar, made on the CPU: each level
/// halves the last (rounding down, never below 1 pixel) by averaging its 2 x 2 blocks (an odd last row or column
/// counts twice), down to 1 x 1. Made here, the upload is a plain copy; asking the GPU driver for them instead
/// makes a software driver wait for the frame it is still drawing.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The size of a level (0: the picture itself).</summary>
    public static (int Width, int Height) Size(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Every level one after the other, the picture first, in the order a texture upload reads them.</summary>
    public static byte[] Build(int width, int height, byte[] rgba, out int levels) => Build(width, height, rgba, 4, out levels);

    /// <summary>Bytes the whole chain of a picture of <paramref name="channels"/> bytes a pixel takes.</summary>
    public static int ChainBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int l = 0; l < Levels(width, height); l++)
        {
            (int w, int h) = Size(width, height, l);
            total += w * h * channels;
        }

        return total;
    }

    /// <summary>The chain of a picture of <paramref name="channels"/> bytes a pixel (2: grey and alpha, 4: RGBA).</summary>
    public static byte[] Build(int width, int height, ReadOnlySpan<byte> pixels, int channels, out int levels)
    {
        levels = Levels(width, height);
        byte[] chain = new byte[ChainBytes(width, height, channels)];
        Fill(width, height, pixels, channels, chain);
        return chain;
    }

    /// <summary>Writes the chain into <paramref name="chain"/> (<see cref="ChainBytes"/> long).</summary>
    public static void Fill(int width, int height, ReadOnlySpan<byte> pixels, int channels, Span<byte> chain)
    {
        int levels = Levels(width, height);
        pixels[..(width * height * channels)].CopyTo(chain);
        int src = 0;
        int dst = width * height * channels;
        for (int l = 1; l < levels; l++)
        {
            (int sw, int sh) = Size(width, height, l - 1);
            (int w, int h) = Size(width, height, l);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1);
                int y1 = Math.Min((2 * y) + 1, sh - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1);
                    int x1 = Math.Min((2 * x) + 1, sw - 1);
                    int a = src + (((y0 * sw) + x0) * channels);
                    int b = src + (((y0 * sw) + x1) * channels);
                    int c = src + (((y1 * sw) + x0) * channels);
                    int d = src + (((y1 * sw) + x1) * channels);
                    int o = dst + (((y * w) + x) * channels);
                    for (int k = 0; k < channels; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            src = dst;
            dst += w * h * channels;
        }
    }
}
