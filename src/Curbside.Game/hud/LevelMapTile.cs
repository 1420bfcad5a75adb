using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>One pooled tile of the level map: the level it shows now, its state and its parts.</summary>
public sealed class LevelMapTile
{
    public const int Locked = 0, Next = 1, Passed = 2;

    public LevelMapTile(GameObject root)
    {
        Root = root;
        Button = root.GetComponent<UIButton>()!;
        Background = ChildLookup.Component<Image>(root, "Bg");
        Number = ChildLookup.Component<Text>(root, "lb_number")!;
        Lock = root.Transform.Find("Lock")?.GameObject;
        StarRow = root.Transform.Find("Stars")?.GameObject;
        StarMarks = [ChildLookup.Component<Text>(root, "Stars/S0"), ChildLookup.Component<Text>(root, "Stars/S1"), ChildLookup.Component<Text>(root, "Stars/S2")];
    }

    public GameObject Root { get; }
    public UIButton Button { get; }
    public Image? Background { get; }
    public Text Number { get; }
    public GameObject? Lock { get; }
    public GameObject? StarRow { get; }
    public Text?[] StarMarks { get; }

    /// <summary>The level's index in the list, −1 while the tile shows none.</summary>
    public int Index { get; set; } = -1;

    public int State { get; set; }

    /// <summary>The stars the tile shows.</summary>
    public int Stars { get; set; }
}
