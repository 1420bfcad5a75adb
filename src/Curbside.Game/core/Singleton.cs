namespace Curbside.Game.Core;

/// <summary>
/// A plain process-wide object, made on first use and dropped when the engine resets (a test starting afresh),
/// so no single instance has to write its own lazy field and reset.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    static Singleton()
    {
        Engine.Engine.Resetting += () => _instance = null;
    }

    public static T Instance => _instance ??= new T();
}
