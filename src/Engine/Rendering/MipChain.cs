namespace Clinkvale.Engine.Rendering;

/// <summary>
/// The smaller copies of an RGBA8 picture that smooth sampling reads from afar, made on the CPU: each level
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
    public static byte[] Build(int width, int height, byte[] rgba, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0; l < levels; l++)
        {
            (int w, int h) = Size(width, height, l);
            total += w * h * 4;
        }

        byte[] chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        int src = 0;
        int dst = width * height * 4;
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
                    int a = src + (((y0 * sw) + x0) * 4);
                    int b = src + (((y0 * sw) + x1) * 4);
                    int c = src + (((y1 * sw) + x0) * 4);
                    int d = src + (((y1 * sw) + x1) * 4);
                    int o = dst + (((y * w) + x) * 4);
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            src = dst;
            dst += w * h * 4;
        }

        return chain;
    }
}
