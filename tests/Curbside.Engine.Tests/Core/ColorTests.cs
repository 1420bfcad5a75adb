/*
 * Checks colour parsing, formatting and blending by value. Hex text goes through FromHex and back
 * out through ToHex, and bad text must give white plus a log line.
 */
using Curbside.Engine;

namespace Curbside.Engine.Tests.Core;

public class ColorTests
{
    [Theory]
    [InlineData("#61bc29", 0x61, 0xbc, 0x29, 0xff)]
    [InlineData("#FF840080", 0xff, 0x84, 0x00, 0x80)]
    [InlineData("ffc000", 0xff, 0xc0, 0x00, 0xff)]
    [InlineData("  #3d4450 ", 0x3d, 0x44, 0x50, 0xff)]
    public void HexTextReadsAsItsChannels(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
        // ToHex writes the alpha even when the input had none, so "ffc000" comes back as
        // "#FFC000FF".
        Assert.Equal($"#{r:X2}{g:X2}{b:X2}{a:X2}", c.ToHex());
    }

    /// <summary>
    /// "#-12345" has the right length, so only a check of each digit can reject it.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#-12345")]
    public void MalformedHexIsLoggedAndReadsAsWhite(string? hex)
    {
        Log.StartCapture();
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Equal(Color.White, Color.FromHex(hex));
        Assert.True(Log.CapturedContains("is not a #RRGGBB"));
    }

    [Fact]
    public void LerpBlendsEveryChannelAndClamps()
    {
        // The end colour has red 1 and alpha 0, so halfway from opaque black both are 0.5.
        var mid = Color.Lerp(Color.Black, Color.Clear.WithAlpha(0f) with { R = 1f }, 0.5f);
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), mid);
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
    }
}
