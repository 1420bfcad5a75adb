using System.Globalization;
using System.Text.Json.Nodes;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Host;

namespace Curbside.Game.Hud;

/// <summary>
/// The rules of the panel after a win, without the panel: the multiplier table, the weighted draw by cash stage,
/// the chest timing, and paying the award and moving on in one write. The panel shows what this decides.
/// </summary>
public sealed class ResultPanelModel
{
    public const string TableName = "RewardTimesCfg";
    public const int FirstOpenFallback = 3, OpenIntervalFallback = 5;

    /// <summary>Multipliers of a claim when the shipped table cannot be read.</summary>
    public static readonly string[] FallbackTimes = { "2", "3", "5" };

    private readonly string[] _times;
    private bool _paid;

    static ResultPanelModel()
    {
        Engine.Engine.Resetting += () => Source = new SystemRandomSource();
    }

    public ResultPanelModel(string[] times) => _times = times;

    /// <summary>The model over the shipped multiplier table (the fallback multipliers where it cannot be read).</summary>
    public static ResultPanelModel FromShippedTable() => new(ReadTimes(LoadTableJsonData(TableName)));

    /// <summary>Where the multiplier draw gets its randomness; tests put a fixed one here.</summary>
    public static IRandomSource Source { get; set; } = new SystemRandomSource();

    /// <summary>The multipliers of the table in order, as their texts.</summary>
    public IReadOnlyList<string> Times => _times;

    /// <summary>The won level's cash, in dollars.</summary>
    public decimal Award { get; private set; }

    /// <summary>What the panel's closing pays: 0 until a claim or the link decides it.</summary>
    public decimal Pending { get; private set; }

    /// <summary>The index of the drawn multiplier; −1 before a draw.</summary>
    public int Drawn { get; private set; } = -1;

    /// <summary>A panel opens for a won level's cash (as the win hands it over, a float of dollars).</summary>
    public void Begin(float award)
    {
        Award = Wallet.FromStored(award);
        Pending = 0m;
        Drawn = -1;
        _paid = false;
    }

    /// <summary>Draws a multiplier by the current cash stage's weights.</summary>
    public int Draw()
    {
        int count = _times.Length;
        Drawn = Math.Clamp(RandomByWeight(GetCurrentWeight(count)), 0, count - 1);
        return Drawn;
    }

    /// <summary>The drawn multiplier as a number (the table's texts are checked when read).</summary>
    public decimal DrawnMultiplier => Drawn < 0 ? 1m : Multiplier(_times[Drawn]);

    /// <summary>The strip stopped: the award times the drawn multiplier is what the closing pays.</summary>
    public void TakeDrawn() => Pending = DrawnMultiplier * Award;

    /// <summary>The collect link: the award as it is.</summary>
    public void TakePlain() => Pending = Award;

    /// <summary>
    /// The panel closes: the award, the win's coins and the step to the next level (or the chest choice when it is
    /// due) are stored together, so a game cut off in between neither replays the level nor pays it twice. True when
    /// the chest choice comes next.
    /// </summary>
    public bool PayAndAdvance(EnvironmentController? env, bool multiplied)
    {
        bool chest = false;
        Prefs.Atomic(() =>
        {
            Pay(multiplied);
            env?.CollectCoins();
            GameController.TurnsAfterRewardVideo += 1;
            if (GiftCardABTest.Instance.bSwitch && UserDataModule.Instance.ChestProgressCount >= ChestInterval())
            {
                UserDataModule.Instance.ChestProgressCount = 0;
                // Until its free chest is claimed the choice is owed: a start after a cut-off pays it.
                GameController.MarkChestChoice();
                chest = true;
            }
            else
            {
                GameController.NextLevel(true);
            }
        });
        return chest;
    }

    /// <summary>Credits the claim or the link once; the mark it leaves lets a cut-off advance finish at the next start.</summary>
    private void Pay(bool multiplied)
    {
        if (_paid) return;
        _paid = true;
        GameController.MarkWinPaid();
        if (Pending <= 0m) return;
        AudioMgr.Play(AudioIds.Claim);
        Wallet.Instance.Credit(Pending);
        if (multiplied) PlayerPrefsMgr.Instance.TotalMoneyValue += (float)Pending;
        Pending = 0m;
    }

    /// <summary>One more panel shown since the last chest: the bar's fill before and after, from 0 to 1.</summary>
    public static (float From, float To) AdvanceChestProgress()
    {
        int interval = ChestInterval();
        var user = UserDataModule.Instance;
        int p = user.ChestProgressCount;
        user.ChestProgressCount = p + 1;
        return (MathF.Min(1f, (float)p / interval), MathF.Min(1f, (float)(p + 1) / interval));
    }

    /// <summary>
    /// Panels between chests: the first interval until a chest was ever shown, the repeat interval after. A record
    /// that asks for 0 or fewer panels would never fill the bar; the usual 3 and 5 stand in.
    /// </summary>
    public static int ChestInterval()
    {
        var ab = BoxControlABTest.Instance;
        bool opened = PlayerPrefsMgr.Instance.HaveOpenChestView;
        int interval = opened ? ab.OpenInterval : ab.FirstOpen;
        if (interval > 0) return interval;
        int fallback = opened ? OpenIntervalFallback : FirstOpenFallback;
        Log.Error($"ResultPanel: a chest every {interval} panels cannot be; every {fallback} instead");
        return fallback;
    }

    /// <summary>The current cash stage's weights, one per multiplier (missing ones weigh nothing).</summary>
    public static int[] GetCurrentWeight(int count)
    {
        var stage = UserDataModule.Instance.GetCurrentCashStage();
        var weights = new int[count];
        var from = stage?.timesWeight ?? Array.Empty<int>();
        if (from.Length != count) Log.Error($"ResultPanel: the cash stage has {from.Length} weights for {count} multipliers");
        Array.Copy(from, weights, Math.Min(from.Length, count));
        return weights;
    }

    /// <summary>
    /// A weighted draw over the indices. The end of the range (a draw equal to the total) falls to the last index
    /// that has any weight, never to one that weighs nothing; with no positive weight at all, the first index.
    /// </summary>
    public static int RandomByWeight(int[] weights)
    {
        long total = 0;
        foreach (var w in weights) if (w > 0) total += w;
        if (total <= 0)
        {
            Log.Error("ResultPanel: the multiplier weights add up to nothing; the first multiplier is drawn");
            return 0;
        }
        double r = Source.NextUnit() * (double)total;
        long sum = 0;
        int last = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] <= 0) continue;
            sum += weights[i];
            last = i;
            if (r < sum) return i;
        }
        return last;
    }

    /// <summary>The table "Data/" + name, deciphered and parsed; null (logged) when missing or not a JSON array.</summary>
    public static JsonArray? LoadTableJsonData(string name)
    {
        var packed = ResMgr.Instance.LoadData("Data/" + name);
        if (string.IsNullOrEmpty(packed))
        {
            Log.Error($"ResultPanel: no table '{name}'");
            return null;
        }
        try
        {
            return JsonNode.Parse(ConfigMgr.TextDecrypt(packed, CoreSettings.TableKey)) as JsonArray;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"ResultPanel: table '{name}' is not readable: {e.Message}");
            return null;
        }
    }

    /// <summary>The "times" of each element; a table too short or with a multiplier that is no number is replaced whole.</summary>
    public static string[] ReadTimes(JsonArray? table)
    {
        var list = new List<string>();
        foreach (var element in table ?? new JsonArray())
        {
            var t = element?["times"];
            string text = t is null ? "" : t.GetValueKind() == System.Text.Json.JsonValueKind.String ? t.GetValue<string>() : t.ToJsonString();
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v <= 0f)
            {
                Log.Error($"ResultPanel: multiplier '{text}' is no number; the table is not used");
                return FallbackTimes;
            }
            list.Add(text);
        }
        if (list.Count >= 2) return list.ToArray();
        Log.Error($"ResultPanel: the multiplier table has {list.Count} entries; at least 2 are needed");
        return FallbackTimes;
    }

    private static decimal Multiplier(string text)
        => decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 1m;
}
