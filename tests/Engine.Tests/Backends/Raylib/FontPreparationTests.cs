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
}
