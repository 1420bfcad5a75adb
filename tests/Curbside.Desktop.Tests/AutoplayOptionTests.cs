namespace Curbside.Desktop.Tests;

public class AutoplayOptionTests
{
    [Theory]
    [InlineData(new[] { "--autoplay", "5", "--headless" }, 0, 5)]
    [InlineData(new[] { "--headless" }, 0, null)]
    [InlineData(new[] { "--autoplay", "0" }, CommandLine.UsageError, null)]
    [InlineData(new[] { "--autoplay", "-3" }, CommandLine.UsageError, null)]
    [InlineData(new[] { "--autoplay", "five" }, CommandLine.UsageError, null)]
    [InlineData(new[] { "--autoplay", "2", "--demo", "lot" }, CommandLine.UsageError, null)]
    public void The_autoplay_option_takes_a_positive_level_count(string[] args, int exitCode, int? levels)
    {
        AppOptions? seen = null;
        var error = new StringWriter();
        Assert.Equal(exitCode, CommandLine.Run(args, o => { seen = o; return 0; }, TextWriter.Null, error));
        Assert.Equal(levels, seen?.Autoplay);
        if (exitCode != 0) Assert.Contains("--autoplay", error.ToString());
    }
}
