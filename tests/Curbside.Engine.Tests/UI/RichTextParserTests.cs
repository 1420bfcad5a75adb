using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class RichTextParserTests
{
    private static List<StyledChar> Parse(string s, bool rich = true)
    {
        var list = new List<StyledChar>();
        RichTextParser.Parse(s, Color.White, 40f, false, rich, list);
        return list;
    }

    private static string Shown(List<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint)));

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#ff0000>red</color>", "red")]
    [InlineData("<b>bold</b> <size=20>small</size>", "bold small")]
    [InlineData("a < b > c", "a < b > c")]                          // not tags
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]    // named colours are not supported: literal
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")] // five digits: literal
    [InlineData("x</b>y", "x</b>y")]                                // closing with nothing open: literal
    [InlineData("<i>x</i>", "<i>x</i>")]                            // unknown tag stays
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]             // size must be positive
    [InlineData("<b>open", "open")]                                 // left open runs to the end
    [InlineData("a<space=20>b", "a\uFFFCb")]                         // a gap is one character
    [InlineData("a<space=-4>b</space>", "a<space=-4>b</space>")]      // gaps are positive and never closed
    public void MarkupIsRemovedOnlyWhenWellFormed(string source, string shown)
        => Assert.Equal(shown, Shown(Parse(source)));

    [Fact]
    public void NestedTagsApplyAndCloseInOrder()
    {
        var c = Parse("a<color=#00ff00>b<size=80>c<b>d<color=#0000ffcc>e</color>f</b></size>g</color>h");
        Assert.Equal("abcdefgh", Shown(c));
        var green = new Color(0, 1, 0, 1);
        Assert.Equal(Color.White, c[0].Color);
        Assert.Equal((green, 40f, false), (c[1].Color, c[1].Size, c[1].Bold));
        Assert.Equal((green, 80f, false), (c[2].Color, c[2].Size, c[2].Bold));
        Assert.Equal((green, 80f, true), (c[3].Color, c[3].Size, c[3].Bold));
        Assert.Equal((new Color(0, 0, 1, 0xcc / 255f), 80f, true), (c[4].Color, c[4].Size, c[4].Bold));
        Assert.Equal((green, 80f, true), (c[5].Color, c[5].Size, c[5].Bold));
        Assert.Equal((green, 40f, false), (c[6].Color, c[6].Size, c[6].Bold));
        Assert.Equal((Color.White, 40f, false), (c[7].Color, c[7].Size, c[7].Bold));
        Assert.Equal(new[] { 0, 16, 26, 30, 48, 57 }, c.Take(6).Select(x => x.SourceIndex));
    }

    [Fact]
    public void RichTextOffShowsTagsAndSurrogatePairsAreOneCharacter()
    {
        Assert.Equal("<b>x</b>", Shown(Parse("<b>x</b>", rich: false)));
        var c = Parse("a😀b");
        Assert.Equal(3, c.Count);
        Assert.Equal(0x1F600, c[1].Codepoint);
        Assert.Equal(2, c[1].SourceLength);
        Assert.Equal(3, c[2].SourceIndex);
    }
}
