/*
 * Sends pixels through PngFile.Encode and back through raylib's decoder, so a mistake in the
 * encoder can't be hidden by a matching one in a reader of its own, and checks that bad sizes are
 * refused.
 */
using Clinkvale.Engine.Rendering;
using Raylib_cs;

namespace Clinkvale.Engine.Tests.Rendering;

public sealed class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(257, 5)]
    public void Encode_ReadsBackThroughRaylibsDecoder_PixelForPixel_TopRowFirst(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The cast wraps at 256, and i / 7 keeps the pattern from repeating every 256 bytes:
            // index 0 gives 0, index 256 gives 36.
            rgba[i] = (byte)((i * 53) + (i / 7));
        }

        byte[] png = PngFile.Encode(width, height, rgba);

        Raylib_cs.Image image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = ((y * width) + x) * 4;
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            // The decoded image is unmanaged memory, so it must be released even when an assertion
            // fails.
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(-1, 4, 16)]
    public void Encode_RefusesASizeThatDoesNotMatchThePixels(int width, int height, int bytes)
    {
        // 0 bytes do match a zero width, which is refused all the same; 15 is one short of 2 * 2 *
        // 4. Throws accepts ArgumentException itself, not a derived type.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(width, height, new byte[bytes]));
    }
}
