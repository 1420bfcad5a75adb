namespace Curbside.Engine;

/// <summary>
/// Scratch arrays for walking a list that callbacks may change. Unlike the shared array pool these are never
/// trimmed by a garbage collection, so a lamp blinking minutes into play still allocates nothing. Main thread only.
/// </summary>
internal static class SnapshotPool<T> where T : class
{
    private static readonly Stack<T[]> Free = new();

    public static T[] Take(List<T> source)
    {
        int n = source.Count;
        T[]? a = null;
        if (Free.Count > 0 && Free.Peek().Length >= n) a = Free.Pop();
        a ??= new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n))];
        source.CopyTo(a);
        return a;
    }

    public static void Give(T[] a, int count)
    {
        Array.Clear(a, 0, count);
        Free.Push(a);
    }
}
