using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>One prize: its kind, its draw weight per progress stage, its target and what exchanging it pays.</summary>
public sealed class PuzzleCfg : AbstractConfig
{
    public int key;
    public string path = "";
    public int type = (int)PuzzleType.Puzzle;

    /// <summary>Entry i belongs to the PuzzleStageCfg record with key i + 1.</summary>
    public int[] weight = Array.Empty<int>();

    /// <summary>Pieces needed to exchange the prize.</summary>
    public int param1;

    /// <summary>Handed to the reward callback when the prize is exchanged.</summary>
    public int rewardNum;

    /// <summary>Sprite in the atlas "UI/Atlas/Puzzle".</summary>
    public string icon = "";

    /// <summary>Sprites (same atlas) of the pages of the prize's detail dialog.</summary>
    public string[] showPaths = Array.Empty<string>();

    /// <summary>PuzzleMessageCfg key of the type label.</summary>
    public int title;

    /// <summary>PuzzleMessageCfg key of the name.</summary>
    public int name;

    public string explaination = "";

    public override int Key => key;

    /// <summary>The draw weight at a stage index; stages the row does not cover weigh nothing.</summary>
    public int WeightAt(int stageIndex)
        => weight is not null && stageIndex >= 0 && stageIndex < weight.Length ? weight[stageIndex] : 0;
}
