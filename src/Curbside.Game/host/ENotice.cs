namespace Curbside.Game.Host;

/// <summary>Notice ids of the game: listener ids for host answers and notices sent after host messages.</summary>
public enum ENotice
{
    WatchVideo = 103,
    UserInfo = 104,
    UserReward = 105,
    CurrencyRate = 106,
    ABData = 107,
    PlayAds = 108,
    OpenAdsShow = 109,
    Accelerate = 110,
}
