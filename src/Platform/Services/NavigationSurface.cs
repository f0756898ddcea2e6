/*
 * Turns the walkable rectangles that game code registers into a flat grid and answers point,
 * nearest-point and path queries from it. Adding a rectangle, changing the cell size or clearing
 * only marks the grid stale; the next query goes through Bake, which rebuilds it and the search
 * arrays. CalculatePath snaps both ends with SamplePosition, runs Search, follows the parent links
 * back and drops the cells that a straight line makes needless. The grid holds one height and one
 * area per cell, so it cannot describe two walkable levels above each other. The working arrays
 * belong to the system and are reused by each search, so searches must run one at a time.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// The walkable surface of a scene (pavements, plazas, crossings): oriented rectangles at a height, each in an area
/// (0–31). They are rasterised into a grid on first use; queries find the nearest walkable point and walks between
/// points (A* over the grid, then straightened).
/// </summary>
public sealed class NavigationSurface : EngineSystem
{
    /// <summary>
    /// Minus one has all 32 bits set, so it matches each area from 0 to 31.
    /// </summary>
    public const int AllAreas = -1;
    private const byte NotWalkable = 255;
    /// <summary>
    /// Bounds the time of one search. When it is used up, the path leads to the expanded cell
    /// nearest the goal and the result is Partial.
    /// </summary>
    private const int MaxExpansions = 60000;

    private readonly struct Area(Vector3 center, Vector2 halfSize, float yaw, int area)
    {
        public readonly Vector3 center = center;
        public readonly Vector2 halfSize = halfSize;
        /// <summary>
        /// In radians; AddWalkableArea converts from degrees.
        /// </summary>
        public readonly float yaw = yaw;
        public readonly int area = area;
    }

    private readonly List<Area> _areas = new();
    private bool _baked;
    /// <summary>
    /// Bake may raise this above the value that was set, when the grid would otherwise have too
    /// many cells.
    /// </summary>
    private float _cell = 1f;
    private float _minX, _minZ;
    /// <summary>
    /// Cells are numbered row by row as z * _width + x. A width of 0 marks an empty grid, which
    /// CellOf and SamplePosition test before they touch the arrays.
    /// </summary>
    private int _width, _depth;
    private byte[] _cellArea = Array.Empty<byte>();
    private float[] _cellHeight = Array.Empty<float>();

    // A* working arrays, sized once per bake.
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    /// <summary>
    /// A cell's _g and _parent count only while its stamp equals _search, and it is closed only
    /// while _closedStamp does. Raising _search therefore forgets the previous search without
    /// clearing the arrays.
    /// </summary>
    private int[] _stamp = Array.Empty<int>();
    private int[] _closedStamp = Array.Empty<int>();
    private int _search;
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private readonly List<int> _cellPath = new();

    /// <summary>Grid resolution in metres; takes effect at the next rasterisation.</summary>
    public float cellSize
    {
        get => _cell;
        // NaN and infinity become 1 before clamping, since Math.Clamp would let NaN through.
        set { _cell = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 10f); _baked = false; }
    }

    public int areaCount => _areas.Count;

    /// <summary>Adds a walkable rectangle centred at <paramref name="center"/> (its height is the surface height), turned by <paramref name="yawDegrees"/>.</summary>
    public void AddWalkableArea(Vector3 center, Vector2 size, float yawDegrees = 0f, int area = 0)
    {
        // Bad input is ignored without a message. The sizes are tested as "not greater than zero"
        // so that NaN is refused along with zero and negative values.
        if (!Vec3.IsFinite(center) || !(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(yawDegrees)) return;
        // The area is clamped because it serves as a bit number in the 32-bit mask and must stay
        // clear of the NotWalkable value.
        _areas.Add(new Area(center, size * 0.5f, yawDegrees * Maths.DegToRad, Math.Clamp(area, 0, 31)));
        _baked = false;
    }

    public void Clear()
    {
        _areas.Clear();
        _baked = false;
        _width = _depth = 0;
    }

    /// <summary>
    /// Whichever scene unloads, the whole surface is emptied, so its rectangles have to be added
    /// again afterwards.
    /// </summary>
    protected internal override void SceneUnloading(Scene scene) => Clear();

    /// <summary>True when the point's cell is walkable in one of the areas of the mask.</summary>
    public bool IsWalkable(Vector3 p, int areaMask = AllAreas)
    {
        // Height plays no part here: a point far above a walkable cell also counts as walkable.
        Bake();
        int c = CellOf(p.X, p.Z);
        return c >= 0 && Walkable(c, areaMask);
    }

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>.</summary>
    public bool SamplePosition(Vector3 source, out NavigationHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = new NavigationHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
        Bake();
        if (_width == 0 || !Vec3.IsFinite(source) || !(maxDistance >= 0f)) return false;
        int cx = (int)MathF.Floor((source.X - _minX) / _cell);
        int cz = (int)MathF.Floor((source.Z - _minZ) / _cell);
        // The cap keeps the conversion to int in range for a huge or infinite distance. The extra
        // ring is needed because the source may lie anywhere within its own cell.
        int maxRing = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / _cell) + 1;
        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        int bestArea = 0;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring − 1) cells away horizontally.
            float ringMin = (ring - 1) * _cell;
            // A closer point may still lie in the next ring, so the first hit does not end the
            // loop. With 1 m cells and a best of 0.5, ring 1 (minimum 0) is still examined and
            // ring 2 (minimum 1) stops it.
            if (ringMin > 0f && ringMin > best) break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int z = z0; z <= z1; z++)
            {
                if (z < 0 || z >= _depth) continue;
                bool edgeRow = z == z0 || z == z1;
                // Rows between the top and bottom edges visit just their two end cells, because
                // the inner ones belonged to earlier rings.
                int step = edgeRow ? 1 : Math.Max(1, x1 - x0);
                for (int x = x0; x <= x1; x += step)
                {
                    if (x < 0 || x >= _width) continue;
                    int c = z * _width + x;
                    if (!Walkable(c, areaMask)) continue;
                    var p = ClosestInCell(x, z, source);
                    // The distance includes height, so a source 3 m above the surface finds
                    // nothing within 2 m.
                    float d = Vector3.Distance(p, source);
                    if (d < best) { best = d; bestPoint = p; bestArea = _cellArea[c]; }
                }
            }
        }
        if (best > maxDistance) return false;
        hit = new NavigationHit { position = bestPoint, distance = best, area = bestArea, hit = true };
        return true;
    }

    /// <summary>
    /// Corners of a walk from <paramref name="from"/> to <paramref name="to"/> (both snapped onto the surface within
    /// <paramref name="snapDistance"/>), the start included. An unreachable goal gives the walk to the nearest reachable point.
    /// </summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, int areaMask = AllAreas,
        float snapDistance = 2f)
    {
        corners.Clear();
        // This call also bakes the grid, which the cell arithmetic below relies on.
        if (!SamplePosition(from, out var start, snapDistance, areaMask)) return NavigationPathStatus.Invalid;
        bool goalOnSurface = SamplePosition(to, out var goal, snapDistance, areaMask);
        // A goal off the surface still gives the search a direction: its position is clamped into
        // the grid, and the result can then be Partial at best.
        var goalPoint = goalOnSurface ? goal.position : to;
        int s = CellOf(start.position.X, start.position.Z);
        int gx = Math.Clamp((int)MathF.Floor((goalPoint.X - _minX) / _cell), 0, _width - 1);
        int gz = Math.Clamp((int)MathF.Floor((goalPoint.Z - _minZ) / _cell), 0, _depth - 1);
        int g = gz * _width + gx;
        int reached = Search(s, g, areaMask);
        bool complete = goalOnSurface && reached == g;
        _cellPath.Clear();
        // The start cell has parent -1, which ends the walk back.
        for (int c = reached; c >= 0; c = _parent[c]) _cellPath.Add(c);
        _cellPath.Reverse();
        corners.Add(start.position);
        int anchor = 0;
        // Starts at 2 because neighbouring cells need no line test. When cell i is out of straight
        // reach of the anchor, the cell before it becomes a corner and the new anchor: if 0 to 4
        // is clear but 0 to 5 is not, cell 4 is the corner.
        for (int i = 2; i < _cellPath.Count; i++)
        {
            if (LineWalkable(CellCentre(_cellPath[anchor]), CellCentre(_cellPath[i]), areaMask)) continue;
            anchor = i - 1;
            corners.Add(CellCentre(_cellPath[anchor]));
        }
        var end = complete ? goal.position : CellCentre(reached);
        // The end is added even when it equals the start, so a valid path has at least two
        // corners; NavigationAgent begins walking at the second.
        if (corners.Count == 1 || Vector3.DistanceSquared(corners[^1], end) > 1e-6f) corners.Add(end);
        return complete ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
    }

    // ---------------------------------------------------------------- grid

    private void Bake()
    {
        if (_baked) return;
        _baked = true;
        if (_areas.Count == 0) { _width = _depth = 0; return; }
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var a in _areas)
        {
            // Half the diagonal reaches the rectangle's corners at any yaw, so the bounds need no
            // rotation.
            float r = a.halfSize.Length();
            minX = MathF.Min(minX, a.center.X - r); maxX = MathF.Max(maxX, a.center.X + r);
            minZ = MathF.Min(minZ, a.center.Z - r); maxZ = MathF.Max(maxZ, a.center.Z + r);
        }
        // Leaves a margin of a cell around the bounds. A 10 by 10 rectangle with 1 m cells has a
        // radius of 7.07, spans 14.14 and gets 15 + 2 = 17 cells each way.
        _minX = minX - _cell; _minZ = minZ - _cell;
        _width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cell) + 2);
        _depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cell) + 2);
        long count = (long)_width * _depth;
        if (count > 16_000_000)
        {
            Log.Warning($"Walkable surface of {_width}×{_depth} cells is too large; using coarser cells");
            // Cell count falls with the square of cell size, hence the root; the extra 1% offsets
            // rounding up. For 32 million cells the size grows about 1.43 times, then baking
            // starts over.
            _cell *= MathF.Sqrt(count / 16_000_000f) * 1.01f;
            _baked = false;
            Bake();
            return;
        }
        int n = (int)count;
        _cellArea = new byte[n];
        _cellHeight = new float[n];
        Array.Fill(_cellArea, NotWalkable);
        foreach (var a in _areas) Rasterise(a);
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closedStamp = new int[n];
        // Lazy deletion pushes a cell more than once.
        _heap = new int[n * 4 + 16];
        _heapKey = new float[n * 4 + 16];
        // Fresh stamps are 0 and the first search uses 1, so no cell looks visited.
        _search = 0;
    }

    private void Rasterise(in Area a)
    {
        float cos = MathF.Cos(a.yaw), sin = MathF.Sin(a.yaw);
        float r = a.halfSize.Length();
        int x0 = Math.Max(0, (int)MathF.Floor((a.center.X - r - _minX) / _cell));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor((a.center.X + r - _minX) / _cell));
        int z0 = Math.Max(0, (int)MathF.Floor((a.center.Z - r - _minZ) / _cell));
        int z1 = Math.Min(_depth - 1, (int)MathF.Floor((a.center.Z + r - _minZ) / _cell));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            float px = _minX + (x + 0.5f) * _cell - a.center.X;
            float pz = _minZ + (z + 0.5f) * _cell - a.center.Z;
            // Into the rectangle's own frame (a positive yaw turns +z towards +x).
            float lx = px * cos - pz * sin;
            float lz = px * sin + pz * cos;
            // A cell is covered when its centre lies in the rectangle, edges included.
            if (MathF.Abs(lx) > a.halfSize.X || MathF.Abs(lz) > a.halfSize.Y) continue;
            int c = z * _width + x;
            // Where rectangles overlap the higher one wins; at equal height the one added first
            // stays.
            if (_cellArea[c] == NotWalkable || a.center.Y > _cellHeight[c])
            {
                _cellArea[c] = (byte)a.area;
                _cellHeight[c] = a.center.Y;
            }
        }
    }

    private int CellOf(float x, float z)
    {
        if (_width == 0) return -1;
        // Floor, not a plain cast, which would round -0.5 to 0 and place a point outside the grid
        // in its first cell.
        int cx = (int)MathF.Floor((x - _minX) / _cell);
        int cz = (int)MathF.Floor((z - _minZ) / _cell);
        if (cx < 0 || cz < 0 || cx >= _width || cz >= _depth) return -1;
        return cz * _width + cx;
    }

    /// <summary>
    /// The NotWalkable test must come first: C# shifts an int by the low five bits only, so 255
    /// would pass as area 31. The comparison is with 0, not "greater than", because area 31 is the
    /// sign bit.
    /// </summary>
    private bool Walkable(int c, int mask) => _cellArea[c] != NotWalkable && (mask & (1 << _cellArea[c])) != 0;

    private Vector3 CellCentre(int c)
    {
        int x = c % _width, z = c / _width;
        return new Vector3(_minX + (x + 0.5f) * _cell, _cellHeight[c], _minZ + (z + 0.5f) * _cell);
    }

    private Vector3 ClosestInCell(int x, int z, Vector3 p)
    {
        // A hair inside the cell, so the point found is itself walkable.
        float e = _cell * 0.01f;
        float x0 = _minX + x * _cell, z0 = _minZ + z * _cell;
        return new Vector3(Maths.Clamp(p.X, x0 + e, x0 + _cell - e), _cellHeight[z * _width + x], Maths.Clamp(p.Z, z0 + e, z0 + _cell - e));
    }

    private bool LineWalkable(Vector3 a, Vector3 b, int mask)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        // Samples lie at most 0.35 of a cell apart: a 3-cell line takes 9 steps. At least one step
        // avoids dividing by zero when both points coincide.
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (_cell * 0.35f)));
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            int c = CellOf(a.X + dx * t, a.Z + dz * t);
            if (c < 0 || !Walkable(c, mask)) return false;
        }
        return true;
    }

    /// <summary>A* from cell s towards g; returns g when reached, else the explored cell nearest to g.</summary>
    private int Search(int s, int g, int mask)
    {
        _search++;
        // Before the counter can overflow the stamps are wiped and numbering restarts at 1.
        if (_search == int.MaxValue) { Array.Clear(_stamp); Array.Clear(_closedStamp); _search = 1; }
        int gx = g % _width, gz = g / _width;
        _heapCount = 0;
        _stamp[s] = _search;
        _g[s] = 0f;
        _parent[s] = -1;
        Push(s, Heuristic(s, gx, gz));
        int best = s;
        float bestH = Heuristic(s, gx, gz);
        int expansions = 0;
        while (_heapCount > 0 && expansions < MaxExpansions)
        {
            int c = Pop();
            // An outdated duplicate: the cell was already expanded from an entry with a lower key.
            if (_closedStamp[c] == _search) continue;
            _closedStamp[c] = _search;
            expansions++;
            if (c == g) return g;
            float h = Heuristic(c, gx, gz);
            if (h < bestH) { bestH = h; best = c; }
            int cx = c % _width, cz = c / _width;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= _width || nz >= _depth) continue;
                int n = nz * _width + nx;
                if (!Walkable(n, mask) || _closedStamp[n] == _search) continue;
                // No cutting across a corner of an unwalkable cell.
                if (dx != 0 && dz != 0 && (!Walkable(cz * _width + nx, mask) || !Walkable(nz * _width + cx, mask))) continue;
                float cost = _g[c] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                // Only a cheaper route updates the cell. Its older heap entry stays behind and is
                // skipped when popped.
                if (_stamp[n] == _search && cost >= _g[n]) continue;
                _stamp[n] = _search;
                _g[n] = cost;
                _parent[n] = c;
                Push(n, cost + Heuristic(n, gx, gz));
            }
        }
        return best;
    }

    private float Heuristic(int c, int gx, int gz)
    {
        int dx = Math.Abs(c % _width - gx), dz = Math.Abs(c / _width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Octile distance in cells, matching the step costs of 1 and 1.414, so it never exceeds
        // the true remaining cost and a closed cell needs no reopening. For offsets 3 and 5 it
        // gives 5 + 0.414 * 3 = 6.24, that is three diagonal and two straight steps.
        return hi + 0.41421356f * lo;
    }

    private void Push(int c, float key)
    {
        // The heap has a fixed capacity; an entry beyond it is dropped.
        if (_heapCount >= _heap.Length) return;
        int i = _heapCount++;
        // Parents with larger keys move down into the gap, and the new entry is written once at
        // the end.
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p]; _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = c; _heapKey[i] = key;
    }

    private int Pop()
    {
        // Needs a non-empty heap, which Search checks before each call.
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float key = _heapKey[_heapCount];
        int i = 0;
        // The last entry refills the root: smaller children move up until its key fits.
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heap[i] = _heap[m]; _heapKey[i] = _heapKey[m];
            i = m;
        }
        if (_heapCount > 0) { _heap[i] = last; _heapKey[i] = key; }
        return top;
    }
}

/// <summary>
/// NavigationAgent fetches the surface through this at each use and keeps no reference of its own.
/// </summary>
public static class NavigationAccess
{
    /// <summary>The engine's walkable surface (made on first use).</summary>
    public static NavigationSurface Navigation(this Engine engine) => engine.GetSystem<NavigationSurface>();
}
