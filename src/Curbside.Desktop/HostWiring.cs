using Curbside.Game.Startup;
using System.CommandLine;
using System.CommandLine.Parsing;
using Curbside.Engine;
using Curbside.Game.Host;
using Curbside.Host;

namespace Curbside.Desktop;

/// <summary>
/// The host stand-in's command-line options and its installation in the running game: the stand-in first, then
/// the game's side (receiver and app face), as the start-up does before anything is uploaded.
/// </summary>
public static class HostWiring
{
    public static readonly Option<AdsMode> Ads = new("--ads")
    {
        Description = "How advertisements answer: manual (an overlay you watch or close), success or fail (at once, no overlay)",
        HelpName = "manual|success|fail",
        DefaultValueFactory = _ => AdsMode.Manual,
        CustomParser = ParseAds,
    };

    public static readonly Option<string[]> Ab = new("--ab")
    {
        Description = "Hand out this A/B record, for example --ab '904=[{\"cash_open\":2,\"cash_interval\":4}]' (repeatable)",
        HelpName = "ID=JSON",
        AllowMultipleArgumentsPerToken = false,
    };

    public static readonly Option<string?> Country = new("--country")
    {
        Description = "Two-letter country code of the device instead of the system region",
        HelpName = "XX",
    };

    public static readonly Option<bool> PlainCoins = new("--plain-coins")
    {
        Description = "Switch the gift-card A/B record off: plain coins, no cash layer",
    };

    public static Option[] Options => new Option[] { Ads, Ab, Country, PlainCoins };

    private static bool _prepared;

    /// <summary>Adds the options' checks and the advertisement demos, once.</summary>
    public static void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        Demos.DemoScenes.Register("ad-video", "the lot under the host's rewarded video", () => HostDemo(h => h.Handler.WatchVideoBridge()));
        Demos.DemoScenes.Register("ad-interstitial", "the lot under the host's interstitial", () => HostDemo(h => h.Handler.PlayAdsBridge(1, "")));
        Demos.DemoScenes.Register("ad-interactive", "the lot under the host's interactive advertisement", () => HostDemo(h => h.Handler.OpenOKSpinInteractive()));
        Demos.DemoScenes.Register("ad-banner", "the lot with the host's banner and its panel (F2)", () => HostDemo(h => h.Handler.SetBannerActiveBridge(true)));
        Demos.DemoScenes.Register("host-panel", "the game with the host panel open (F2 toggles it)", () => HostDemo(h => h.TogglePanel()));
        Ab.Validators.Add(r =>
        {
            foreach (var t in r.Tokens)
                if (!new HostOptions().TryAddAbOverride(t.Value, out var error)) r.AddError(error + ".");
        });
        Country.Validators.Add(r =>
        {
            var text = CommandLine.FirstToken(r);
            if (text.Length != 2 || !char.IsAsciiLetter(text[0]) || !char.IsAsciiLetter(text[1]))
                r.AddError($"--country expects a two-letter code such as DE; got '{text}'.");
        });
    }

    public static HostOptions Bind(ParseResult p, string dataDir)
    {
        var o = new HostOptions
        {
            DataDir = dataDir,
            // The coin rain wins level after level unattended: unless told otherwise its advertisements answer at
            // once, or the first interstitial would hold the rain until someone closes it.
            Ads = p.GetResult(Ads) is { Implicit: false } || !p.GetValue(CommandLine.CoinRain) ? p.GetValue(Ads) : AdsMode.Success,
            Country = p.GetValue(Country),
            PlainCoins = p.GetValue(PlainCoins),
            // The game's interstitials are capped as a phone's mediation caps them; a demo shows each one it asks for.
            PaceAds = p.GetValue(CommandLine.Demo) is null,
        };
        foreach (var text in p.GetValue(Ab) ?? Array.Empty<string>()) o.TryAddAbOverride(text, out _);
        return o;
    }

    /// <summary>
    /// Installs the stand-in; call after the engine's boot. With <paramref name="gameSide"/> the game's side of the
    /// host goes in at once too (demos); the game's own start-up puts it in place itself, step by step.
    /// </summary>
    public static void Install(AppOptions options, bool gameSide)
    {
        HostStandIn.Install(options.Host ?? new HostOptions { DataDir = options.DataDir });
        if (gameSide) HostSetup.Install();
    }

    private static void HostDemo(Action<HostStandIn> show)
    {
        Curbside.Game.Startup.GameScene.Build();
        if (HostStandIn.Current is { } host) show(host);
    }

    /// <summary>F2 opens and closes the host panel.</summary>
    public static void TogglePanel() => HostStandIn.Current?.TogglePanel();

    private static AdsMode ParseAds(ArgumentResult r)
    {
        var text = CommandLine.FirstToken(r);
        if (Enum.TryParse<AdsMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !char.IsDigit(text[0])) return mode;
        r.AddError($"--ads expects manual, success or fail; got '{text}'.");
        return AdsMode.Manual;
    }
}
