using Clinkvale.Engine.Rendering;


namespace Clinkvale.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(4, 2, 3, 32 + 8 + 4)]
    [InlineData(5, 3, 3, 60 + 8 + 4)]
    [InlineData(1, 8, 4, 32 + 16 + 8 + 4)]
    [InlineData(160, 160, 8, -1)]
    public void TheChain_HalvesDownToOnePixel_EveryLevelAfterTheLast(int width, int height, int levels, int bytes)
    {
        byte[] chain = MipChain.Build(width, height, new byte[width * height * 4], out int made);
        Assert.Equal(levels, made);
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal((1, 1), MipChain.Size(width, height, levels - 1));
        if (bytes >= 0)
        {
            Assert.Equal(bytes, chain.Length);
        }
    }

    [Fact]
    public void EachLevel_AveragesTwoByTwoBlocks_AndAnOddEdgeCountsTwice()
    {
        // 3 x 2: red and green channels carry a value per pixel; blue and alpha stay put.
        byte[] rgba =
        [
            0, 100, 7, 255, 200, 0, 7, 255, 40, 8, 7, 255,
            100, 100, 7, 255, 100, 0, 7, 255, 80, 12, 7, 255,
        ];
        byte[] chain = MipChain.Build(3, 2, rgba, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(rgba, chain[..24]);

        // Level 1 is 1 x 1 from the 2 x 2 block at the left; the third column falls off.
        Assert.Equal([100, 50, 7, 255], chain[24..28]);

        byte[] odd = MipChain.Build(1, 3, [10, 0, 0, 0, 20, 0, 0, 0, 90, 0, 0, 0], out _);

        // 1 x 3 to 1 x 1: the single column is read twice, the rows 0 and 1 averaged.
        Assert.Equal(15, odd[12]);
    }

    [Fact]
    public void AGreyAndAlphaPicture_HalvesTwoBytesAPixel_IntoABufferOfItsOwn()
    {
        // 2 x 2 grey and alpha (a font atlas): one level below, the average of each channel.
        byte[] pixels = [0, 255, 100, 255, 200, 0, 101, 0];
        Assert.Equal(8 + 2, MipChain.ChainBytes(2, 2, 2));
        byte[] chain = MipChain.Build(2, 2, pixels, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal([.. pixels, 100, 128], chain);

        // Filled into a buffer made elsewhere (raylib's), the same bytes; a bigger picture as RGBA and as
        // two-byte pixels gives the same levels where the channels match.
        var into = new byte[MipChain.ChainBytes(2, 2, 2)];
        MipChain.Fill(2, 2, pixels, 2, into);
        Assert.Equal(chain, into);
        var rng = new Random(3);
        byte[] grey = new byte[6 * 5 * 2];
        rng.NextBytes(grey);
        byte[] rgba = new byte[6 * 5 * 4];
        for (int i = 0; i < 6 * 5; i++)
        {
            (rgba[i * 4], rgba[(i * 4) + 3]) = (grey[i * 2], grey[(i * 2) + 1]);
        }

        byte[] wide = MipChain.Build(6, 5, rgba, out int wideLevels);
        byte[] narrow = MipChain.Build(6, 5, grey, 2, out int narrowLevels);
        Assert.Equal(wideLevels, narrowLevels);
        Assert.Equal(wide.Length / 2, narrow.Length);
        for (int i = 0; i < narrow.Length / 2; i++)
        {
            Assert.Equal((wide[i * 4], wide[(i * 4) + 3]), (narrow[i * 2], narrow[(i * 2) + 1]));
        }
    }
}
