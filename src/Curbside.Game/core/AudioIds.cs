/*
 * Numbers that AudioMgr.PlayClipById looks up as AudioCfg keys, so each must match a row's key in
 * that table; with sound on, an id without a row logs an error and plays nothing.
 */
namespace Curbside.Game.Core;

/// <summary>The audio table's ids, by the action they sound for.</summary>
public static class AudioIds
{
    /// <summary>
    /// PlayClipById turns id 0 into 1, so this sound also plays for 0.
    /// </summary>
    public const int Click = 1;
    public const int BounceSpawn = 2;
    public const int BounceHide = 3;
    public const int CoinCollect = 4;
    public const int Finish = 5;
    public const int ObstacleHit = 6;
    public const int DrivingAway = 7;
    public const int HornShort = 8;
    public const int HornLong = 9;
    public const int Coin = 10;
    public const int Tap = 11;
    public const int Swipe = 12;
    public const int CarBounce = 13;
    public const int Win = 14;
    public const int StripTick = 15;
    public const int StripStop = 16;
    public const int Claim = 17;
    public const int ChestOpen = 18;
    public const int PrizeReveal = 19;
    public const int DialogOpen = 20;
    public const int DialogClose = 21;
    public const int Toast = 22;
}
