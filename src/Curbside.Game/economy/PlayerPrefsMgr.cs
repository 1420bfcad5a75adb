using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>
/// The player's persistent counters. Nothing is cached: every read and write goes to the store, the plain
/// preferences for the cash and the result-panel counters, the protected store for the day and advertisement counters.
/// </summary>
public sealed class PlayerPrefsMgr : Singleton<PlayerPrefsMgr>
{
    /// <summary>The cash in dollars; written only through <see cref="UserDataModule.CoinsCount"/>.</summary>
    public float CoinsCount
    {
        get
        {
            var cash = Prefs.GetFloat("Game_Coins_Count", 0f);
            if (float.IsFinite(cash)) return cash;
            Log.Error($"PlayerPrefsMgr: the stored cash is {cash}; read as 0");
            return 0f;
        }
        set => Prefs.SetFloat("Game_Coins_Count", value);
    }

    /// <summary>Running total paid by multiplied claims; only grows.</summary>
    public float TotalMoneyValue
    {
        get => Prefs.GetFloat("_money_total_value", 0f);
        set => Prefs.SetFloat("_money_total_value", value);
    }

    /// <summary>Result panels shown since the last chest.</summary>
    public int ChestProgressValue
    {
        get => Prefs.GetInt("Chest_Progress_Value", 0);
        set => Prefs.SetInt("Chest_Progress_Value", value);
    }

    /// <summary>Rewarded videos ever requested.</summary>
    public int VideoPlayedCount
    {
        get => Prefs.GetInt("Total_Video_PlayerCount", 0);
        set => Prefs.SetInt("Total_Video_PlayerCount", value);
    }

    /// <summary>Whether the chest panel was ever shown; true only for a stored 1.</summary>
    public bool HaveOpenChestView
    {
        get => Prefs.GetInt("Have_Open_Chest", 0) == 1;
        set => Prefs.SetInt("Have_Open_Chest", value ? 1 : 0);
    }

    /// <summary>Free multiplied claims left on the result panel.</summary>
    public int GetMoreFreeCount
    {
        get => Prefs.GetInt("Get_More_Free_Count", 2);
        set => Prefs.SetInt("Get_More_Free_Count", value);
    }

    /// <summary>The day (yyyymmdd on the game's clock) the hints in <see cref="HintsUsed"/> were taken on.</summary>
    public int HintDay
    {
        get => Prefs.GetInt("Hint_Day", 0);
        set => Prefs.SetInt("Hint_Day", value);
    }

    /// <summary>Hints taken on <see cref="HintDay"/>.</summary>
    public int HintsUsed
    {
        get => Prefs.GetInt("Hint_Used_Count", 0);
        set => Prefs.SetInt("Hint_Used_Count", value);
    }

    /// <summary>Milliseconds time stamp of the last start-up, on the game's clock.</summary>
    public long LastOpenGameTimestamp
    {
        get => CommonPrefsMgr.Instance.GetLong("_last_open_game_timestamp", 0);
        set => CommonPrefsMgr.Instance.SetLong("_last_open_game_timestamp", value);
    }

    /// <summary>Start-ups that fell on a later calendar day than the one before.</summary>
    public int GameDayCount
    {
        get => CommonPrefsMgr.Instance.GetInt("_game_day_count", 0);
        set => CommonPrefsMgr.Instance.SetInt("_game_day_count", value);
    }

    /// <summary>Advertisements of both kinds shown successfully.</summary>
    public int PlayAdsIntTimes
    {
        get => CommonPrefsMgr.Instance.GetInt("_play_ads_int_times", 0);
        set => CommonPrefsMgr.Instance.SetInt("_play_ads_int_times", value);
    }
}
