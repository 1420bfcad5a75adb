using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes.Art;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Lucky;

/// <summary>
/// Brings the lucky bubbles into play: with the gift-card switch on, a bubble crosses the screen about once a minute
/// (the first a minute into the game). They hold still and fade away while the start screen shows, during a win
/// (coins, result panel, chests) and while any screen or dialog is over the lot, and carry on afterwards.
/// </summary>
public sealed class LuckyBubbleHost : Behaviour
{
    /// <summary>Seconds between one bubble's end and the next one.</summary>
    public const int Interval = 60;

    private static readonly EViewType[] CoveringLayers = [EViewType.Main, EViewType.SubDialog, EViewType.Middle, EViewType.Dialog];

    private LuckyBubbleView? _view;
    private bool _started;
    private bool _paused;

    public bool Started => _started;

    public bool Paused => _paused;

    protected override void Update()
    {
        bool gift = GameSwitches.GiftCard();
        if (!_started)
        {
            if (!gift) return;
            Warm();
            _view = UIMgr.GetView<LuckyBubbleView>();
            _view.Open();
            _started = true;
            PrizesControl.Instance.StartLuckyBubble(_view.Panel?.Transform, Interval, 1);
        }
        bool pause = !gift || GameController.StartStage || GameController.WinStage || ScreenUp();
        if (pause == _paused) return;
        _paused = pause;
        if (pause) PrizesControl.Instance.PauseGame();
        else PrizesControl.Instance.ResumeGame();
        _view?.SetShown(!pause);
    }

    /// <summary>The prize art is painted on a worker while the player plays, ready for the first bubble or prize screen.</summary>
    private static void Warm()
    {
        PuzzleSprites.Warm();
        var names = new List<string> { PrizesModel.MysticPuzzleIcon };
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<PuzzleCfg>()) names.Add(cfg.icon);
        PuzzleAtlas.Warm(names);
    }

    private static bool ScreenUp()
    {
        var ui = UIMgr.Instance;
        if (!EngineObject.IsAlive(ui)) return false;
        for (int i = 0; i < CoveringLayers.Length; i++)
            if (ui!.GetLast(CoveringLayers[i]) is not null) return true;
        return false;
    }
}
