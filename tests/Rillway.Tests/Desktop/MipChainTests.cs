using Rillway.Desktop;

namespace Rillway.Tests.Desktop;

public class MipChainTests
{
    [Fact]
    public void EvenLevelsAverageTheirTwoByTwoBlocksDownToOnePixel()
    {
        // 4x2: left half black and white stripes by column, right half a single grey.
        var rgba = new byte[4 * 2 * 4];
        byte[] columns = { 0, 255, 100, 100 };
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = columns[x];
                rgba[i + 3] = 255;
            }
        }

        var chain = MipChain.Build(rgba, 4, 2);

        Assert.Equal(3, MipChain.LevelCount(4, 2));
        // Levels 4x2, 2x1, 1x1 follow one another.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(rgba, chain[..rgba.Length]);
        Assert.Equal(128, chain[32]);
        Assert.Equal(100, chain[36]);
        Assert.Equal(114, chain[40]);
        Assert.Equal(255, chain[43]);
    }

    [Fact]
    public void OddSizesStayInsideThePictureAndKeepAFlatColour()
    {
        var rgba = new byte[5 * 3 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 10;
            rgba[i + 1] = 200;
            rgba[i + 2] = 30;
            rgba[i + 3] = 77;
        }

        var chain = MipChain.Build(rgba, 5, 3);

        // 5x3, 2x1, 1x1: sampling never reaches past an edge, so a flat picture stays flat at every level.
        Assert.Equal((15 + 2 + 1) * 4, chain.Length);
        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal(new byte[] { 10, 200, 30, 77 }, chain[i..(i + 4)]);
        }
    }
}
