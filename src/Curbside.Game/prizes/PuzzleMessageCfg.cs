using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>
/// A text of the prize feature in every language it ships, keyed by id; shown in the column of the device's
/// language (<see cref="PuzzleUtils.ColumnFor"/>).
/// </summary>
public sealed class PuzzleMessageCfg : LanguageTexts, IConfig
{
    public int key;

    public int Key => key;

    public void OnComplete() { }
}
