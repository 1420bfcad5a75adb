using Curbside.Game.Gameplay.Levels;

namespace Curbside.Levels.Forge;

/// <summary>
/// Every position a sketch's lot can reach when each car that can leave is sent away at once (arms up), linked by
/// the slides between them (a barrier's arm either way), with the slides each one still needs to clear the lot,
/// found backwards from the clear lot. The farthest positions make the hardest starts; a slide from a position to
/// one that needs as many or more is a trap. Sending free cars away at once is not always best (a car that could
/// leave may be a stop another one needs), so these counts are an upper bound that the exact solver then checks.
/// </summary>
public sealed class PositionGraph
{
    private const int Gone = 15;

    private readonly int _w, _n;
    private readonly bool[] _horizontal;
    private readonly int[] _lane, _length, _axis;
    private readonly bool[] _wall, _arm;
    private readonly LotSketch _sketch;

    private readonly Dictionary<UInt128, int> _index = new();
    private readonly List<UInt128> _keys = [];
    private readonly List<int> _edgeStart = [];
    private readonly List<int> _edges = [];

    /// <summary>Slides still needed from each position to the clear lot; −1 where it cannot be cleared.</summary>
    public int[] Distance { get; private set; } = [];

    /// <summary>False when the positions ran past the budget (the distances are then not to be trusted).</summary>
    public bool Complete { get; private set; }

    public int Count => _keys.Count;

    private PositionGraph(LevelDatabase kinds, LotSketch sketch)
    {
        _sketch = sketch;
        _w = sketch.Size.x;
        _n = sketch.Cars.Count;
        _horizontal = new bool[_n]; _lane = new int[_n]; _length = new int[_n]; _axis = new int[_n];
        for (int k = 0; k < _n; k++)
        {
            var c = sketch.Cars[k];
            _horizontal[k] = c.Horizontal;
            _lane[k] = c.Lane;
            _length[k] = LotSketch.Length(kinds, c.Kind);
            _axis[k] = LotSketch.AxisLength(sketch.Size, c.Horizontal);
        }
        _wall = new bool[sketch.Size.x * sketch.Size.y];
        _arm = new bool[_wall.Length];
        foreach (var b in sketch.Obstacles)
        {
            var r = sketch.ObstacleCells(kinds, b);
            bool arm = kinds.obstacles[b.Kind].IsBarrier;
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                (arm ? _arm : _wall)[y * _w + x] = true;
        }
    }

    /// <summary>Builds the graph from the sketch's start; null when its cars do not fit the key (at most 32, lanes up to 15 cells).</summary>
    public static PositionGraph? Build(LevelDatabase kinds, LotSketch sketch, int budget)
    {
        if (sketch.Cars.Count > 32 || sketch.Size.x > 15 || sketch.Size.y > 15) return null;
        var g = new PositionGraph(kinds, sketch);
        g.Explore(budget);
        return g;
    }

    private int Cell(int k, int along) => _horizontal[k] ? _lane[k] * _w + along : along * _w + _lane[k];

    private static int Get(UInt128 key, int k) => (int)(key >> (k * 4)) & 0xF;

    private static UInt128 Set(UInt128 key, int k, int v) => key & ~((UInt128)0xF << (k * 4)) | ((UInt128)(uint)v << (k * 4));

    private void Fill(UInt128 key, int[] grid)
    {
        Array.Fill(grid, -1);
        for (int k = 0; k < _n; k++)
        {
            int o = Get(key, k);
            if (o == Gone) continue;
            for (int j = 0; j < _length[k]; j++) grid[Cell(k, o + j)] = k;
        }
    }

    /// <summary>Sends away every car with a clear way to an edge (arms up), again until none can go.</summary>
    private UInt128 Close(UInt128 key, int[] grid)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int k = 0; k < _n; k++)
            {
                int o = Get(key, k);
                if (o == Gone || !(Clear(k, o + _length[k], _axis[k], grid) || Clear(k, 0, o, grid))) continue;
                for (int j = 0; j < _length[k]; j++) grid[Cell(k, o + j)] = -1;
                key = Set(key, k, Gone);
                changed = true;
            }
        }
        return key;
    }

    private bool Clear(int k, int from, int to, int[] grid)
    {
        for (int a = from; a < to; a++)
        {
            int c = Cell(k, a);
            if (_wall[c] || grid[c] >= 0) return false;
        }
        return true;
    }

    private int Add(UInt128 key)
    {
        if (_index.TryGetValue(key, out int id)) return id;
        id = _keys.Count;
        _index[key] = id;
        _keys.Add(key);
        return id;
    }

    private void Explore(int budget)
    {
        var grid = new int[_wall.Length];
        var scratch = new int[_wall.Length];
        UInt128 start = 0;
        for (int k = 0; k < _n; k++) start = Set(start, k, _sketch.Cars[k].Offset);
        Fill(start, grid);
        Add(Close(start, grid));
        var seen = new HashSet<int>();
        Complete = true;
        for (int u = 0; u < _keys.Count; u++)
        {
            if (_keys.Count > budget) { Complete = false; break; }
            _edgeStart.Add(_edges.Count);
            var key = _keys[u];
            Fill(key, grid);
            seen.Clear();
            for (int k = 0; k < _n; k++)
            {
                int o = Get(key, k);
                if (o == Gone) continue;
                foreach (int d in (ReadOnlySpan<int>)[1, -1])
                {
                    for (int pos = o; ; pos += d)
                    {
                        int front = d > 0 ? pos + _length[k] : pos - 1;
                        if (front < 0 || front >= _axis[k]) break;
                        int c = Cell(k, front);
                        if (_wall[c] || grid[c] >= 0)
                        {
                            if (pos != o) Child(key, k, o, pos, grid, scratch, seen);
                            break;
                        }
                        // An arm down stops the car before it; up, it drives on.
                        if (_arm[c] && pos != o) Child(key, k, o, pos, grid, scratch, seen);
                    }
                }
            }
        }
        while (_edgeStart.Count < _keys.Count) _edgeStart.Add(_edges.Count);
        _edgeStart.Add(_edges.Count);
        Distances();
    }

    private void Child(UInt128 key, int k, int from, int to, int[] grid, int[] scratch, HashSet<int> seen)
    {
        Array.Copy(grid, scratch, grid.Length);
        for (int j = 0; j < _length[k]; j++) scratch[Cell(k, from + j)] = -1;
        for (int j = 0; j < _length[k]; j++) scratch[Cell(k, to + j)] = k;
        int v = Add(Close(Set(key, k, to), scratch));
        if (seen.Add(v)) _edges.Add(v);
    }

    private void Distances()
    {
        int count = _keys.Count;
        var dist = new int[count];
        Array.Fill(dist, -1);
        UInt128 empty = 0;
        for (int k = 0; k < _n; k++) empty = Set(empty, k, Gone);
        if (_index.TryGetValue(empty, out int goal))
        {
            // Parents of every position, then breadth first back from the clear lot.
            var inCount = new int[count + 1];
            for (int u = 0; u < count; u++)
                for (int e = _edgeStart[u]; e < _edgeStart[u + 1]; e++) inCount[_edges[e] + 1]++;
            for (int i = 0; i < count; i++) inCount[i + 1] += inCount[i];
            var parents = new int[_edges.Count];
            var fill = (int[])inCount.Clone();
            for (int u = 0; u < count; u++)
                for (int e = _edgeStart[u]; e < _edgeStart[u + 1]; e++) parents[fill[_edges[e]]++] = u;
            var queue = new Queue<int>();
            dist[goal] = 0;
            queue.Enqueue(goal);
            while (queue.Count > 0)
            {
                int v = queue.Dequeue();
                for (int p = inCount[v]; p < inCount[v + 1]; p++)
                {
                    int u = parents[p];
                    if (dist[u] >= 0) continue;
                    dist[u] = dist[v] + 1;
                    queue.Enqueue(u);
                }
            }
        }
        Distance = dist;
    }

    /// <summary>
    /// The most a slide from the position costs beyond the best one (1 + its position's distance − this one's);
    /// −1 when a slide from it leads where the lot cannot be cleared.
    /// </summary>
    public int Trap(int u)
    {
        int worst = 0;
        for (int e = _edgeStart[u]; e < _edgeStart[u + 1]; e++)
        {
            int d = Distance[_edges[e]];
            if (d < 0) return -1;
            worst = Math.Max(worst, 1 + d - Distance[u]);
        }
        return worst;
    }

    /// <summary>Whether a car stands under a barrier's arm at the position (it may in play, never at a level's start).</summary>
    public bool CarUnderArm(int u)
    {
        for (int k = 0; k < _n; k++)
        {
            int o = Get(_keys[u], k);
            if (o == Gone) continue;
            for (int j = 0; j < _length[k]; j++)
                if (_arm[Cell(k, o + j)]) return true;
        }
        return false;
    }

    /// <summary>Cars still on the lot at the position.</summary>
    public int Cars(int u)
    {
        int n = 0;
        for (int k = 0; k < _n; k++) if (Get(_keys[u], k) != Gone) n++;
        return n;
    }

    /// <summary>The sketch with its cars where the position has them; the ones gone are left out.</summary>
    public LotSketch SketchOf(int u)
    {
        var s = new LotSketch(_sketch.Size);
        s.Obstacles.AddRange(_sketch.Obstacles);
        for (int k = 0; k < _n; k++)
        {
            int o = Get(_keys[u], k);
            if (o != Gone) s.Cars.Add(_sketch.Cars[k] with { Offset = o });
        }
        return s;
    }
}
