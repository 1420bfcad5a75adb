using Curbside.Engine;

namespace Curbside.Game.Startup;

/// <summary>The game's scenes in the order a start-up goes through them: the first scene, the splash, the game.</summary>
public static class StartupScenes
{
    public static void Register()
    {
        SceneManager.Register(InitMgr.SceneName, InitMgr.Build);
        SceneManager.Register(SplashMgr.SceneName, SplashMgr.Build);
        GameScene.Register();
    }

    /// <summary>Registers the scenes and loads the first; the rest follows frame by frame.</summary>
    public static void Start()
    {
        Register();
        SceneManager.LoadSceneNow(InitMgr.SceneName);
    }
}
