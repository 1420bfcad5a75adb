using Curbside.Desktop.Rendering;

namespace Curbside.Desktop.Tests;

/// <summary>The mipmap chain the renderer uploads: every level down to 1 x 1, each pixel the rounded mean of the block above.</summary>
public class GpuTextureTests
{
    [Theory]
    // width, height, grey values row by row, then the expected levels' values one after another
    [InlineData(1, 1, new byte[] { 7 }, new byte[] { 7 })]
    [InlineData(4, 2, new byte[] { 0, 4, 8, 8, 4, 0, 255, 255 }, new byte[] { 0, 4, 8, 8, 4, 0, 255, 255, /* 2x1 */ 2, 132, /* 1x1 */ 67 })]
    [InlineData(3, 1, new byte[] { 10, 21, 200 }, new byte[] { 10, 21, 200, /* 1x1 from the first two */ 16 })]
    [InlineData(1, 4, new byte[] { 0, 2, 4, 6 }, new byte[] { 0, 2, 4, 6, /* 1x2 */ 1, 5, /* 1x1 */ 3 })]
    public void EachLevelHalvesTheOneAboveDownToOnePixel(int width, int height, byte[] grey, byte[] expected)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < grey.Length; i++)
        {
            rgba[i * 4] = grey[i];
            rgba[i * 4 + 1] = grey[i];
            rgba[i * 4 + 2] = grey[i];
            rgba[i * 4 + 3] = 255;
        }
        var chain = GpuTexture.MipChain(rgba, width, height, out int levels);

        Assert.Equal((int)Math.Floor(Math.Log2(Math.Max(width, height))) + 1, levels);
        Assert.Equal(expected.Length * 4, chain.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], chain[i * 4]);
            Assert.Equal(expected[i], chain[i * 4 + 1]);
            Assert.Equal(255, chain[i * 4 + 3]);
        }
    }
}
