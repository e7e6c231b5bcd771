using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.UI;
using Raylib_cs;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>A face rasterised ahead on a worker is the face raylib would have loaded on the frame thread.</summary>
[Collection("Raylib window")]
public sealed class FontPreparationTests(RaylibWindowFixture window)
{
    [Fact]
    public void AFacePreparedOnAWorker_HasTheGlyphsAndAtlasOfOneLoadedAtOnce()
    {
        window.Require();
        string? path = Fonts.FoundFontPath;
        if (path is null)
        {
            // No system font here: both would be raylib's built-in one.
            return;
        }

        RaylibFontFace direct = RaylibFontFace.Load(path)!;
        // Waited for, not awaited: the atlas goes to the GPU on the thread that holds the window.
        var worker = new Thread(() => RaylibFontFace.Prepare(path));
        worker.Start();
        worker.Join();
        RaylibFontFace prepared = RaylibFontFace.Load(path)!;
        try
        {
            Font a = direct.Font;
            Font b = prepared.Font;
            Assert.NotEqual(0u, b.Texture.Id);
            Assert.Equal(a.GlyphCount, b.GlyphCount);
            Assert.Equal(a.GlyphPadding, b.GlyphPadding);
            Assert.Equal((a.Texture.Width, a.Texture.Height), (b.Texture.Width, b.Texture.Height));

            // The smaller levels were made with the atlas, so the upload asked the driver for none; as many as it makes.
            Assert.True(prepared.LevelsMadeAhead);
            Assert.False(direct.LevelsMadeAhead);
            Assert.Equal(a.Texture.Mipmaps, b.Texture.Mipmaps);
            Assert.Equal(Pixels(a.Texture), Pixels(b.Texture));
            for (int i = 0; i < a.GlyphCount; i++)
            {
                Assert.Equal((direct.Source(i), direct.Offset(i)), (prepared.Source(i), prepared.Offset(i)));
            }
        }
        finally
        {
            direct.Unload();
            prepared.Unload();
        }
    }

    private static unsafe byte[] Pixels(Texture2D texture)
    {
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
