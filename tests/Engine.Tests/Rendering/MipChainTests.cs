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
}
