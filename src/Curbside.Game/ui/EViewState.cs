namespace Curbside.Game.UI;

/// <summary>Where a view class stands: never loaded, shown, or loaded and hidden.</summary>
public enum EViewState
{
    None = 0,
    Open = 1,
    Close = 2,
}
