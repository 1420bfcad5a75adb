using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

/// <summary>The language columns of the message tables, read by the name the language picks.</summary>
public sealed class LanguageTextsTests
{
    private static readonly string[] Columns =
        ["message", "cn", "cn_sc", "cn_tr", "de", "fr", "es", "pt", "jp", "ru", "th", "ko", "idn", "eg", "ir"];

    [Theory]
    [InlineData("cn")]
    [InlineData("cn_sc")]
    [InlineData("cn_tr")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt")]
    [InlineData("jp")]
    [InlineData("ru")]
    [InlineData("th")]
    [InlineData("ko")]
    [InlineData("idn")]
    [InlineData("eg")]
    [InlineData("ir")]
    [InlineData("message")]
    public void EachColumnReadsItsOwnText(string column)
    {
        // Every column holds its own name, so a look-up that reads the wrong one shows.
        var json = "{" + string.Join(",", Columns.Select(c => $"\"{c}\":\"{c} text\"")) + "}";
        var row = Json.Deserialize<MessageCfg>(json)!;

        Assert.Equal(column + " text", row.Column(column));
    }

    [Fact]
    public void AColumnTheRowLacksIsEmptySoTheDefaultTextShowsAndAnUnknownNameIsTheDefault()
    {
        var row = Json.Deserialize<MessageCfg>("""{"key":"k","message":"Hello"}""")!;
        Assert.All(Columns.Skip(1), c => Assert.Equal("", row.Column(c)));
        Assert.Equal("Hello", row.Column("xx"));
    }
}
