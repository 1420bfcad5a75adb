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
    };

    /// <summary>
    /// The application identifier (the package name the host knows the application by). Empty until the shell
    /// that starts the application gives it one.
    /// </summary>
    public static string Identifier { get; set; } = "";

    public static bool IsQuitRequested { get; private set; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public static event Action? QuitRequested;

    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }
}
