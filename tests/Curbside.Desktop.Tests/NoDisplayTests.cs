namespace Curbside.Desktop.Tests;

/// <summary>A window run where no display answers ends with one line that says what to do, not with the window library's crash.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "the display ':4711' does not answer")]
    public void Without_a_display_the_game_says_what_to_do_in_one_line_and_exits_1(string? display, string why)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-no-display-").FullName;
        try
        {
            using var game = ChildProcess.Game(env =>
            {
                env.Remove("WAYLAND_DISPLAY");
                if (display is null) env.Remove("DISPLAY");
                else env["DISPLAY"] = display;
            }, null, "--data-dir", dir, "--quit-after", "5");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end by itself");
            Assert.True(game.ExitCode == 1, game.Describe());
            Assert.Equal([$"curbside: no display found ({why}); use --headless, or run under xvfb-run"], game.Lines);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
