namespace Curbside.Game.Gameplay.Audio;

/// <summary>The gameplay's sound cues, one row of the audio table each (<see cref="GameSoundPlayer.TableId"/>).</summary>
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
    Tap,
    Swipe,
    CarBounce,
    Win,
}
