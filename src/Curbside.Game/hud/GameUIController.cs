using Curbside.Game.Economy;
using Curbside.Engine;
using Curbside.Game.Host;

namespace Curbside.Game.Hud;

/// <summary>
/// The in-game HUD. Its advertisement wrappers count shown advertisements and report count milestones to the
/// host; it reports level milestones. The wrappers are static so that the app face can use them before the
/// parking scene (and its HUD) exists.
/// </summary>
public sealed class GameUIController : Behaviour
{
    /// <summary>Advertisement-count milestones reported as "ad_impress_" + count.</summary>
    public static readonly IReadOnlyList<int> int_rewards = new[] { 1, 3, 5, 7, 10, 15, 20, 30, 50, 100, 200, 500, 1000, 2000, 3000, 5000 };

    /// <summary>Level milestones reported as "level_complete_" + level.</summary>
    public static readonly int[] filter = { 1, 3, 5, 10, 15, 20, 30, 50, 80, 100, 150, 200, 250, 300, 500 };

    static GameUIController()
    {
        Engine.Engine.Resetting += () => Instance = null;
    }

    public static GameUIController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A rewarded video; a shown one counts. The callback always runs when the answer comes.</summary>
    public static bool WatchVideo(Action<bool, int>? callback)
        => GameToPlatform.WatchVideo((succeed, code) =>
        {
            if (succeed) CountShownAd();
            callback?.Invoke(succeed, code);
        });

    /// <summary>An interstitial; a shown one counts.</summary>
    public static void PlayFullAd(int totallevel, string entrance, Action<bool>? callback = null)
        => GameToPlatform.PlayFullAd(totallevel, entrance, succeed =>
        {
            if (succeed) CountShownAd();
            callback?.Invoke(succeed);
        });

    /// <summary>Reports reaching a milestone level (the new current level id).</summary>
    public static void LevelCompleteUpload(int level)
    {
        if (Array.IndexOf(filter, level) >= 0) GameToPlatform.UploadAf("level_complete_" + level);
    }

    private static void CountShownAd()
    {
        int n = ++PlayerPrefsMgr.Instance.PlayAdsIntTimes;
        for (int i = 0; i < int_rewards.Count; i++)
        {
            if (int_rewards[i] != n) continue;
            GameToPlatform.UploadAf("ad_impress_" + n);
            break;
        }
    }
}
