using Curbside.Levels;

namespace Curbside.Game.Tests.Levels;

public class ArgReaderTests
{
    [Theory]
    [InlineData(new[] { "3" }, 3)]
    [InlineData(new[] { "--file", "lots.json", "0" }, 0)]
    [InlineData(new[] { "--exhaustive", "--max-states", "10", "4" }, 4)]
    public void The_level_index_is_the_first_word_that_is_not_an_option_or_its_value(string[] args, int expected)
    {
        Assert.Equal(expected, new ArgReader(args).LevelIndex("solve", 5));
    }

    [Theory]
    [InlineData(new[] { "--file", "lots.json" }, "show needs a level index")]
    [InlineData(new[] { "5" }, "level index must be 0..4")]
    [InlineData(new[] { "-1" }, "level index must be 0..4")]
    [InlineData(new[] { "two" }, "level index must be 0..4")]
    public void A_missing_or_out_of_range_level_index_is_refused_with_the_reason(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new ArgReader(args).LevelIndex("show", 5));
        Assert.Equal(message, e.Message);
    }
}
