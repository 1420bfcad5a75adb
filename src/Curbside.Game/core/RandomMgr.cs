using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// Weighted draws of record keys from a table of <see cref="IRandomCfg"/> records, walking the table in file order.
/// The single-key draws answer -1 when nothing can be drawn.
/// </summary>
public sealed class RandomMgr : Singleton<RandomMgr>
{
    public const int None = -1;

    public IRandomSource Source { get; set; } = new SystemRandomSource();

    /// <summary>One key from the group (below 0: every group), never one of the exclusions.</summary>
    public int Range<T>(int group, int[]? excludeArray, bool includeSpecial, string? tableName = null) where T : class, IConfig, IRandomCfg
        => First(Draw<T>(group, 1, false, includeSpecial, excludeArray, tableName));

    /// <summary>One key among the given keys only, from every group.</summary>
    public int Range<T>(int[]? includeArray, bool includeSpecial, string? tableName = null) where T : class, IConfig, IRandomCfg
    {
        var include = includeArray ?? Array.Empty<int>();
        var exclusions = new List<int>();
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<T>(tableName))
            if (Array.IndexOf(include, KeyOf(cfg)) < 0) exclusions.Add(KeyOf(cfg));
        return First(Draw<T>(-1, 1, false, includeSpecial, exclusions.ToArray(), tableName));
    }

    /// <summary>That many keys from the group; fewer when the candidates run out.</summary>
    public int[] Range<T>(int group, int times, bool canRepeat, bool includeSpecial, string? tableName = null) where T : class, IConfig, IRandomCfg
        => Draw<T>(group, times, canRepeat, includeSpecial, null, tableName);

    private int[] Draw<T>(int group, int times, bool canRepeat, bool includeSpecial, int[]? exclusions, string? tableName) where T : class, IConfig, IRandomCfg
    {
        if (times <= 0)
        {
            Log.Error("抽奖次数不能为0");
            return Array.Empty<int>();
        }
        var table = ConfigMgr.Instance.GetAllConfig<T>(tableName);
        var result = new List<int>(times);
        var excluded = exclusions is null ? new List<int>() : new List<int>(exclusions);
        var candidates = new List<T>(table.Length);
        for (int n = 0; n < times; n++)
        {
            candidates.Clear();
            foreach (var cfg in table)
            {
                if (group >= 0 && cfg.Group != group) continue;
                if (!includeSpecial && cfg.IsSpecial) continue;
                if (!canRepeat && excluded.Contains(KeyOf(cfg))) continue;
                candidates.Add(cfg);
            }
            if (candidates.Count == 0)
            {
                Log.Error(string.Format("已经没有物品可抽: group = {0}, times = {1}", group, times - n));
                break;
            }
            long total = 0;
            foreach (var c in candidates) total += Math.Max(0, c.Weight);
            var u = Math.Clamp(Source.NextUnit(), 0f, 1f);
            long r = (long)Math.Floor((double)u * total);
            long sum = 0;
            foreach (var c in candidates)
            {
                sum += Math.Max(0, c.Weight);
                if (r < sum)
                {
                    result.Add(KeyOf(c));
                    if (!canRepeat) excluded.Insert(0, KeyOf(c));
                    break;
                }
            }
        }
        return result.ToArray();
    }

    private static int KeyOf(IRandomCfg cfg) => cfg.Key;

    private static int First(int[] keys) => keys.Length > 0 ? keys[0] : None;
}
