namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// A search's node lists and its sets of what was seen, kept from one search to the next: the autoplayer and the
/// hint solve the lot again and again, and each search growing these from empty left tens of megabytes of large
/// arrays behind it per level. One set is kept for the whole process (the par search solves on a worker thread
/// while the hint or the autoplayer solves on the main one: the second of two at once makes its own, and only the
/// first back is kept), and only one of a usual size: a huge search gives its memory back.
/// </summary>
internal sealed class SearchNodes
{
    /// <summary>Searches up to this many lot states keep their collections for the next one (ten megabytes at most).</summary>
    public const int KeptStates = 1 << 17;

    private static readonly object Gate = new();
    private static SearchNodes? _spare;

    public readonly List<StateKey> Keys = new();
    public readonly List<int> Parent = new();
    public readonly List<int> Move = new();
    public readonly List<int> Slides = new();
    public readonly Dictionary<StateKey, int> Visited = new();

    /// <summary>The sets of leaves already tried from one lot state (cleared per state).</summary>
    public readonly HashSet<(UInt128, UInt128)> Tried = new();

    public static SearchNodes Rent()
    {
        lock (Gate)
        {
            var spare = _spare;
            _spare = null;
            if (spare is not null) return spare;
        }
        return new SearchNodes();
    }

    public static void Return(SearchNodes nodes)
    {
        if (nodes.Keys.Capacity > KeptStates) return;
        nodes.Keys.Clear();
        nodes.Parent.Clear();
        nodes.Move.Clear();
        nodes.Slides.Clear();
        nodes.Visited.Clear();
        nodes.Tried.Clear();
        lock (Gate) _spare ??= nodes;
    }

    /// <summary>Whether a set waits for the next search.</summary>
    internal static bool HasSpare
    {
        get { lock (Gate) return _spare is not null; }
    }
}
