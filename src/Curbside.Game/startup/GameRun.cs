using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Autoplay;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Startup;

/// <summary>Starts a run of the game with the shell's options, handing each part of the game its own setting.</summary>
public static class GameRun
{
    static GameRun() => Engine.Engine.Resetting += () => Current = GameRunOptions.None;

    /// <summary>The options of the run under way (the looks read theirs here).</summary>
    public static GameRunOptions Current { get; private set; } = GameRunOptions.None;

    /// <summary>Hands the options down without starting the game: a demo that builds game parts, or a test, uses them so.</summary>
    public static void Apply(GameRunOptions options)
    {
        Current = options;
        AudioMgr.MutedForRun = options.Mute;
        GameUIController.DeveloperPanelAllowed = options.DeveloperPanel;
        EditorSession.Requested = options.Editor;
        if (options.StartLevelId is { } id)
        {
            GameController.CurrentLevelId = id;
            GameController.ActualLevelId = id;
        }
    }

    /// <summary>Hands the options down, then loads the first scene (the splash and the game follow) and sets the autoplayer going.</summary>
    public static void Start(GameRunOptions options)
    {
        Apply(options);
        if (options.Cheat) OpenCheatsWithTheGame();
        StartupScenes.Start();
        if (options.Autoplay is not { } levels) return;
        Autoplayer.Screens.AddRange(options.AutoplayScreens);
        Autoplayer.VideosPay = options.AutoplayVideosPay;
        Autoplayer.Begin(levels);
    }

    /// <summary>The cheat panel opens over the lot once the start-up has built it.</summary>
    private static void OpenCheatsWithTheGame()
    {
        void OnLoaded(Scene scene)
        {
            if (scene.Name != GameScene.Name) return;
            SceneManager.SceneLoaded -= OnLoaded;
            UIMgr.GetView<CheatView>().Open();
        }
        SceneManager.SceneLoaded += OnLoaded;
    }
}
