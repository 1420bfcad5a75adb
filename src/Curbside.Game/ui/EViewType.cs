namespace Curbside.Game.UI;

/// <summary>The layer a view lives on, in drawing order from back to front.</summary>
public enum EViewType
{
    Ground = 0,
    InGame = 1,
    Main = 2,
    SubDialog = 3,
    Middle = 4,
    Dialog = 5,
    Guide = 6,
    Transition = 7,
    Other = 8,
    Toast = 9,
}
