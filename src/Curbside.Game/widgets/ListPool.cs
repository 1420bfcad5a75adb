namespace Curbside.Game.Widgets;

/// <summary>Scratch lists for mesh effects: get one, fill it, release it cleared for the next user.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> s_ListPool = new(null, static l => l.Clear());

    public static List<T> Get() => s_ListPool.Get();

    public static void Release(List<T> toRelease) => s_ListPool.Release(toRelease);

    /// <summary>Lists made so far (for tests and leak checks).</summary>
    public static int CountAll => s_ListPool.countAll;

    public static int CountActive => s_ListPool.countActive;
}
