namespace Curbside.Game.Host;

/// <summary>The game's advertisements: the host's rewarded videos and interstitials, each shown one counted.</summary>
public static class GameAds
{
    /// <summary>A rewarded video; a shown one counts. The callback always runs when the answer comes.</summary>
    public static bool WatchVideo(Action<bool, int>? callback)
        => GameToPlatform.WatchVideo((succeed, code) =>
        {
            if (succeed) StatMilestones.AdShown();
            callback?.Invoke(succeed, code);
        });

    /// <summary>An interstitial; a shown one counts.</summary>
    public static void PlayFullAd(int totallevel, string entrance, Action<bool>? callback = null)
        => GameToPlatform.PlayFullAd(totallevel, entrance, succeed =>
        {
            if (succeed) StatMilestones.AdShown();
            callback?.Invoke(succeed);
        });
}
