using Curbside.Engine;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Reorders graphics so that those sharing a texture, clip and material draw together, without changing what
/// the player sees: a graphic never moves before one drawn earlier that overlaps it with a different state.
/// Each graphic gets a depth (one more than any earlier overlapping graphic of another state, the same as one
/// of the same state); drawing by depth, then state, then original order keeps every overlap in order.
/// </summary>
internal sealed class UiBatchOrder
{
    internal struct Entry
    {
        public int Item;
        public long Key;
        public Engine.Rect Bounds;
        public int Depth;

        /// <summary>Pieces of the graphic's quads this entry draws (none: the whole mesh).</summary>
        public int FirstPiece, PieceCount;
    }

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    public void Clear() => _entries.Clear();

    public void Add(int item, long key, Engine.Rect bounds) => Add(item, key, bounds, 0, 0);

    public void Add(int item, long key, Engine.Rect bounds, int firstPiece, int pieceCount)
    {
        int depth = 0;
        for (int j = 0; j < _entries.Count; j++)
        {
            var e = _entries[j];
            if (!Overlaps(e.Bounds, bounds)) continue;
            int d = e.Key == key ? e.Depth : e.Depth + 1;
            if (d > depth) depth = d;
        }
        _entries.Add(new Entry { Item = item, Key = key, Bounds = bounds, Depth = depth, FirstPiece = firstPiece, PieceCount = pieceCount });
    }

    public void Sort() => _entries.Sort(static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        if (c != 0) return c;
        c = a.Key.CompareTo(b.Key);
        return c != 0 ? c : a.Item.CompareTo(b.Item);
    });

    private static bool Overlaps(Engine.Rect a, Engine.Rect b)
        => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
