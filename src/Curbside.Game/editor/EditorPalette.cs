namespace Curbside.Game.Editor;

/// <summary>The kinds the editor's buttons place, by their place in the shipped kind lists.</summary>
public static class EditorPalette
{
    /// <summary>Button name, is it a car, kind index: cars of length 2 and 3, the block, the planter, the barrier.</summary>
    public static readonly (string Button, bool IsCar, int Kind)[] Entries =
    [
        ("Car2", true, 0),
        ("Car3", true, 1),
        ("Block", false, 0),
        ("Planter", false, 1),
        ("Barrier", false, 2),
    ];
}
