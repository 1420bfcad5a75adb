namespace Curbside.Host;

/// <summary>The stand-in's settings, from the desktop command line.</summary>
public sealed class HostOptions
{
    /// <summary>The object the game receives host messages on; the game's receiver carries this name.</summary>
    public const string DefaultReceiverName = "PlatformToGame";

    /// <summary>Where host.json, statistics.jsonl and the device id live.</summary>
    public string DataDir { get; set; } = Path.Combine(Path.GetTempPath(), "curbside-host");

    public AdsMode Ads { get; set; } = AdsMode.Manual;

    /// <summary>A/B records given on the command line (id → JSON text), over those of host.json.</summary>
    public Dictionary<int, string> AbOverrides { get; } = new();

    /// <summary>Two-letter country code instead of the operating system's region; null uses the region.</summary>
    public string? Country { get; set; }

    /// <summary>Turns the gift-card record off: the plain-coins game.</summary>
    public bool PlainCoins { get; set; }

    public string ReceiverName { get; set; } = DefaultReceiverName;

    /// <summary>Seconds between the game's entry and the host's A/B update message.</summary>
    public float AbUpdateDelaySeconds { get; set; } = 0f;

    /// <summary>
    /// Seconds between the game's entry and the moment the host's advertisements are ready, when it tells the
    /// splash (its open-app advertisement), which cuts the loading bar short; below 0 it never tells.
    /// </summary>
    public float AdsReadySeconds { get; set; } = 0f;

    /// <summary>Whether the host switches the game's log on as it starts (a development host does).</summary>
    public bool GameLog { get; set; } = true;

    /// <summary>Length of the rewarded video.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>
    /// Interstitials capped as on a phone (host.json's "ads": quiet in a first session's first minutes, then at most
    /// one a minute); the desktop game turns it on, tests that want every advert leave it off.
    /// </summary>
    public bool PaceAds { get; set; }

    /// <summary>Seconds before an interstitial can be skipped.</summary>
    public float SkipAfterSeconds { get; set; } = 3f;

    /// <summary>Parses "ID=JSON" (an --ab value); false with a reason for anything else.</summary>
    public bool TryAddAbOverride(string text, out string error)
    {
        error = "";
        int eq = text?.IndexOf('=') ?? -1;
        if (eq <= 0 || !int.TryParse(text!.AsSpan(0, eq), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id))
        {
            error = $"--ab expects ID=JSON, got '{text}'";
            return false;
        }
        AbOverrides[id] = text![(eq + 1)..];
        return true;
    }
}
