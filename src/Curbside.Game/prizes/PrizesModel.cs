using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>
/// The puzzle-prize model: the bag of collected pieces, the six screen bubbles, the six spin slots, the current
/// lucky-bubble and box offers, and the generation of new offers from stage weights that depend on how far the
/// player's collection of each prize has got, counting what is already on offer. An ordinary prize never reaches
/// its target through normal adds; only mystic prizes (the coin prize) complete and are exchanged.
/// </summary>
public sealed class PrizesModel : BaseModel<PrizesModel>
{
    public const int PrizesNumber = 6;
    public const int RefershCD = 3600;
    public const string MysticPuzzleIcon = "img_fragment";
    public const int CoinPuzzleId = 2001;
    public const string MysticPuzzleName = "Lucky Puzzle";
    public const string BalanceEvent = "puzzle_balance";

    private static readonly Vec3 DefaultStartPos = new(130, 302, 0);

    public List<int> mysticPuzzles = new() { CoinPuzzleId };
    public List<PuzzleInfo> bagGoodsInfos = new();
    public List<Vec3> startPosition = new(10);
    public List<PuzzleInfo> bubbleInfos = new(PrizesNumber);
    public List<PuzzleInfo> spinInfos = new(PrizesNumber);
    public List<int> bubbleGoodsIds = new(PrizesNumber);
    public PuzzleInfo? bubbleInfo;
    public PuzzleInfo? boxInfo;
    public Action<int, int>? giveRewardsCallBack;
    public List<int> FirstLuckyBubble = new();
    public List<PuzzleInfo> extraPuzzleInfos = new();
    public bool isFALanguage;

    // ---- life cycle and storage ----

    /// <summary>Keeps the reward callback and reads the stored lists.</summary>
    public void InitPrizesModel(Action<int, int>? callback)
    {
        giveRewardsCallBack = callback;
        ReadPuzzlePrizesModel();
    }

    /// <summary>Saves everything and flushes the store; called when the application pauses or quits.</summary>
    public void ExitPrizesModel()
    {
        SavePuzzlePrizesModel();
        CommonPrefsMgr.Instance.SaveRecord();
    }

    public void SetRewardCallBack(Action<int, int>? action) => giveRewardsCallBack = action;

    /// <summary>
    /// Reads each list unless memory already holds it, in which case memory is written instead. Bubbles and spin
    /// slots with nothing stored are generated (and written at the next save).
    /// </summary>
    public void ReadPuzzlePrizesModel()
    {
        ReadLuckyBubbles();
        ReadBag();
        ReadBubbles();
        ReadSpin();
    }

    /// <summary>Writes bag, bubbles, spin and lucky-bubble ids; an empty list leaves its stored value as it is.</summary>
    public void SavePuzzlePrizesModel()
    {
        SaveBag();
        SaveBubbles();
        SaveSpin();
        SaveLuckyBubbles();
    }

    // ---- bag ----

    /// <summary>
    /// Adds pieces to the bag. An ordinary prize's add that would reach its target is refused (the entry stays as it
    /// was) unless <paramref name="debug"/>; mystic prizes have no cap. Views are told in either case.
    /// </summary>
    public void AddGoods2BagList(int goodsId, float goodsNum, bool debug = false)
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        if (cfg is null) return;
        if (!float.IsFinite(goodsNum))
        {
            Log.Error($"PrizesModel: refused to add {goodsNum} pieces of {goodsId}");
            return;
        }
        double amount = Exact(goodsNum);
        bool mystic = IsMysticPuzzle(goodsId);

        PuzzleInfo? entry = null;
        foreach (var e in bagGoodsInfos)
        {
            if (e.GoodsId != goodsId) continue;
            entry = e;
            if (!debug && !mystic && (e.GoodsNum + amount) / cfg.param1 >= 1) break; // refused: stays below the target
            e.GoodsNum += amount;
            e.GetMaxNum += Math.Max(amount, 0);
            break;
        }
        if (entry is null)
        {
            entry = new PuzzleInfo(goodsId, amount, cfg.type) { GetMaxNum = amount };
            bagGoodsInfos.Add(entry);
        }
        if (debug) Log.Debug($"PrizesModel: {goodsId} now {entry.GoodsNum}/{cfg.param1}");
        UploadProgress(entry);
        DataUpdate(PuzzleNotice.UpdatePuzzleList);
    }

    /// <summary>Takes pieces out; an entry left at 0 or below is removed, and only then are views told.</summary>
    public void RemoveGoodsByBagList(int goodsId, int goodsNum)
    {
        if (ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId) is null) return;
        var index = bagGoodsInfos.FindIndex(e => e.GoodsId == goodsId);
        if (index < 0) return;
        var entry = bagGoodsInfos[index];
        entry.GoodsNum -= goodsNum;
        if (entry.GoodsNum <= 0)
        {
            bagGoodsInfos.RemoveAt(index);
            DataUpdate(PuzzleNotice.UpdatePuzzleList);
        }
    }

    public float GetGoodsNumByGoodsId(int goodsId) => (float)BagAmount(goodsId);

    /// <summary>A new list of the bag entries of that type (entries without a goods id left out).</summary>
    public List<PuzzleInfo> GetGoodsByGoodsType(int goodsType)
    {
        var result = new List<PuzzleInfo>();
        foreach (var e in bagGoodsInfos)
            if (e.GoodsId > 0 && e.GoodsType == goodsType) result.Add(e);
        return result;
    }

    /// <summary>
    /// Exchanges a completed prize: the target comes out of the bag, the callback pays, the bag is saved. A bag
    /// that does not hold the target pays nothing and keeps what it has; the answer says whether it paid.
    /// </summary>
    public bool GiveOutRewards(int goodsId, int num, float condition)
    {
        if (ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId) is null || !float.IsFinite(condition) || condition <= 0f) return false;
        if (BagAmount(goodsId) < condition)
        {
            Log.Warning($"PrizesModel: {goodsId} holds {BagAmount(goodsId)} of {condition}; nothing to exchange");
            return false;
        }
        // The target cap guards adds; the exchange itself must always take the target out, or a bag holding
        // twice the target would pay again and again without losing anything.
        // The pieces out and the pay in are one write: a kill between them neither pays twice nor eats the prize.
        Prefs.Atomic(() =>
        {
            AddGoods2BagList(goodsId, -condition, debug: true);
            giveRewardsCallBack?.Invoke(goodsId, num);
            SaveBag();
        });
        return true;
    }

    /// <summary>Sends one "puzzle_balance" event per whole percent of the target passed since the last report.</summary>
    public void UploadProgress(PuzzleInfo? entry)
    {
        if (entry is null || entry.GoodsId == 0) return;
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(entry.GoodsId);
        if (cfg is null) return;
        if (cfg.param1 <= 0)
        {
            Log.Error($"PrizesModel: prize {entry.GoodsId} has no positive target; its progress is not reported");
            return;
        }
        float percent = MathF.Floor((float)entry.GetMaxNum * 100f / cfg.param1);
        int target = float.IsFinite(percent) ? (int)Math.Clamp(percent, int.MinValue, int.MaxValue) : 0;
        if (entry.Progress >= target) return;
        var name = GetGoodsNameByGoodsId(entry.GoodsId, false);
        var face = Host.AppFace.Instance;
        while (entry.Progress < target)
        {
            entry.Progress++;
            face.Upload(BalanceEvent, entry.Progress.ToString(CultureInfo.InvariantCulture), name, "", "");
        }
    }

    // ---- presentation ----

    public string GetGoodsIconByGoodsId(int goodsId, bool isLucky = false)
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        if (cfg is null) return "";
        if (IsMysticPuzzle(goodsId) && !isLucky) return MysticPuzzleIcon;
        return cfg.icon ?? "";
    }

    public string GetGoodsNameByGoodsId(int goodsId, bool isLucky = false)
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        if (cfg is null) return "";
        if (IsMysticPuzzle(goodsId) && !isLucky) return MysticPuzzleName;
        return PuzzleUtils.GetMessage(cfg.name);
    }

    public bool IsMysticPuzzle(int goodsId) => mysticPuzzles.Contains(goodsId);

    public void SetMysticPuzzle(IEnumerable<int>? goodsIds)
    {
        if (goodsIds is null) return;
        foreach (var id in goodsIds)
            if (!mysticPuzzles.Contains(id)) mysticPuzzles.Add(id);
    }

    // ---- generation and offers ----

    /// <summary>
    /// One offer: a prize drawn by the stage weights and an amount drawn for it. The mystic arguments take an
    /// offer that is being replaced out of its prize's count. With every prize weighing 0 the coin prize is offered.
    /// </summary>
    public PuzzleInfo RandomOncePuzzle(int mysticGoodsId, float mysticGoodsCount, bool debug = false)
    {
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        var weights = GetCurPuzzleTypeWeights(prizes, mysticGoodsId, mysticGoodsCount);
        int index = PuzzleUtils.RandomByWeight(weights);
        int goodsId = index >= 0 ? prizes[index].key : FirstMysticId();
        if (index < 0) Log.Warning($"PrizesModel: no prize has a positive weight; offering {goodsId}");
        var amount = RandomPuzzleNumber(goodsId, mysticGoodsId, mysticGoodsCount);
        var info = new PuzzleInfo(goodsId, amount, TypeOf(goodsId, prizes));
        if (debug) Log.Debug($"PrizesModel: drew {info}");
        return info;
    }

    /// <summary>
    /// A new list of offers, each prize at most once; when the positive weights run out the remaining slots are the
    /// coin prize. For bubbles the drawn ids become <see cref="bubbleGoodsIds"/>.
    /// </summary>
    public List<PuzzleInfo> GetRandomPuzzle(int count, bool isBubble = false, bool debug = false)
    {
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        var weights = GetCurPuzzleTypeWeights(prizes, 0, 0);
        var result = new List<PuzzleInfo>(Math.Max(count, 0));
        var ids = new List<int>(Math.Max(count, 0));
        for (int n = 0; n < count; n++)
        {
            int index = PuzzleUtils.RandomByWeight(weights);
            int goodsId;
            if (index < 0) goodsId = FirstMysticId();
            else
            {
                goodsId = prizes[index].key;
                weights[index] = 0;
            }
            var amount = RandomPuzzleNumber(goodsId, 0, 0);
            var info = new PuzzleInfo(goodsId, amount, TypeOf(goodsId, prizes));
            if (debug) Log.Debug($"PrizesModel: slot {n}: {info}");
            result.Add(info);
            ids.Add(goodsId);
        }
        if (isBubble)
        {
            bubbleGoodsIds.Clear();
            bubbleGoodsIds.AddRange(ids);
        }
        return result;
    }

    /// <summary>The draw weight of every prize at its current stage, in table order.</summary>
    public int[] GetCurPuzzleTypeWeights(int mysticGoodsId, float mysticGoodsCount)
        => GetCurPuzzleTypeWeights(ConfigMgr.Instance.GetAllConfig<PuzzleCfg>(), mysticGoodsId, mysticGoodsCount);

    /// <summary>How many pieces to offer of a prize, drawn by the weights of its stage; 0 when nothing can be drawn.</summary>
    public float RandomPuzzleNumber(int goodsId, int mysticGoodsId, float mysticGoodsCount)
    {
        var cfg = ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId);
        var stages = ConfigMgr.Instance.GetAllConfig<PuzzleWeightCfg>();
        int stageIndex = StageIndex(stages, Progress(cfg, goodsId, mysticGoodsId, mysticGoodsCount));
        var rewards = ConfigMgr.Instance.GetAllConfig<RewardStageCfg>();
        var weights = new int[rewards.Length];
        if (stageIndex < stages.Length)
            for (int i = 0; i < weights.Length; i++) weights[i] = stages[stageIndex].WeightAt(i);
        int drawn = PuzzleUtils.RandomByWeight(weights);
        return drawn >= 0 ? rewards[drawn].Stage : 0f;
    }

    public PuzzleInfo GenBubbleInfo() => bubbleInfo = RandomOncePuzzle(0, 0, true);

    public PuzzleInfo GenBoxInfo() => boxInfo = RandomOncePuzzle(0, 0, true);

    public float GetBubbleNumber(int goodsId) => OfferAmount(bubbleInfo, goodsId);

    public float GetBoxNumber(int goodsId) => OfferAmount(boxInfo, goodsId);

    public PuzzleInfo GetExtraPuzzleInfo()
    {
        var info = RandomOncePuzzle(0, 0, false);
        extraPuzzleInfos.Add(info);
        return info;
    }

    /// <summary>The six screen bubbles, read from storage (or generated) when the list is empty.</summary>
    public List<PuzzleInfo> GetBubbleInfos()
    {
        if (bubbleInfos.Count == 0) ReadBubbles();
        return bubbleInfos;
    }

    /// <summary>The six spin slots, read from storage (or generated) when the list is empty.</summary>
    public List<PuzzleInfo> GetSpinInfos()
    {
        if (spinInfos.Count == 0) ReadSpin();
        return spinInfos;
    }

    /// <summary>Draws six new spin slots and saves them.</summary>
    public void RefreshSpinInfos(bool debug = false)
    {
        spinInfos.Clear();
        spinInfos.AddRange(GetRandomPuzzle(PrizesNumber, false, debug));
        SaveSpin();
    }

    /// <summary>What the player holds or is offered of a prize: bag, lucky bubble, screen bubbles and spin, box, extra offers.</summary>
    public float GetGamePuzzlePrizesCount(int goodsId, bool debug = false)
    {
        double count = BagAmount(goodsId) + OfferAmount(bubbleInfo, goodsId) + GetPuzzlePrizesNumber(goodsId)
            + OfferAmount(boxInfo, goodsId);
        foreach (var e in extraPuzzleInfos)
            if (e.GoodsId == goodsId && !e.IsGained) count += e.GoodsNum;
        if (debug) Log.Debug($"PrizesModel: {goodsId} counts {count}");
        return (float)count;
    }

    /// <summary>Not-gained amounts of an ordinary prize on the screen bubbles and spin slots.</summary>
    public float GetPuzzlePrizesNumber(int goodsId)
    {
        double sum = 0;
        if (IsMysticPuzzle(goodsId)) return 0;
        foreach (var e in bubbleInfos)
            if (e.GoodsId == goodsId && !e.IsGained) sum += e.GoodsNum;
        foreach (var e in spinInfos)
            if (e.GoodsId == goodsId && !e.IsGained) sum += e.GoodsNum;
        return (float)sum;
    }

    // ---- lucky bubbles and start points ----

    public void AddLuckyBubble(int goodsId)
    {
        if (!FirstLuckyBubble.Contains(goodsId)) FirstLuckyBubble.Add(goodsId);
    }

    public bool IsFirstLuckyBubble(int goodsId) => !FirstLuckyBubble.Contains(goodsId);

    public void AddStartPosition(IEnumerable<Vec3>? points)
    {
        if (points is not null) startPosition.AddRange(points);
    }

    public Vec3 RandomStartPos()
    {
        if (startPosition.Count == 0) return DefaultStartPos;
        int i = Math.Min((int)(PuzzleUtils.NextUnit() * startPosition.Count), startPosition.Count - 1);
        return startPosition[i];
    }

    // ---- internals ----

    /// <summary>
    /// The stage index for a progress fraction: the last record whose stage the progress has reached, both compared
    /// as whole percents rounded half to even; 0 when none is reached.
    /// </summary>
    internal static int StageIndex(IReadOnlyList<PuzzleStageCfg> stages, double progress)
    {
        double percent = Math.Round(progress * 100, MidpointRounding.ToEven);
        for (int i = stages.Count - 1; i >= 0; i--)
            if (percent >= Math.Round(stages[i].Stage * 100d, MidpointRounding.ToEven)) return stages[i].id - 1;
        return 0;
    }

    internal static int StageIndex(IReadOnlyList<PuzzleWeightCfg> stages, double progress)
    {
        double percent = Math.Round(progress * 100, MidpointRounding.ToEven);
        for (int i = stages.Count - 1; i >= 0; i--)
            if (percent >= Math.Round(stages[i].Stage * 100d, MidpointRounding.ToEven)) return stages[i].id - 1;
        return 0;
    }

    private int[] GetCurPuzzleTypeWeights(PuzzleCfg[] prizes, int mysticGoodsId, float mysticGoodsCount)
    {
        var stages = ConfigMgr.Instance.GetAllConfig<PuzzleStageCfg>();
        var weights = new int[prizes.Length];
        for (int i = 0; i < prizes.Length; i++)
        {
            var p = Progress(prizes[i], prizes[i].key, mysticGoodsId, mysticGoodsCount);
            weights[i] = Math.Max(0, prizes[i].WeightAt(StageIndex(stages, p)));
        }
        return weights;
    }

    /// <summary>(count − the replaced offer) / target; a prize without a positive target counts as not started.</summary>
    private double Progress(PuzzleCfg? cfg, int goodsId, int mysticGoodsId, float mysticGoodsCount)
    {
        if (cfg is null || cfg.param1 <= 0) return 0;
        double count = GetGamePuzzlePrizesCount(goodsId);
        if (goodsId == mysticGoodsId) count -= mysticGoodsCount;
        return count / cfg.param1;
    }

    private double BagAmount(int goodsId)
    {
        double sum = 0;
        foreach (var e in bagGoodsInfos)
            if (e.GoodsId == goodsId) sum += e.GoodsNum;
        return sum;
    }

    private static float OfferAmount(PuzzleInfo? offer, int goodsId)
        => offer is not null && offer.GoodsId == goodsId && !offer.IsGained ? (float)offer.GoodsNum : 0f;

    private int FirstMysticId() => mysticPuzzles.Count > 0 ? mysticPuzzles[0] : CoinPuzzleId;

    private static int TypeOf(int goodsId, PuzzleCfg[] prizes)
    {
        foreach (var p in prizes)
            if (p.key == goodsId) return p.type;
        return (int)PuzzleType.Coin;
    }

    /// <summary>The double a float amount was written as (0.1f becomes 0.1), so stored amounts stay readable.</summary>
    private static double Exact(float value) => double.Parse(value.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private void ReadLuckyBubbles()
    {
        if (FirstLuckyBubble.Count > 0)
        {
            SaveLuckyBubbles();
            return;
        }
        var ids = ReadList<int>(PuzzlePrizesPrefs.Instance.LuckyBubbleInfo, "lucky bubble");
        foreach (var id in ids) FirstLuckyBubble.Add(id);
    }

    private void ReadBag()
    {
        if (bagGoodsInfos.Count > 0)
        {
            SaveBag();
            return;
        }
        foreach (var e in ReadList<PuzzleInfo?>(PuzzlePrizesPrefs.Instance.BagGoodsInfo, "bag"))
            if (e is not null) bagGoodsInfos.Add(e);
    }

    private void ReadBubbles()
    {
        if (bubbleInfos.Count > 0)
        {
            SaveBubbles();
            return;
        }
        bubbleInfos.Clear();
        bubbleGoodsIds.Clear();
        foreach (var e in ReadList<PuzzleInfo?>(PuzzlePrizesPrefs.Instance.BubbleGoodsInfo, "bubble"))
        {
            if (e is null) continue;
            bubbleInfos.Add(e);
            bubbleGoodsIds.Add(e.GoodsId);
        }
        if (bubbleInfos.Count == 0) bubbleInfos.AddRange(GetRandomPuzzle(PrizesNumber, true, false));
    }

    private void ReadSpin()
    {
        if (spinInfos.Count > 0)
        {
            SaveSpin();
            return;
        }
        spinInfos.Clear();
        foreach (var e in ReadList<PuzzleInfo?>(PuzzlePrizesPrefs.Instance.SpinGoodsInfo, "spin"))
            if (e is not null) spinInfos.Add(e);
        if (spinInfos.Count == 0) spinInfos.AddRange(GetRandomPuzzle(PrizesNumber, false, false));
    }

    /// <summary>A stored list; a text that does not parse reads as empty, so the list starts again as on a first run.</summary>
    private static List<T> ReadList<T>(string text, string what)
    {
        if (string.IsNullOrEmpty(text)) return new List<T>();
        if (Json.TryDeserialize<List<T>>(text, out var list)) return list;
        Log.Error($"PrizesModel: the stored {what} list cannot be read; it starts empty");
        return new List<T>();
    }

    private void SaveBag()
    {
        if (bagGoodsInfos.Count > 0) PuzzlePrizesPrefs.Instance.BagGoodsInfo = Json.Serialize(bagGoodsInfos);
    }

    private void SaveBubbles()
    {
        if (bubbleInfos.Count > 0) PuzzlePrizesPrefs.Instance.BubbleGoodsInfo = Json.Serialize(bubbleInfos);
    }

    private void SaveSpin()
    {
        if (spinInfos.Count > 0) PuzzlePrizesPrefs.Instance.SpinGoodsInfo = Json.Serialize(spinInfos);
    }

    private void SaveLuckyBubbles()
    {
        if (FirstLuckyBubble.Count > 0) PuzzlePrizesPrefs.Instance.LuckyBubbleInfo = Json.Serialize(FirstLuckyBubble);
    }
}
