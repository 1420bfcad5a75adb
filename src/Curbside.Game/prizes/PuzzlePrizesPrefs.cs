using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>The prize feature's values in the protected preference store, each key stored behind "_PuzzlePrizes".</summary>
public sealed class PuzzlePrizesPrefs : Singleton<PuzzlePrizesPrefs>
{
    public const string Prefix = "_PuzzlePrizes";
    public const string BagKey = "_bag_goods_info_";
    public const string BubbleKey = "_bubble_goods_info_";
    public const string SpinKey = "_spin_goods_info_";
    public const string LuckyBubbleKey = "_lucky_bubble_info_";
    public const string LastRefreshTimeKey = "_spin_last_refresh_time";

    public PuzzlePrizesPrefs() { }

    /// <summary>JSON array of <see cref="PuzzleInfo"/>: the bag.</summary>
    public string BagGoodsInfo
    {
        get => GetString(BagKey, "");
        set => SetString(BagKey, value);
    }

    /// <summary>JSON array of <see cref="PuzzleInfo"/>: the six screen bubbles.</summary>
    public string BubbleGoodsInfo
    {
        get => GetString(BubbleKey, "");
        set => SetString(BubbleKey, value);
    }

    /// <summary>JSON array of <see cref="PuzzleInfo"/>: the six spin slots.</summary>
    public string SpinGoodsInfo
    {
        get => GetString(SpinKey, "");
        set => SetString(SpinKey, value);
    }

    /// <summary>JSON array of goods ids already offered by a lucky bubble.</summary>
    public string LuckyBubbleInfo
    {
        get => GetString(LuckyBubbleKey, "");
        set => SetString(LuckyBubbleKey, value);
    }

    /// <summary>Seconds left of the spin refresh cooldown.</summary>
    public int LastRefreshTime
    {
        get => GetInt(LastRefreshTimeKey, 0);
        set => SetInt(LastRefreshTimeKey, value);
    }

    public static string StoredKey(string key) => Prefix + key;

    public void SetLong(string key, long value) => CommonPrefsMgr.Instance.SetLong(StoredKey(key), value);
    public long GetLong(string key, long defaultValue = 0) => CommonPrefsMgr.Instance.GetLong(StoredKey(key), defaultValue);
    public void SetInt(string key, int value) => CommonPrefsMgr.Instance.SetInt(StoredKey(key), value);
    public int GetInt(string key, int defaultValue = 0) => CommonPrefsMgr.Instance.GetInt(StoredKey(key), defaultValue);
    public void SetBool(string key, bool value) => CommonPrefsMgr.Instance.SetBool(StoredKey(key), value);
    public bool GetBool(string key, bool defaultValue = false) => CommonPrefsMgr.Instance.GetBool(StoredKey(key), defaultValue);
    public void SetFloat(string key, float value) => CommonPrefsMgr.Instance.SetFloat(StoredKey(key), value);
    public float GetFloat(string key, float defaultValue = 0f) => CommonPrefsMgr.Instance.GetFloat(StoredKey(key), defaultValue);
    public void SetString(string key, string? value) => CommonPrefsMgr.Instance.SetString(StoredKey(key), value);
    public string GetString(string key, string defaultValue = "") => CommonPrefsMgr.Instance.GetString(StoredKey(key), defaultValue);
    public void DeleteKey(string key) => CommonPrefsMgr.Instance.DeleteKey(StoredKey(key));
}
