using Curbside.Engine;

namespace Curbside.Desktop.Tests;

public class CommandLineTests
{
    private static (int Code, AppOptions? Options, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        AppOptions? seen = null;
        int code = CommandLine.Run(args, o => { seen = o; return 0; }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void EveryOptionReachesTheApp()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-cli");
        var (code, o, _, err) = Run("--data-dir", dir, "--window", "1080x1920", "--quit-after", "2.5",
            "--screenshot", "shot.png", "--demo", "3d", "--measure-frames", "600", "--no-msaa", "--look", "win", "--mute");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.NotNull(o);
        Assert.Equal(dir, o.DataDir);
        Assert.Equal(new Vec2i(1080, 1920), o.Window);
        Assert.Equal(2.5f, o.QuitAfter);
        Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
        Assert.Equal("3d", o.Demo);
        Assert.Equal(600, o.MeasureFrames);
        Assert.Equal(MsaaMode.Off, o.Msaa);
        Assert.True(o.Mute);
        Assert.Equal("win", o.Look);
        Assert.False(o.Headless);
    }

    [Fact]
    public void CheatOpensOverTheGameAndHasItsOwnLook()
    {
        var (code, o, _, _) = Run("--cheat", "--look", "cheat");
        Assert.Equal(0, code);
        Assert.True(o!.Cheat);
        Assert.Equal("cheat", o.Look);
        Assert.False(Run().Options!.Cheat);
    }

    [Fact]
    public void NoOptionsOpensTheDefaultWindowWithTheUsersDataDirectory()
    {
        var (code, o, _, _) = Run();
        Assert.Equal(0, code);
        Assert.Equal(new Vec2i(540, 960), o!.Window);
        Assert.EndsWith(Path.Combine("", "curbside"), o.DataDir);
        Assert.Null(o.QuitAfter);
        Assert.Null(o.Demo);
        Assert.Null(o.Look);
    }

    [Theory]
    [InlineData("unrecognized", "--bogus")]
    [InlineData("--window expects", "--window", "1080")]
    [InlineData("--window expects", "--window", "0x100")]
    [InlineData("--window expects", "--window", "99999x100")]
    [InlineData("--window expects", "--window", "axb")]
    [InlineData("--quit-after expects", "--quit-after", "-1")]
    [InlineData("--quit-after expects", "--quit-after", "soon")]
    [InlineData("--quit-after expects", "--quit-after", "NaN")]
    [InlineData("--measure-frames expects", "--measure-frames", "0")]
    [InlineData("--measure-frames expects a whole number of frames 1..1000000; got '1000001'", "--measure-frames", "1000001")]
    [InlineData("--autoplay expects a whole number of levels 1..100000; got '100001'", "--autoplay", "100001")]
    [InlineData("Unknown demo 'nope'", "--demo", "nope")]
    [InlineData("'later'", "--look", "later")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--cheat opens its panel over the game", "--cheat", "--demo", "ui")]
    [InlineData("Required argument missing", "--data-dir")]
    [InlineData("--data-dir expects a directory; got ''", "--data-dir", "")]
    [InlineData("--data-dir expects a directory; got ' '", "--data-dir", " ")]
    [InlineData("--screenshot expects a file name; got ''", "--screenshot", "")]
    public void ABadCommandLineExplainsItselfShowsTheUsageAndExitsWith2(string message, params string[] args)
    {
        var (code, o, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Null(o);
        Assert.Contains(message, err, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Usage:", err);
        Assert.Contains("--window", err);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void VersionAndHelpPrintAndDoNotStartTheGame(string arg)
    {
        var (code, o, output, _) = Run(arg);
        Assert.Equal(0, code);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(output));
        if (arg == "--version") Assert.Matches(@"^\d+\.\d+", output.Trim());
        else Assert.Contains("--quit-after", output);
    }

    [Fact]
    public void TheAppsExitCodeIsPassedOn()
    {
        int code = CommandLine.Run(new[] { "--headless" }, _ => 3, new StringWriter(), new StringWriter());
        Assert.Equal(3, code);
    }

    [Theory]
    [InlineData("/tmp/xdg-data", "/tmp/xdg-data/curbside")]
    [InlineData("relative/not/allowed", null)]
    [InlineData("", null)]
    public void TheDefaultDataDirectoryFollowsXdgDataHome(string xdg, string? expected)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "curbside"), CommandLine.DefaultDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
