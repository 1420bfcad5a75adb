/*
 * Searches for the shortest clearing sequence in three stages. The constructor checks the lot and
 * turns it into per-car arrays and a wall grid; after a non-null problem the instance is not fit
 * for Run. Run expands states in the order they were found, with _keys as both queue and store,
 * while _parent and _move link each state to the one it came from. Reconstruct replays that chain
 * into swipes. One instance serves one Run, because these three lists are appended to and not
 * cleared.
 */
using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// Breadth-first search over packed lot states. Cars keep their lane for ever (they only move along their
/// axis), so a state is just each car's offset along its axis. Occupancy is rebuilt per expanded state from
/// a static obstacle grid and patched per child, so a child costs a copy of a few hundred bytes.
/// </summary>
internal sealed class LotSearch
{
    /// <summary>
    /// Both markers are negative so that a grid cell can also hold a car's number, from 0 up.
    /// </summary>
    private const short Free = -1;
    private const short Wall = -2;

    /// <summary>
    /// _bits is the width of one car's field in the key and _perWord the number of fields per
    /// ulong; no field straddles two words.
    /// </summary>
    private readonly int _w, _h, _n, _bits, _perWord;
    private readonly int _gone;
    private readonly bool _eager;
    private readonly int _maxStates;

    // Per car: axis is x when horizontal; lane spans perpendicular cells [laneLo, laneHi].
    private readonly bool[] _horizontal;
    private readonly int[] _laneLo, _laneHi, _length, _axisLen, _forward;
    private readonly int[] _start;
    private readonly int[] _carIndex;
    private readonly short[] _staticGrid;

    private readonly List<StateKey> _keys = new();
    private readonly List<int> _parent = new();
    private readonly List<short> _move = new(); // car * 2 + (dir < 0 ? 1 : 0)

    public LotSearch(LotState lot, SolverOptions options, out string? problem)
    {
        problem = null;
        _w = lot.Size.x;
        _h = lot.Size.y;
        _n = lot.Cars.Count;
        _eager = options.LeaveEagerly;
        _maxStates = options.MaxStates;
        _horizontal = new bool[_n];
        _laneLo = new int[_n]; _laneHi = new int[_n]; _length = new int[_n];
        _axisLen = new int[_n]; _forward = new int[_n]; _start = new int[_n]; _carIndex = new int[_n];
        bool usable = _w >= 1 && _h >= 1 && _w <= LevelValidator.MaxLotSide && _h <= LevelValidator.MaxLotSide;
        _staticGrid = new short[usable ? _w * _h : 0];
        Array.Fill(_staticGrid, Free);
        if (!usable) { problem = $"lot size {_w}x{_h} is not a usable lot"; return; }

        foreach (var o in lot.Obstacles)
        {
            if (!o.InsideLot(_w, _h)) { problem = $"obstacle cells {o} outside the lot"; return; }
            for (int y = o.MinY; y <= o.MaxY; y++)
            for (int x = o.MinX; x <= o.MaxX; x++)
                _staticGrid[y * _w + x] = Wall;
        }

        int maxOffset = 0;
        // Cars are stamped on a copy, so overlaps with walls and earlier cars show up while
        // _staticGrid keeps walls only.
        var check = (short[])_staticGrid.Clone();
        for (int k = 0; k < _n; k++)
        {
            var car = lot.Cars[k];
            int angle = LotGeometry.NormalizeAngle(car.Angle);
            if (angle < 0) { problem = $"car {car.Index}: angle {car.Angle} is not a quarter turn"; return; }
            var r = car.Footprint;
            if (r.Width < 1 || r.Height < 1 || !r.InsideLot(_w, _h)) { problem = $"car {car.Index}: cells {r} outside the lot"; return; }
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                if (check[y * _w + x] != Free) { problem = $"car {car.Index} overlaps another element at ({x}, {y})"; return; }
                check[y * _w + x] = (short)k;
            }
            _carIndex[k] = car.Index;
            _horizontal[k] = angle == 90 || angle == 270;
            _forward[k] = angle == 90 || angle == 180 ? 1 : -1;
            if (_horizontal[k])
            {
                _laneLo[k] = r.MinY; _laneHi[k] = r.MaxY; _length[k] = r.Width; _axisLen[k] = _w; _start[k] = r.MinX;
            }
            else
            {
                _laneLo[k] = r.MinX; _laneHi[k] = r.MaxX; _length[k] = r.Height; _axisLen[k] = _h; _start[k] = r.MinY;
            }
            maxOffset = Math.Max(maxOffset, _axisLen[k] - _length[k]);
        }

        // The all-ones value must stay above the largest real offset, since it marks a car that
        // has left. With a largest offset of 6, 3 bits do: _gone is 7, 21 cars fit a word and 84 a
        // key. A largest offset of 7 needs 4 bits, and the limit drops to 64 cars.
        _bits = 1;
        while ((1 << _bits) - 1 <= maxOffset) _bits++;
        _gone = (1 << _bits) - 1;
        _perWord = 64 / _bits;
        if (_n > _perWord * 4) problem = $"{_n} cars do not fit the solver's state ({_perWord * 4} at most on this lot)";
    }

    public int Explored => _keys.Count;

    /// <summary>Runs the search; the swipe list is null when the lot cannot be cleared (or the budget ran out).</summary>
    public List<SwipeMove>? Run(out bool gaveUp)
    {
        gaveUp = false;
        var offsets = (int[])_start.Clone();
        var grid = new short[_staticGrid.Length];
        Fill(grid, offsets);
        if (_eager) LeaveAll(grid, offsets, null);
        // Nothing is queued yet; -1 gives an empty chain, so the replay yields just the eager
        // exits, or no moves for a lot without cars.
        if (AllGone(offsets)) return Reconstruct(-1);
        if (HasStuckCar()) return null;

        var visited = new Dictionary<StateKey, int>();
        var root = Encode(offsets);
        visited.Add(root, 0);
        _keys.Add(root); _parent.Add(-1); _move.Add(-1);

        var scratch = new short[grid.Length];
        var child = new int[_n];
        // New states go on the end of _keys, so states are expanded in order of chosen slides and
        // the first cleared one uses the fewest. Under eager leaving no car in a queued state has
        // a clear way out, so each chosen slide stops on the lot. The total is then those slides
        // plus one exit per car, and fewest slides still means fewest swipes.
        for (int head = 0; head < _keys.Count; head++)
        {
            Decode(_keys[head], offsets);
            Fill(grid, offsets);
            for (int k = 0; k < _n; k++)
            {
                if (offsets[k] == _gone) continue;
                for (int d = 1; d >= -1; d -= 2)
                {
                    int to = Slide(grid, k, offsets[k], d);
                    if (to == offsets[k]) continue;
                    Array.Copy(offsets, child, _n);
                    Array.Copy(grid, scratch, grid.Length);
                    // Clear the old cells before stamping the new ones, because they can overlap:
                    // a car of length 3 going from offset 0 to 1 keeps cells 1 and 2.
                    Stamp(scratch, k, offsets[k], Free);
                    child[k] = to;
                    if (to != _gone) Stamp(scratch, k, to, (short)k);
                    if (_eager) LeaveAll(scratch, child, null);
                    var key = Encode(child);
                    if (visited.ContainsKey(key)) continue;
                    int id = _keys.Count;
                    visited.Add(key, id);
                    _keys.Add(key); _parent.Add(head); _move.Add((short)(k * 2 + (d < 0 ? 1 : 0)));
                    if (AllGone(child)) return Reconstruct(id);
                    // The count includes the root, and the goal test comes first, so a clearing
                    // state that reaches the limit is still returned.
                    if (id + 1 >= _maxStates) { gaveUp = true; return null; }
                }
            }
        }
        return null;
    }

    /// <summary>A car with an obstacle on both sides of its lane can never leave.</summary>
    private bool HasStuckCar()
    {
        // The starting offsets are enough here, as neither lanes nor walls change and a slide
        // cannot pass a wall.
        for (int k = 0; k < _n; k++)
        {
            bool ahead = WallBetween(k, _start[k] + _length[k], _axisLen[k] - 1);
            bool behind = WallBetween(k, 0, _start[k] - 1);
            if (ahead && behind) return true;
        }
        return false;
    }

    private bool WallBetween(int k, int from, int to)
    {
        for (int a = from; a <= to; a++)
        for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
            if (_staticGrid[Cell(k, a, p)] == Wall) return true;
        return false;
    }

    private int Cell(int k, int along, int across) => _horizontal[k] ? across * _w + along : along * _w + across;

    /// <summary>Where car k ends when it drives in grid direction d from offset o: a new offset, o itself, or gone.</summary>
    private int Slide(short[] grid, int k, int o, int d)
    {
        int len = _length[k], axis = _axisLen[k];
        // Starts at the first cell past the leading side, so the car's own stamp does not block
        // it. With length 2 at offset 1 and d = 1 it looks from cell 3; a block at cell 5 gives 5
        // - 2 = 3, and a clear lane gives _gone.
        int a = d > 0 ? o + len : o - 1;
        while (a >= 0 && a < axis)
        {
            for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
                if (grid[Cell(k, a, p)] != Free)
                    return d > 0 ? a - len : a + 1;
            a += d;
        }
        return _gone;
    }

    /// <summary>Lets every car with a clear way out leave, repeatedly, forwards before backwards.</summary>
    private void LeaveAll(short[] grid, int[] offsets, List<SwipeMove>? record)
    {
        bool changed = true;
        // An exit may open the way for a car already checked in this pass, so another pass
        // follows. Each changing pass removes at least one car, so the loop ends.
        while (changed)
        {
            changed = false;
            for (int k = 0; k < _n; k++)
            {
                int o = offsets[k];
                if (o == _gone) continue;
                int dir = Slide(grid, k, o, _forward[k]) == _gone ? _forward[k]
                    : Slide(grid, k, o, -_forward[k]) == _gone ? -_forward[k] : 0;
                if (dir == 0) continue;
                Stamp(grid, k, o, Free);
                offsets[k] = _gone;
                record?.Add(ToMove(k, dir));
                changed = true;
            }
        }
    }

    private SwipeMove ToMove(int k, int d) =>
        new(_carIndex[k], d == _forward[k] ? DriveDirection.Forward : DriveDirection.Backward);

    private void Fill(short[] grid, int[] offsets)
    {
        Array.Copy(_staticGrid, grid, grid.Length);
        for (int k = 0; k < _n; k++)
            if (offsets[k] != _gone) Stamp(grid, k, offsets[k], (short)k);
    }

    private void Stamp(short[] grid, int k, int o, short value)
    {
        for (int a = o; a < o + _length[k]; a++)
        for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
            grid[Cell(k, a, p)] = value;
    }

    private bool AllGone(int[] offsets)
    {
        for (int k = 0; k < _n; k++)
            if (offsets[k] != _gone) return false;
        return true;
    }

    private StateKey Encode(int[] offsets)
    {
        Span<ulong> w = stackalloc ulong[4];
        w.Clear();
        // With 3-bit fields, car 22 lands in word 1 shifted by 3, since 22 / 21 and 22 % 21 are
        // both 1.
        for (int k = 0; k < _n; k++)
            w[k / _perWord] |= (ulong)offsets[k] << ((k % _perWord) * _bits);
        return new StateKey(w[0], w[1], w[2], w[3]);
    }

    private void Decode(StateKey key, int[] offsets)
    {
        Span<ulong> w = [key.A, key.B, key.C, key.D];
        ulong mask = (ulong)_gone;
        for (int k = 0; k < _n; k++)
            offsets[k] = (int)((w[k / _perWord] >> ((k % _perWord) * _bits)) & mask);
    }

    /// <summary>Replays the chosen slides from the start, writing down every swipe including the eager exits.</summary>
    private List<SwipeMove> Reconstruct(int goal)
    {
        var chain = new List<int>();
        // Walks parents back from the goal and stops before state 0, whose move is -1 and not a
        // swipe.
        for (int id = goal; id > 0; id = _parent[id]) chain.Add(_move[id]);
        chain.Reverse();

        var moves = new List<SwipeMove>();
        var offsets = (int[])_start.Clone();
        var grid = new short[_staticGrid.Length];
        Fill(grid, offsets);
        // Exits must happen at the same points and in the same order as in Run, or later slides
        // would start from a different grid. Here they are also recorded.
        if (_eager) LeaveAll(grid, offsets, moves);
        foreach (int m in chain)
        {
            // A packed move of 11 is car 5 with d = -1.
            int k = m / 2, d = (m & 1) == 1 ? -1 : 1;
            int to = Slide(grid, k, offsets[k], d);
            Stamp(grid, k, offsets[k], Free);
            offsets[k] = to;
            if (to != _gone) Stamp(grid, k, to, (short)k);
            moves.Add(ToMove(k, d));
            if (_eager) LeaveAll(grid, offsets, moves);
        }
        return moves;
    }
}
