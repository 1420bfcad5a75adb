using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Prizes;

namespace Curbside.Game.Startup;

/// <summary>
/// What the game does when it goes to the background and when it ends, as a phone would give it the chance to:
/// the prizes are saved (once the start-up has read them) and the preferences flushed.
/// </summary>
public static class AppLifecycle
{
    private static bool _installed;

    static AppLifecycle() => Engine.Engine.Resetting += () => _installed = false;

    /// <summary>Listens to the application's pause and quit, once per run of the engine.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Application.PauseChanged += OnPause;
        Application.QuitRequested += Save;
    }

    private static void OnPause(bool paused)
    {
        if (paused) Save();
    }

    public static void Save()
    {
        // Before the start-up has read the stored prizes, memory holds nothing worth writing over them.
        if (SplashMgr.PrizesStarted) PrizesModel.Instance.ExitPrizesModel();
        CommonPrefsMgr.Instance.SaveRecord();
        Log.Info("App: prizes and preferences saved");
    }
}
