namespace Curbside.Engine;

/// <summary>
/// Facts about the running application and the request to end it. The window closes when a quit was asked
/// for; the headless host only records it.
/// </summary>
public static class Application
{
    static Application() => Engine.Resetting += () =>
    {
        IsQuitRequested = false;
        QuitRequested = null;
        UrlOpenRequested = null;
        PauseChanged = null;
        IsPaused = false;
    };

    /// <summary>
    /// The application identifier (the package name the host knows the application by). Empty until the shell
    /// that starts the application gives it one.
    /// </summary>
    public static string Identifier { get; set; } = "";

    public static bool IsQuitRequested { get; private set; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public static event Action? QuitRequested;

    /// <summary>True while the application is in the background (the window lost its focus).</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application goes to the background and with false when it comes back.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>The shell reports the application going to the background or coming back; repeats are ignored.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Raised by <see cref="OpenURL"/>: the host decides how a web address is shown.</summary>
    public static event Action<string>? UrlOpenRequested;

    /// <summary>Asks the host to show a web page. Without a host listening the request is only logged.</summary>
    public static void OpenURL(string url)
    {
        var handler = UrlOpenRequested;
        if (handler is null)
        {
            Log.Warning($"Application: nothing opens web pages here; '{url}' not shown");
            return;
        }
        handler(url);
    }

    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }
}
