namespace Curbside.Engine;

/// <summary>
/// Facts about the running application and the request to end it. The window closes when a quit was asked
/// for; the headless host only records it.
/// </summary>
public static class Application
{
    public const string DefaultIdentifier = "com.curbside.parking";

    static Application() => Engine.Resetting += () =>
    {
        IsQuitRequested = false;
        QuitRequested = null;
    };

    /// <summary>The application identifier (the package name the host knows the game by).</summary>
    public static string Identifier { get; set; } = DefaultIdentifier;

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
