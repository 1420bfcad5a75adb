using Curbside.Game.Economy;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Hud;

namespace Curbside.Game.Tests.Economy;

/// <summary>The player's counters: their fresh-install values, their stores and their survival across starts.</summary>
public sealed class PlayerPrefsTests : EconomyTestBed
{
    [Fact]
    public void AFreshInstallStartsWithNoCashAndTwoFreeClaims()
    {
        var p = PlayerPrefsMgr.Instance;
        Assert.Equal((0f, 0f, 0, 0, false, 2), (p.CoinsCount, p.TotalMoneyValue, p.ChestProgressValue, p.VideoPlayedCount, p.HaveOpenChestView, p.GetMoreFreeCount));
        Assert.Equal((0L, 0, 0), (p.LastOpenGameTimestamp, p.GameDayCount, p.PlayAdsIntTimes));
        Assert.Equal(0f, UserDataModule.Instance.CoinsCount);
        Assert.Equal(0, UserDataModule.Instance.ChestProgressCount);
        Assert.Equal(("$", 1.0), (UserDataModule.Instance.Currency, UserDataModule.Instance.CurrencyRate));
    }

    [Fact]
    public void EveryCounterIsKeptAcrossAStartInItsOwnStore()
    {
        var p = PlayerPrefsMgr.Instance;
        p.CoinsCount = 12.34f;
        p.TotalMoneyValue = 56.78f;
        p.ChestProgressValue = 3;
        p.VideoPlayedCount = 9;
        p.HaveOpenChestView = true;
        p.GetMoreFreeCount = 0;
        p.LastOpenGameTimestamp = 1_780_000_000_123;
        p.GameDayCount = 4;
        p.PlayAdsIntTimes = 17;

        NewRun();

        p = PlayerPrefsMgr.Instance;
        Assert.Equal((12.34f, 56.78f, 3, 9, true, 0), (p.CoinsCount, p.TotalMoneyValue, p.ChestProgressValue, p.VideoPlayedCount, p.HaveOpenChestView, p.GetMoreFreeCount));
        Assert.Equal((1_780_000_000_123L, 4, 17), (p.LastOpenGameTimestamp, p.GameDayCount, p.PlayAdsIntTimes));
        Assert.Equal(12.34f, Prefs.GetFloat("Game_Coins_Count"));
        Assert.Equal(1, Prefs.GetInt("Have_Open_Chest"));
        Assert.Equal(0, Prefs.GetInt("Get_More_Free_Count", -1));
        Assert.False(Prefs.HasKey("_game_day_count"));
        Assert.Equal(4, CommonPrefsMgr.Instance.GetInt("_game_day_count"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void TheChestFlagIsSetOnlyByAStoredOne(int stored, bool expected)
    {
        Prefs.SetInt("Have_Open_Chest", stored);
        Assert.Equal(expected, PlayerPrefsMgr.Instance.HaveOpenChestView);
    }

    [Fact]
    public void TheChestFlagCanBeClearedAgain()
    {
        PlayerPrefsMgr.Instance.HaveOpenChestView = true;
        PlayerPrefsMgr.Instance.HaveOpenChestView = false;
        Assert.False(PlayerPrefsMgr.Instance.HaveOpenChestView);
        Assert.Equal(0, Prefs.GetInt("Have_Open_Chest", -1));
    }

    [Fact]
    public void AChestFlagStoredAsTextReadsFalse()
    {
        Prefs.SetString("Have_Open_Chest", "1");
        Assert.False(PlayerPrefsMgr.Instance.HaveOpenChestView);
    }
}
