/*
 * Checks how ArgReader turns the 1-based level number on a command line into a 0-based index, and
 * the exact text it throws otherwise.
 */
using Curbside.Levels;

namespace Curbside.Game.Tests.Levels;

public class ArgReaderTests
{
    /// <summary>
    /// In "--max-states 10 5" the 10 belongs to the option, so 5 gives index 4; --exhaustive takes
    /// no value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3" }, 2)]
    [InlineData(new[] { "--file", "lots.json", "1" }, 0)]
    [InlineData(new[] { "--exhaustive", "--max-states", "10", "5" }, 4)]
    public void The_level_is_the_first_word_that_is_not_an_option_or_its_value_counted_from_1_as_the_game_does(string[] args, int expected)
    {
        Assert.Equal(expected, new ArgReader(args).LevelIndex("solve", 5));
    }

    /// <summary>
    /// "-1" counts as a bad number, not as an option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--file", "lots.json" }, "show needs a level number (1 is the first)")]
    [InlineData(new[] { "6" }, "level number must be 1..5")]
    [InlineData(new[] { "0" }, "level number must be 1..5")]
    [InlineData(new[] { "-1" }, "level number must be 1..5")]
    [InlineData(new[] { "two" }, "level number must be 1..5")]
    public void A_missing_or_out_of_range_level_number_is_refused_with_the_reason(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new ArgReader(args).LevelIndex("show", 5));
        Assert.Equal(message, e.Message);
    }
}
