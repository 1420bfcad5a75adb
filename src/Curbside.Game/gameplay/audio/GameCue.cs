namespace Curbside.Game.Gameplay.Audio;

/// <summary>The gameplay's sound cues, one clip each in the sound library.</summary>
public enum GameCue
{
    Button,
    CoinCollect,
    BounceSpawn,
    BounceHide,
    Finish,
    ObstacleHit,
    DrivingAway,
    HornShort,
    HornLong,
}
