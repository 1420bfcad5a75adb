namespace Curbside.Game.Gameplay.Touch;

/// <summary>A swipe direction on screen, as the tutorial prescribes it.</summary>
public enum SwipeDirection
{
    Left = 0,
    Top = 1,
    Right = 2,
    Down = 3,
}
