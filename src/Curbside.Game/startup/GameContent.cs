using Curbside.Game.Core;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Prizes.Chests;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;
using Curbside.Game.Widgets;

namespace Curbside.Game.Startup;

/// <summary>
/// Connects the game's own pieces to the layers below them, once per process, before anything is built: the
/// sounds and sprites the framework loads by name, the layout components, and the hooks through which lower
/// layers hand a fact upwards (a chest's prize, a completed level, the scene in which Escape asks to quit).
/// Every entry point calls it: the game's start, the demos, the tests and benchmarks.
/// </summary>
public static class GameContent
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        GameSprites.Ensure();
        WidgetComponents.Register();
        AudioMgr.ClipRegistration = SoundLibrary.Register;
        QuitDialog.AskingScene = GameScene.Name;
        ChestBehaviour.Prizes = new ChestPrizes();
        GameController.TaskProgressStore = static counter => WithdrawPrefs.Instance.TaskProgress = counter;
    }
}
