using System.Globalization;
using Curbside.Game.Economy;

namespace Curbside.Game.Host;

/// <summary>The milestones the host hears of as their own events: levels reached and advertisements shown.</summary>
public static class StatMilestones
{
    /// <summary>Counts of shown advertisements reported as "ad_impress_N".</summary>
    public static readonly IReadOnlyList<int> int_rewards = new[] { 1, 3, 5, 7, 10, 15, 20, 30, 50, 100, 200, 500, 1000, 2000, 3000, 5000 };

    /// <summary>Level ids reported as "level_complete_N".</summary>
    public static readonly int[] filter = { 1, 3, 5, 10, 15, 20, 30, 50, 80, 100, 150, 200, 250, 300, 500 };

    /// <summary>Reports reaching a milestone level (the new current level id).</summary>
    public static void LevelCompleteUpload(int level)
    {
        if (Array.IndexOf(filter, level) >= 0) GameToPlatform.UploadAf("level_complete_" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts one shown advertisement and reports the counts the host watches for.</summary>
    public static void AdShown()
    {
        int n = ++PlayerPrefsMgr.Instance.PlayAdsIntTimes;
        for (int i = 0; i < int_rewards.Count; i++)
        {
            if (int_rewards[i] != n) continue;
            GameToPlatform.UploadAf("ad_impress_" + n.ToString(CultureInfo.InvariantCulture));
            break;
        }
    }
}
