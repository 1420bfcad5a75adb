using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>Helpers of the prize feature: weighted draw, shuffle, texts and child lookup.</summary>
public static class PuzzleUtils
{
    private static IRandomSource _source = new SystemRandomSource();

    static PuzzleUtils()
    {
        Engine.Engine.Resetting += () => _source = new SystemRandomSource();
    }

    /// <summary>Every draw of the prize feature comes from here; tests pin it.</summary>
    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? new SystemRandomSource();
    }

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public static float NextUnit() => Math.Clamp(_source.NextUnit(), 0f, 1f);

    public static GameObject? Find(GameObject? go, string url) => ChildLookup.Object(go, url);

    public static T? Find<T>(GameObject? go, string url) where T : class => ChildLookup.Component<T>(go, url);

    /// <summary>
    /// An index drawn in proportion to the weights, or -1 when nothing can be drawn (all zero, or the top end of the
    /// draw). A negative weight counts as 0.
    /// </summary>
    public static int RandomByWeight(IReadOnlyList<int>? weights)
    {
        if (weights is null || weights.Count == 0) return -1;
        long total = 0;
        for (int i = 0; i < weights.Count; i++) total += Math.Max(0, weights[i]);
        double point = (double)NextUnit() * total;
        long sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(0, weights[i]);
            if (point < sum) return i;
        }
        return -1;
    }

    /// <summary>Shuffles the list in place and returns it.</summary>
    public static List<T> Shuffle<T>(List<T> list)
    {
        if (list is null) return list!;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            int j = Math.Min((int)Math.Floor((double)NextUnit() * i), i);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>The text of a prize message in the player's language; empty when the key has no record.</summary>
    public static string GetMessage(int key)
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleMessageCfg>(key);
        if (cfg is null) return "";
        var language = Host.AppFace.Instance.GetLanguage();
        var text = cfg.Column(ColumnFor(language, PrizesModel.Instance.isFALanguage));
        // A language the table has no translation for shows the default text rather than a blank label.
        return string.IsNullOrEmpty(text) ? cfg.message ?? "" : text;
    }

    /// <summary>The PuzzleMessageCfg column shown for a device language.</summary>
    public static string ColumnFor(SystemLanguage language, bool isFALanguage) => language switch
    {
        SystemLanguage.Arabic => "eg",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "cn_sc",
        SystemLanguage.ChineseTraditional => "cn_tr",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Indonesian => "idn",
        SystemLanguage.Japanese => "jp",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Thai => "th",
        SystemLanguage.Unknown when isFALanguage => "ir",
        _ => "message",
    };

    /// <summary>Kept as a hook for diagnostics; does nothing.</summary>
    public static void PrintTest(string msg, string tag = "") { }
}
