using Curbside.Engine;
using Curbside.Game.Hud;
using Curbside.Game.Net;
using Curbside.Game.UI;

namespace Curbside.Game.Startup;

/// <summary>
/// A developer aid for screenshots of the start-up: "loading" holds the loading screen still once its bar is
/// well under way; "disconnect" points the network time at an address where nothing answers, so the
/// no-connection dialog comes up over the full bar and stays.
/// </summary>
public sealed class StartupLook : Behaviour
{
    public const string Loading = "loading";
    public const string Disconnect = "disconnect";

    /// <summary>Where nothing listens: the discard port of this machine refuses at once.</summary>
    public const string DeadAddress = "http://127.0.0.1:9";

    /// <summary>The bar's progress at which the loading look holds.</summary>
    public const float HoldAt = 0.64f;

    /// <summary>The screen the next start-up holds ("loading" or "disconnect"), set by the app before it starts; null plays normally.</summary>
    public static string? Requested { get; set; }

    static StartupLook() => Engine.Engine.Resetting += () => Requested = null;

    public string look = "";

    public static bool IsStartupLook(string? name) => name is Loading or Disconnect;

    public static void AddIfAsked(GameObject host)
    {
        var look = Requested?.Trim().ToLowerInvariant();
        if (!IsStartupLook(look)) return;
        host.AddComponent<StartupLook>().look = look!;
        if (look == Disconnect) NetSettings.PointAt(DeadAddress);
    }

    protected override void Update()
    {
        if (look != Loading || Time.TimeScale == 0f) return;
        if (UIMgr.GetView<LoadingView>().Value >= HoldAt) Time.TimeScale = 0f;
    }
}
