using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Curbside.Desktop.Demos;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// The executable's options. To add one: declare it below, add it to <see cref="All"/>, give
/// <see cref="AppOptions"/> a property and read it in <see cref="Bind"/>; document it in the README.
/// A bad command line prints the error and the usage and exits with 2.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    public static readonly Option<string> DataDir = new("--data-dir")
    {
        Description = "Directory for the preferences database, the log and statistics",
        HelpName = "DIR",
        DefaultValueFactory = _ => DefaultDataDir(),
    };

    public static readonly Option<Vec2i?> Window = new("--window")
    {
        Description = "Window size in pixels [default: 540x960]",
        HelpName = "WxH",
        CustomParser = ParseWindow,
    };

    public static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run the game without a window on the headless host",
    };

    public static readonly Option<float?> QuitAfter = new("--quit-after")
    {
        Description = "Quit after this many seconds (game time when headless, real time in the window)",
        HelpName = "SECONDS",
        CustomParser = r => ParsePositive(r, "--quit-after"),
    };

    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save the last frame before quitting as a PNG (window only)",
        HelpName = "PATH",
    };

    public static readonly Option<string?> Demo = new("--demo")
    {
        Description = "Open a demo scene instead of the game: " + DemoScenes.Describe(),
        HelpName = "NAME",
    };

    public static readonly Option<string?> Msaa = new("--msaa")
    {
        Description = "4x multisampling: auto (on with a hardware GL; on a software rasteriser off, with smoothed edges) [default: auto]",
        HelpName = "auto|on|off",
    };

    public static readonly Option<bool> NoMsaa = new("--no-msaa")
    {
        Description = "The same as --msaa off: edges get jagged, frames get much cheaper on software GL",
    };

    public static readonly Option<bool> Mute = new("--mute")
    {
        Description = "Play without sound this run; the home screen's sound switch turns it back on",
    };

    public static readonly Option<int?> MeasureFrames = new("--measure-frames")
    {
        Description = "Draw this many frames without the frame cap, print frame times and draw calls, then quit",
        HelpName = "FRAMES",
        CustomParser = r => ParseCount(r, "--measure-frames", "frames", 1_000_000),
    };

    public static readonly Option<string?> Server = new("--server")
    {
        Description = "Use the network-time and configuration server at this address instead of the built-in one",
        HelpName = "URL",
    };

    public static readonly Option<bool> Offline = new("--offline")
    {
        Description = "Start no built-in server (the game then finds no network)",
    };

    public static readonly Option<int?> Autoplay = new("--autoplay")
    {
        Description = "Play this many levels of the game automatically, print a summary line and quit (exit 1 when stuck)",
        HelpName = "LEVELS",
        CustomParser = r => ParseCount(r, "--autoplay", "levels", 100_000),
    };

    public static readonly Option<int?> Level = new("--level")
    {
        Description = "Open the game on this level (1 is the first), or on the one with the most cars with 'busiest'",
        HelpName = "N|busiest",
        CustomParser = ParseLevel,
    };

    public static readonly Option<bool> CoinRain = new("--coin-rain")
    {
        Description = "Skip the level as soon as it can be played so its win rains coins, again and again; with --measure-frames only rain frames count",
    };

    public static readonly Option<bool> MeasureStartup = new("--measure-startup")
    {
        Description = "Print the time from process start to the first drawn frame and to the first playable level, then quit (window only)",
    };

    public static readonly Option<bool> Cheat = new("--cheat")
    {
        Description = "Open the developers' cheat panel over the game (jump to a level, add cash, add prize pieces); F3 toggles it",
    };

    public static readonly Option<string?> Look = new("--look")
    {
        Description = "For screenshots: the game plays itself to this moment and holds still there",
        HelpName = "loading|disconnect|start|play|hud|hint|exit|win|stars|cheat|store|prizes|prize-dialog|prize-detail|withdraw|withdraw-dialog|lucky|result|quit|chest|chest-open|editor",
    };

    public static readonly Option<bool> DevPanel = new("--dev-panel")
    {
        Description = "Show the developer panel on the HUD (first, previous and next level)",
    };

    public static readonly Option<bool> Editor = new("--editor")
    {
        Description = "Open the level editor once the game has put up its first lot",
    };

    private static Option[] All => [DataDir, Window, Headless, QuitAfter, Screenshot, Demo, MeasureFrames, Msaa, NoMsaa, Mute, Server, Offline, Autoplay, Level, CoinRain, MeasureStartup, Cheat, Look, DevPanel, Editor, .. HostWiring.Options];

    public static RootCommand Build()
    {
        var root = new RootCommand("Curbside: a 3D parking-lot puzzle game");
        foreach (var o in All) root.Options.Add(o);
        DataDir.Validators.Add(r => CheckPath(r, "--data-dir", "a directory"));
        Screenshot.Validators.Add(r => CheckPath(r, "--screenshot", "a file name"));
        HostWiring.Prepare();
        Msaa.AcceptOnlyFromAmong("auto", "on", "off");
        Demo.Validators.Add(r =>
        {
            var name = FirstToken(r);
            if (!DemoScenes.TryGet(name, out _)) r.AddError($"Unknown demo '{name}'; the demos are: {DemoScenes.Describe()}.");
        });
        Look.AcceptOnlyFromAmong(Curbside.Game.Startup.Looks.LookTable.Names);
        Server.Validators.Add(r =>
        {
            var text = FirstToken(r);
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                r.AddError($"--server expects an http or https address, for example http://127.0.0.1:5080; got '{text}'.");
        });
        root.Validators.Add(r =>
        {
            if (r.GetValue(Headless) && r.GetValue(Screenshot) is not null)
                r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            if (r.GetResult(Autoplay) is not null && r.GetResult(Demo) is not null)
                r.AddError("--autoplay plays the game; it cannot be combined with --demo.");
            if ((r.GetResult(Level) is not null || r.GetValue(CoinRain)) && r.GetResult(Demo) is not null)
                r.AddError("--level and --coin-rain play the game; they cannot be combined with --demo.");
            if (r.GetValue(NoMsaa) && r.GetValue(Msaa) is "auto" or "on")
                r.AddError($"--no-msaa is --msaa off; it cannot be combined with --msaa {r.GetValue(Msaa)}.");
            if (r.GetValue(Cheat) && r.GetResult(Demo) is not null)
                r.AddError("--cheat opens its panel over the game; it cannot be combined with --demo.");
        });
        return root;
    }

    /// <summary>Parses <paramref name="args"/> and runs <paramref name="run"/> with the options; returns the exit code.</summary>
    public static int Run(string[] args, Func<AppOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Build();
        var parsed = root.Parse(args);
        var config = new InvocationConfiguration { Output = output, Error = error };
        if (parsed.Errors.Count > 0 && parsed.Action is not { ClearsParseErrors: true })
        {
            foreach (var e in parsed.Errors) error.WriteLine($"curbside: {e.Message}");
            error.WriteLine();
            root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        int code = 0;
        root.SetAction(p => code = run(Bind(p)));
        int invoked = parsed.Invoke(config);
        return invoked != 0 ? invoked : code;
    }

    public static AppOptions Bind(ParseResult p)
    {
        var dataDir = Path.GetFullPath(p.GetValue(DataDir) ?? DefaultDataDir());
        return BindWith(p, dataDir) with { Host = HostWiring.Bind(p, dataDir) };
    }

    private static AppOptions BindWith(ParseResult p, string dataDir) => new()
    {
        DataDir = dataDir,
        Window = p.GetValue(Window) ?? AppOptions.DefaultWindow,
        Headless = p.GetValue(Headless),
        QuitAfter = p.GetValue(QuitAfter),
        Screenshot = p.GetValue(Screenshot) is { } s ? Path.GetFullPath(s) : null,
        Demo = p.GetValue(Demo),
        MeasureFrames = p.GetValue(MeasureFrames),
        Msaa = p.GetValue(NoMsaa) ? MsaaMode.Off : p.GetValue(Msaa) switch { "on" => MsaaMode.On, "off" => MsaaMode.Off, _ => MsaaMode.Auto },
        Mute = p.GetValue(Mute),
        Server = p.GetValue(Server),
        Offline = p.GetValue(Offline),
        Autoplay = p.GetValue(Autoplay),
        Level = p.GetValue(Level),
        CoinRain = p.GetValue(CoinRain),
        MeasureStartup = p.GetValue(MeasureStartup),
        Cheat = p.GetValue(Cheat),
        Look = p.GetValue(Look),
        DevPanel = p.GetValue(DevPanel),
        Editor = p.GetValue(Editor),
    };

    /// <summary>$XDG_DATA_HOME/curbside, falling back to ~/.local/share/curbside.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "curbside");
    }

    private static Vec2i? ParseWindow(ArgumentResult r)
    {
        var text = FirstToken(r);
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return new Vec2i(w, h);
        r.AddError($"--window expects WIDTHxHEIGHT with each side 64..8192, for example 1080x1920; got '{text}'.");
        return null;
    }

    private static float? ParsePositive(ArgumentResult r, string name)
    {
        var text = FirstToken(r);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v > 0f)
            return v;
        r.AddError($"{name} expects a positive number of seconds; got '{text}'.");
        return null;
    }

    private static int? ParseCount(ArgumentResult r, string name, string what, int max)
    {
        var text = FirstToken(r);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 1 && v <= max)
            return v;
        r.AddError($"{name} expects a whole number of {what} 1..{max.ToString(CultureInfo.InvariantCulture)}; got '{text}'.");
        return null;
    }

    private static int? ParseLevel(ArgumentResult r)
    {
        var text = FirstToken(r);
        if (string.Equals(text, "busiest", StringComparison.OrdinalIgnoreCase)) return AppOptions.BusiestLevel;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 1 and <= 1_000_000)
            return v;
        r.AddError($"--level expects a level number from 1 or 'busiest'; got '{text}'.");
        return null;
    }

    // An empty or unusable path would only fail later, when the game first writes there.
    private static void CheckPath(OptionResult r, string name, string what)
    {
        if (r.Implicit) return;
        var text = FirstToken(r);
        bool usable = !string.IsNullOrWhiteSpace(text) && text.IndexOf('\0') < 0;
        if (usable)
        {
            try { _ = Path.GetFullPath(text); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { usable = false; }
        }
        if (!usable) r.AddError($"{name} expects {what}; got '{text}'.");
    }

    /// <summary>The option's value as typed, or "" when it has none.</summary>
    internal static string FirstToken(SymbolResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
}
