using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// Exact search for the fewest swipes. Every car leaves exactly once, so the swipes are the cars plus the slides
/// (swipes that end on the lot), and the search is breadth-first by slides. Cars keep their lane for ever, so a
/// lot state is each car's offset along its axis.
///
/// Free cars are not sent away at once: a car that could leave may be needed as a stop for another. Instead each
/// slide is tried together with the leaves just before it that it needs. Any solution can be put in that form
/// without getting longer: a leave of car X followed by a swipe that does not drive through X's cells and does not
/// end on X's way out can trade places with it, and the lot ends the same. So, block by block, the leaves before a
/// slide that it does not need (directly, or through a later leave of the block that X was in the way of) can all
/// move past it. What a slide needs is: the cars ahead in its lane that it drives through, cars whose way out it
/// would shut, and the cars in those cars' ways. A lot from which every car can leave in turn is solved.
/// </summary>
internal sealed class LotSearch
{
    private const short Free = -1;
    private const short Wall = -2;
    private const short Arm = -3;

    private readonly int _w, _h, _n, _bits, _perWord;
    private readonly int _gone;
    private readonly int _maxStates;
    private readonly int _maxSlides;

    // Per car: axis is x when horizontal; lane spans perpendicular cells [laneLo, laneHi].
    private readonly bool[] _horizontal;
    private readonly int[] _laneLo, _laneHi, _length, _axisLen, _forward;
    private readonly int[] _start;
    private readonly int[] _carIndex;
    private readonly short[] _staticGrid;

    // Search nodes (a lot state, the node it was reached from and the slide that made it), lent for one run.
    private SearchNodes _nodes = null!;
    private int _explored;

    public LotSearch(LotState lot, SolverOptions options, out string? problem)
    {
        problem = null;
        _w = lot.Size.x;
        _h = lot.Size.y;
        _n = lot.Cars.Count;
        _maxStates = options.MaxStates;
        _maxSlides = options.MaxSlides;
        _horizontal = new bool[_n];
        _laneLo = new int[_n]; _laneHi = new int[_n]; _length = new int[_n];
        _axisLen = new int[_n]; _forward = new int[_n]; _start = new int[_n]; _carIndex = new int[_n];
        bool usable = _w >= 1 && _h >= 1 && _w <= LevelValidator.MaxLotSide && _h <= LevelValidator.MaxLotSide;
        _staticGrid = new short[usable ? _w * _h : 0];
        Array.Fill(_staticGrid, Free);
        if (!usable) { problem = $"lot size {_w}x{_h} is not a usable lot"; return; }

        foreach (var (rects, value) in new[] { (lot.Obstacles, Wall), (lot.Barriers, Arm) })
        {
            foreach (var o in rects)
            {
                if (!o.InsideLot(_w, _h)) { problem = $"obstacle cells {o} outside the lot"; return; }
                for (int y = o.MinY; y <= o.MaxY; y++)
                for (int x = o.MinX; x <= o.MaxX; x++)
                    _staticGrid[y * _w + x] = value;
            }
        }

        int maxOffset = 0;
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
                // A car may stand under a raised arm (it holds the arm up), never on anything else.
                if (check[y * _w + x] != Free && check[y * _w + x] != Arm) { problem = $"car {car.Index} overlaps another element at ({x}, {y})"; return; }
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

        _bits = 1;
        while ((1 << _bits) - 1 <= maxOffset) _bits++;
        _gone = (1 << _bits) - 1;
        _perWord = 64 / _bits;
        if (_n > _perWord * 4) problem = $"{_n} cars do not fit the solver's state ({_perWord * 4} at most on this lot)";
        else if (_n > 128) problem = $"{_n} cars are more than the solver can name";
    }

    public int Explored => _explored;

    /// <summary>Runs the search; the swipe list is null when the lot cannot be cleared (or the budget ran out).</summary>
    public List<SwipeMove>? Run(out bool gaveUp)
    {
        _nodes = SearchNodes.Rent();
        try
        {
            return Search(out gaveUp);
        }
        finally
        {
            _explored = _nodes.Keys.Count;
            SearchNodes.Return(_nodes);
            _nodes = null!;
        }
    }

    private List<SwipeMove>? Search(out bool gaveUp)
    {
        gaveUp = false;
        if (HasStuckCar()) return null;
        var offsets = (int[])_start.Clone();
        var grid = new short[_staticGrid.Length];
        Fill(grid, offsets);
        Add(Encode(offsets), -1, -1);
        if (ClearsByLeaving((short[])grid.Clone(), (int[])offsets.Clone(), null)) return Reconstruct(0);

        var step = new Step(this);
        for (int head = 0; head < _nodes.Keys.Count; head++)
        {
            // Breadth first: once one node is at the limit, so is every node after it.
            if (_nodes.Slides[head] >= _maxSlides) return null;
            Decode(_nodes.Keys[head], offsets);
            Fill(grid, offsets);
            step.Begin(head, offsets, grid);
            for (int y = 0; y < _n; y++)
            {
                if (offsets[y] == _gone) continue;
                for (int d = 1; d >= -1; d -= 2)
                {
                    int made = step.Slides(y, d);
                    if (made == -2) { gaveUp = true; return null; }
                    if (made >= 0) return Reconstruct(made);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The slides of one lot state, each with the leaves just before it that it needs: the cars ahead of the
    /// sliding car that it drives past, cars whose way out it is about to shut, and the cars that must leave
    /// first so that those can. Sets of cars are bit masks (at most 128 cars).
    /// </summary>
    private sealed class Step
    {
        private readonly LotSearch _s;
        private readonly short[] _work;
        private readonly short[] _cleared;
        private readonly int[] _child;
        private readonly List<int> _ahead = new();
        private readonly List<(int Car, int Dir)> _shut = new();
        private readonly int[] _to = new int[LevelValidator.MaxLotSide + 1];
        private readonly int[] _arms = new int[LevelValidator.MaxLotSide + 1];
        // Per car and way (0 forwards along the axis, 1 backwards): the cars in that way out, and whether a wall is.
        private readonly UInt128[] _wayCars;
        private readonly bool[] _wayWall;
        private readonly int[] _fixedDir;
        // Per cell and way (0 forwards along the axis, 1 backwards): the cars whose way out crosses it.
        private readonly UInt128[] _through;
        private int _parent;
        private int[] _offsets = [];
        private short[] _grid = [];
        private int _y, _d, _stop, _armsUp;

        public Step(LotSearch s)
        {
            _s = s;
            _work = new short[s._staticGrid.Length];
            _cleared = new short[s._staticGrid.Length];
            _child = new int[s._n];
            _wayCars = new UInt128[s._n * 2];
            _wayWall = new bool[s._n * 2];
            _fixedDir = new int[s._n];
            _through = new UInt128[s._staticGrid.Length * 2];
        }

        public void Begin(int parent, int[] offsets, short[] grid)
        {
            var s = _s;
            _parent = parent;
            _offsets = offsets;
            _grid = grid;
            Array.Clear(_through);
            for (int k = 0; k < s._n; k++)
            {
                if (offsets[k] == s._gone) continue;
                for (int w = 0; w < 2; w++)
                {
                    int dir = w == 0 ? 1 : -1, o = offsets[k];
                    UInt128 cars = 0;
                    bool wall = false;
                    for (int a = dir > 0 ? o + s._length[k] : o - 1; a >= 0 && a < s._axisLen[k]; a += dir)
                    for (int p = s._laneLo[k]; p <= s._laneHi[k]; p++)
                    {
                        int c = s.Cell(k, a, p);
                        short v = grid[c];
                        if (v == Wall) wall = true;
                        else if (v >= 0) cars |= UInt128.One << v;
                        _through[c * 2 + w] |= UInt128.One << k;
                    }
                    _wayCars[k * 2 + w] = cars;
                    _wayWall[k * 2 + w] = wall;
                }
            }
        }

        /// <summary>Adds the children of car y sliding in direction d; a goal node's id, −1 when none, −2 when the budget is spent.</summary>
        public int Slides(int y, int d)
        {
            var s = _s;
            _y = y;
            _d = d;
            // The cars ahead in the lane, nearest first, up to the first wall.
            _ahead.Clear();
            int o = _offsets[y];
            for (int a = d > 0 ? o + s._length[y] : o - 1; a >= 0 && a < s._axisLen[y]; a += d)
            {
                bool wall = false;
                for (int p = s._laneLo[y]; p <= s._laneHi[y]; p++)
                {
                    short v = s.At(_grid, y, a, p);
                    if (v == Wall) wall = true;
                    else if (v >= 0 && !_ahead.Contains(v)) _ahead.Add(v);
                }
                if (wall) break;
            }
            for (int j = 0; j <= _ahead.Count; j++)
            {
                // With j cars ahead gone: each step clears one more of them from the working grid.
                if (j == 0) Array.Copy(_grid, _cleared, _cleared.Length);
                else s.Stamp(_cleared, _ahead[j - 1], _offsets[_ahead[j - 1]], restore: true);
                int count = s.Outcomes(_cleared, y, o, d, _to, _arms);
                for (int i = 0; i < count; i++)
                {
                    if (_to[i] == s._gone) continue;
                    // With j cars gone the slide must drive through the last of them, or it did not need them.
                    if (j > 0 && !s.Rect(y, Math.Min(o, _to[i]), Math.Max(o, _to[i]) + s._length[y] - 1)
                            .Overlaps(s.Rect(_ahead[j - 1], _offsets[_ahead[j - 1]], _offsets[_ahead[j - 1]] + s._length[_ahead[j - 1]] - 1)))
                        continue;
                    _stop = _to[i];
                    _armsUp = _arms[i];
                    int made = WithShutCars(j);
                    if (made != -1) return made;
                }
            }
            return -1;
        }

        /// <summary>Every choice of the cars whose way out the slide would shut that leave before it.</summary>
        private int WithShutCars(int j)
        {
            var s = _s;
            foreach (var (car, _) in _shut) _fixedDir[car] = 0;
            _shut.Clear();
            UInt128 ahead = 0;
            for (int i = 0; i < j; i++) ahead |= UInt128.One << _ahead[i];
            // The cars whose way out crosses the cells the slide ends on (forwards, then backwards).
            UInt128 forwards = 0, backwards = 0;
            for (int a = _stop; a < _stop + s._length[_y]; a++)
            for (int p = s._laneLo[_y]; p <= s._laneHi[_y]; p++)
            {
                int c = s.Cell(_y, a, p);
                forwards |= _through[c * 2];
                backwards |= _through[c * 2 + 1];
            }
            var skip = ahead | UInt128.One << _y;
            for (var rest = forwards & ~skip; rest != 0; rest &= rest - 1) AddShut((int)UInt128.TrailingZeroCount(rest), 1);
            for (var rest = backwards & ~forwards & ~skip; rest != 0; rest &= rest - 1) AddShut((int)UInt128.TrailingZeroCount(rest), -1);
            if (_s._nodes.Tried.Count > 0) _s._nodes.Tried.Clear();
            for (int mask = 0; mask < 1 << _shut.Count; mask++)
            {
                UInt128 need = ahead;
                foreach (var (car, _) in _shut) _fixedDir[car] = 0;
                for (int b = 0; b < _shut.Count; b++)
                {
                    if ((mask >> b & 1) == 0) continue;
                    need |= UInt128.One << _shut[b].Car;
                    _fixedDir[_shut[b].Car] = _shut[b].Dir;
                }
                int made = Close(need, 0);
                if (made != -1) return made;
            }
            return -1;
        }

        /// <summary>A car the slide would shut in, if nothing fixed (a wall, the sliding car) stands in its way out anyway.</summary>
        private void AddShut(int x, int dir)
        {
            int w = x * 2 + (dir > 0 ? 0 : 1);
            if (!_wayWall[w] && (_wayCars[w] >> _y & 1) == 0) _shut.Add((x, dir));
        }

        /// <summary>
        /// Chooses a way out for the lowest needed car not yet given one, and needs the cars in it; a set of cars whose
        /// ways are all chosen is played. Each (needed, chosen) pair is tried once per slide end.
        /// </summary>
        private int Close(UInt128 need, UInt128 chosen)
        {
            // A set reached again by other choices of ways is not tried again (the top call is each set once anyway).
            if (chosen != 0 && !_s._nodes.Tried.Add((need, chosen))) return -1;
            var open = need & ~chosen;
            if (open == 0) return Finish(need);
            int car = (int)UInt128.TrailingZeroCount(open);
            for (int w = 0; w < 2; w++)
            {
                int dir = w == 0 ? 1 : -1;
                if (_fixedDir[car] != 0 && _fixedDir[car] != dir) continue;
                int at = car * 2 + w;
                if (_wayWall[at] || (_wayCars[at] >> _y & 1) != 0) continue;
                int made = Close(need | _wayCars[at], chosen | UInt128.One << car);
                if (made != -1) return made;
            }
            return -1;
        }

        /// <summary>Plays the needed leaves (in any order that works) and the slide; adds the lot it makes.</summary>
        private int Finish(UInt128 need)
        {
            var s = _s;
            // Most slides need nothing and make a lot already seen: look it up before playing anything.
            var key = s.With(s._nodes.Keys[_parent], _y, _stop);
            for (var rest = need; rest != 0; rest &= rest - 1) key = s.With(key, (int)UInt128.TrailingZeroCount(rest), s._gone);
            if (s._nodes.Visited.ContainsKey(key)) return -1;
            Array.Copy(_grid, _work, _work.Length);
            Array.Copy(_offsets, _child, s._n);
            var left = need;
            for (bool changed = true; changed && left != 0;)
            {
                changed = false;
                for (var rest = left; rest != 0; rest &= rest - 1)
                {
                    int car = (int)UInt128.TrailingZeroCount(rest);
                    if (s.WayOut(_work, car, _child[car], 1) is null && s.WayOut(_work, car, _child[car], -1) is null) continue;
                    s.Stamp(_work, car, _child[car], restore: true);
                    _child[car] = s._gone;
                    left &= ~(UInt128.One << car);
                    changed = true;
                }
            }
            if (left != 0) return -1;
            if (need != 0)
            {
                // The slide must still end where it was chosen to, with the same arms passed.
                int count = s.Outcomes(_work, _y, _offsets[_y], _d, s._toScratch, s._armsScratch);
                bool found = false;
                for (int i = 0; i < count && !found; i++) found = s._toScratch[i] == _stop && s._armsScratch[i] == _armsUp;
                if (!found) return -1;
            }
            s.Stamp(_work, _y, _offsets[_y], restore: true);
            _child[_y] = _stop;
            s.Stamp(_work, _y, _stop, restore: false);
            if (s._nodes.Keys.Count >= s._maxStates) return -2;
            int id = s.Add(key, _parent, (_y * 2 + (_d < 0 ? 1 : 0)) | (_armsUp << 16));
            return s.ClearsByLeaving(_work, _child, null) ? id : -1;
        }
    }

    /// <summary>The key with car k's offset replaced.</summary>
    private StateKey With(StateKey key, int k, int offset)
    {
        int word = k / _perWord, shift = (k % _perWord) * _bits;
        ulong mask = (ulong)_gone << shift, value = (ulong)offset << shift;
        return word switch
        {
            0 => new StateKey((key.A & ~mask) | value, key.B, key.C, key.D),
            1 => new StateKey(key.A, (key.B & ~mask) | value, key.C, key.D),
            2 => new StateKey(key.A, key.B, (key.C & ~mask) | value, key.D),
            _ => new StateKey(key.A, key.B, key.C, (key.D & ~mask) | value),
        };
    }

    private short At(short[] grid, int k, int along, int across) => grid[Cell(k, along, across)];

    private readonly int[] _toScratch = new int[LevelValidator.MaxLotSide + 1];
    private readonly int[] _armsScratch = new int[LevelValidator.MaxLotSide + 1];

    /// <summary>
    /// Counts the lot states reachable from the start by any swipes (slides and leaves, arms either way), up to
    /// <paramref name="limit"/>: how much room a lot has to get lost in.
    /// </summary>
    public int CountReachable(int limit)
    {
        var offsets = (int[])_start.Clone();
        var grid = new short[_staticGrid.Length];
        var child = new int[_n];
        Span<int> to = stackalloc int[LevelValidator.MaxLotSide + 1];
        Span<int> arms = stackalloc int[LevelValidator.MaxLotSide + 1];
        var seen = new HashSet<StateKey> { Encode(offsets) };
        var queue = new Queue<StateKey>();
        queue.Enqueue(Encode(offsets));
        while (queue.Count > 0 && seen.Count < limit)
        {
            Decode(queue.Dequeue(), offsets);
            Fill(grid, offsets);
            for (int k = 0; k < _n; k++)
            {
                if (offsets[k] == _gone) continue;
                for (int d = 1; d >= -1; d -= 2)
                {
                    int count = Outcomes(grid, k, offsets[k], d, to, arms);
                    for (int i = 0; i < count && seen.Count < limit; i++)
                    {
                        Array.Copy(offsets, child, _n);
                        child[k] = to[i];
                        var key = Encode(child);
                        if (seen.Add(key)) queue.Enqueue(key);
                    }
                }
            }
        }
        return seen.Count;
    }

    private int Add(StateKey key, int parent, int move)
    {
        var n = _nodes;
        int id = n.Keys.Count;
        n.Visited.Add(key, id);
        n.Keys.Add(key); n.Parent.Add(parent); n.Move.Add(move); n.Slides.Add(parent < 0 ? 0 : n.Slides[parent] + 1);
        return id;
    }

    /// <summary>The cells of car k's lane between two offsets along its axis (inclusive).</summary>
    private CellRect Rect(int k, int lo, int hi) => _horizontal[k]
        ? new CellRect(lo, _laneLo[k], hi, _laneHi[k])
        : new CellRect(_laneLo[k], lo, _laneHi[k], hi);

    /// <summary>A car with a wall on both sides of its lane can never leave.</summary>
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

    /// <summary>
    /// Where car k can end when it drives in grid direction d from offset o: before each barrier on the way (its
    /// arm down) and where the first car or wall stops it, or gone; each with the arms it passed on the way.
    /// Ends that are o itself are left out.
    /// </summary>
    private int Outcomes(short[] grid, int k, int o, int d, Span<int> to, Span<int> arms)
    {
        int len = _length[k], axis = _axisLen[k], count = 0, passed = 0;
        int a = d > 0 ? o + len : o - 1;
        while (a >= 0 && a < axis)
        {
            bool hard = false, arm = false;
            for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
            {
                short v = grid[Cell(k, a, p)];
                if (v == Arm) arm = true;
                else if (v != Free) hard = true;
            }
            int stop = d > 0 ? a - len : a + 1;
            if (hard || arm)
            {
                if (stop != o) { to[count] = stop; arms[count] = passed; count++; }
                if (hard) return count;
                passed++;
            }
            a += d;
        }
        to[count] = _gone;
        arms[count] = passed;
        return count + 1;
    }

    /// <summary>Lets every car with a clear way out leave, in turn, until none can; true when the lot is then clear.</summary>
    private bool ClearsByLeaving(short[] grid, int[] offsets, List<SwipeMove>? record)
    {
        // Each car's two ways out are read once: cars only leave here, so what stands in a way can only go.
        UInt128 left = 0;
        for (int k = 0; k < _n; k++)
        {
            if (offsets[k] == _gone) { left |= UInt128.One << k; continue; }
            for (int w = 0; w < 2; w++)
            {
                int dir = w == 0 ? _forward[k] : -_forward[k], o = offsets[k], arms = 0;
                UInt128 cars = 0;
                bool wall = false;
                for (int a = dir > 0 ? o + _length[k] : o - 1; a >= 0 && a < _axisLen[k] && !wall; a += dir)
                {
                    bool arm = false;
                    for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
                    {
                        short v = grid[Cell(k, a, p)];
                        if (v == Wall) wall = true;
                        else if (v == Arm) arm = true;
                        else if (v >= 0) cars |= UInt128.One << v;
                    }
                    if (arm) arms++;
                }
                _leaveCars[k * 2 + w] = cars;
                _leaveArms[k * 2 + w] = wall ? -1 : arms;
            }
        }
        var all = _n == 128 ? UInt128.MaxValue : (UInt128.One << _n) - 1;
        for (bool changed = true; changed && left != all;)
        {
            changed = false;
            for (int k = 0; k < _n; k++)
            {
                if ((left >> k & 1) != 0) continue;
                for (int w = 0; w < 2; w++)
                {
                    if (_leaveArms[k * 2 + w] < 0 || (_leaveCars[k * 2 + w] & ~left) != 0) continue;
                    left |= UInt128.One << k;
                    if (record != null)
                    {
                        Stamp(grid, k, offsets[k], restore: true);
                        record.Add(ToMove(k, w == 0 ? _forward[k] : -_forward[k], _leaveArms[k * 2 + w]));
                    }
                    offsets[k] = _gone;
                    changed = true;
                    break;
                }
            }
        }
        return left == all;
    }

    private readonly UInt128[] _leaveCars = new UInt128[256];
    private readonly int[] _leaveArms = new int[256];

    /// <summary>The arms passed on car k's clear way to the edge in direction d, or null when something is in the way.</summary>
    private int? WayOut(short[] grid, int k, int o, int d)
    {
        int passed = 0;
        for (int a = d > 0 ? o + _length[k] : o - 1; a >= 0 && a < _axisLen[k]; a += d)
        {
            bool arm = false;
            for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
            {
                short v = grid[Cell(k, a, p)];
                if (v == Arm) arm = true;
                else if (v != Free) return null;
            }
            if (arm) passed++;
        }
        return passed;
    }

    private SwipeMove ToMove(int k, int d, int arms) =>
        new(_carIndex[k], d == _forward[k] ? DriveDirection.Forward : DriveDirection.Backward, arms);

    private void Fill(short[] grid, int[] offsets)
    {
        Array.Copy(_staticGrid, grid, grid.Length);
        for (int k = 0; k < _n; k++)
            if (offsets[k] != _gone) Stamp(grid, k, offsets[k], restore: false);
    }

    /// <summary>Marks car k's cells at offset o as its own, or gives them back what lies under the car.</summary>
    private void Stamp(short[] grid, int k, int o, bool restore)
    {
        for (int a = o; a < o + _length[k]; a++)
        for (int p = _laneLo[k]; p <= _laneHi[k]; p++)
        {
            int c = Cell(k, a, p);
            grid[c] = restore ? _staticGrid[c] : (short)k;
        }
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

    /// <summary>The swipes from the start to the node (each slide after the leaves it needed), then the leaves that clear the lot.</summary>
    private List<SwipeMove> Reconstruct(int goal)
    {
        var chain = new List<int>();
        for (int id = goal; id > 0; id = _nodes.Parent[id]) chain.Add(id);
        chain.Reverse();

        var moves = new List<SwipeMove>();
        var offsets = (int[])_start.Clone();
        var grid = new short[_staticGrid.Length];
        var after = new int[_n];
        Fill(grid, offsets);
        foreach (int id in chain)
        {
            Decode(_nodes.Keys[id], after);
            int m = _nodes.Move[id], y = (m & 0xFFFF) / 2, d = (m & 1) == 1 ? -1 : 1;
            for (bool changed = true; changed;)
            {
                changed = false;
                for (int k = 0; k < _n; k++)
                {
                    if (offsets[k] == _gone || after[k] != _gone) continue;
                    for (int dir = _forward[k], tries = 0; tries < 2; tries++, dir = -dir)
                    {
                        if (WayOut(grid, k, offsets[k], dir) is not { } passed) continue;
                        Stamp(grid, k, offsets[k], restore: true);
                        offsets[k] = _gone;
                        moves.Add(ToMove(k, dir, passed));
                        changed = true;
                        break;
                    }
                }
            }
            Stamp(grid, y, offsets[y], restore: true);
            offsets[y] = after[y];
            Stamp(grid, y, offsets[y], restore: false);
            moves.Add(ToMove(y, d, m >> 16));
        }
        ClearsByLeaving(grid, offsets, moves);
        return moves;
    }
}
