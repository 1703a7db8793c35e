using System.Numerics;
using Jitter2.LinearMath;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// The broad phase of the colliders that move (movers, limbs, anything carried about): square cells on the
/// ground, each listing the colliders whose boxes reach into it. A collider that moved but still covers the same
/// cells is left where it is; one that crossed into others is taken out of the old cells and put in the new.
/// The street, which never moves, stays in the world's tree.
/// </summary>
internal sealed class MoverGrid
{
    /// <summary>The side of a cell: about two movers across, so that a move rarely leaves its cells.</summary>
    public const float CellSize = 2f;

    /// <summary>A collider reaching over more cells than this is kept on a list of its own, looked at by every query.</summary>
    private const int MaxCells = 64;

    private readonly Dictionary<long, List<ColliderProxy>> _cells = new(1024);
    private readonly List<ColliderProxy> _wide = new();
    // The lists of cells that emptied, for cells that fill: a crowd on the move makes no garbage.
    private readonly Stack<List<ColliderProxy>> _spare = new(SpareCells);

    /// <summary>Cell lists made with the grid, so that a crowd spreading over a road's ground makes none mid-fight.</summary>
    private const int SpareCells = 256;

    public MoverGrid()
    {
        for (int i = 0; i < SpareCells; i++) _spare.Push(new List<ColliderProxy>(32));
    }
    private int _stamp;
    private int _count;

    // The cells ever used, so a ray without end stops where the colliders end.
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    /// <summary>Colliders in the grid.</summary>
    public int Count => _count;

    public void Add(ColliderProxy p)
    {
        p.InGrid = true;
        _count++;
        Place(p);
    }

    public void Remove(ColliderProxy p)
    {
        if (!p.InGrid) return;
        Lift(p);
        p.InGrid = false;
        _count--;
    }

    /// <summary>After the collider's box changed: moved to other cells only when it covers other cells now.</summary>
    public void Moved(ColliderProxy p)
    {
        Range(p.WorldBoundingBox, out int x0, out int z0, out int x1, out int z1, out bool wide);
        if (!wide && !p.Wide && x0 == p.CellX0 && z0 == p.CellZ0 && x1 == p.CellX1 && z1 == p.CellZ1) return;
        Lift(p);
        Place(p);
    }

    /// <summary>Adds the colliders whose boxes meet a box (each once; only solid ones if asked), in no particular order.</summary>
    public void Query(List<ColliderProxy> into, in JBoundingBox box, bool solidsOnly = false)
    {
        if (_count == 0) return;
        int stamp = ++_stamp;
        for (int i = 0; i < _wide.Count; i++) Take(into, _wide[i], box, stamp, solidsOnly);
        Range(box, out int x0, out int z0, out int x1, out int z1, out bool wide);
        if (wide)
        {
            // A query over a large part of the street: clip it to where colliders are.
            x0 = Math.Max(x0, _minX); z0 = Math.Max(z0, _minZ);
            x1 = Math.Min(x1, _maxX); z1 = Math.Min(z1, _maxZ);
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                for (int i = 0; i < cell.Count; i++) Take(into, cell[i], box, stamp, solidsOnly);
            }
    }

    /// <summary>
    /// The nearest collider a ray meets closer than a distance (unit direction; infinity for no limit), among those
    /// <paramref name="accepts"/> lets through; a collider the ray starts inside is not met. On a tie the one that
    /// joined the world first.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 dir, float maxDistance, Func<Collider, bool> accepts,
        out ColliderProxy? hit, out JVector normal, out float distance)
    {
        hit = null;
        normal = default;
        distance = maxDistance;
        if (_count == 0) return false;
        int stamp = ++_stamp;
        for (int i = 0; i < _wide.Count; i++) TryRay(_wide[i], origin, dir, accepts, stamp, ref hit, ref normal, ref distance);
        if (_minX > _maxX) return hit != null;

        // Walk the cells under the ray, one after another, from where it starts to where it ends or leaves the
        // used cells; a collider the ray meets is met inside one of the cells it covers.
        float far = maxDistance;
        if (!float.IsFinite(far))
        {
            // Without an end: as far as the used cells reach.
            float spanX = (_maxX - _minX + 2) * CellSize, spanZ = (_maxZ - _minZ + 2) * CellSize;
            float fromX = MathF.Max(MathF.Abs(origin.X - _minX * CellSize), MathF.Abs(origin.X - (_maxX + 1) * CellSize));
            float fromZ = MathF.Max(MathF.Abs(origin.Z - _minZ * CellSize), MathF.Abs(origin.Z - (_maxZ + 1) * CellSize));
            far = MathF.Sqrt(fromX * fromX + fromZ * fromZ) + spanX + spanZ;
        }
        int cx = Cell(origin.X), cz = Cell(origin.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0, stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? cx + 1 : cx) * CellSize - origin.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((stepZ > 0 ? cz + 1 : cz) * CellSize - origin.Z) / dir.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Z);
        float travelled = 0f;
        for (int guard = 0; guard < 1 << 16; guard++)
        {
            if (cx >= _minX && cx <= _maxX && cz >= _minZ && cz <= _maxZ && _cells.TryGetValue(Key(cx, cz), out var cell))
                for (int i = 0; i < cell.Count; i++) TryRay(cell[i], origin, dir, accepts, stamp, ref hit, ref normal, ref distance);
            // Nothing in a later cell can come before a hit already found in an earlier one.
            if (travelled > distance || travelled > far) break;
            if (nextX < nextZ)
            {
                travelled = nextX;
                nextX += deltaX;
                cx += stepX;
                if (stepX > 0 ? cx > _maxX : cx < _minX) break;
            }
            else
            {
                if (stepZ == 0) break;
                travelled = nextZ;
                nextZ += deltaZ;
                cz += stepZ;
                if (stepZ > 0 ? cz > _maxZ : cz < _minZ) break;
            }
        }
        return hit != null;
    }

    private static void TryRay(ColliderProxy p, Vector3 origin, Vector3 dir, Func<Collider, bool> accepts, int stamp,
        ref ColliderProxy? hit, ref JVector normal, ref float distance)
    {
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        if (!accepts(p.Owner)) return;
        JVector o = origin, d = dir;
        if (!p.RayCast(o, d, out var n, out float lambda)) return;
        if (n.LengthSquared() <= 0f) return; // it starts inside: not met
        // Nearer than the nearest so far (the limit itself is not reached), or as near and joined the world first.
        bool nearer = lambda < distance || (hit != null && lambda == distance && p.Owner.Id < hit.Owner.Id);
        if (!nearer) return;
        hit = p;
        normal = n;
        distance = lambda;
    }

    private static void Take(List<ColliderProxy> into, ColliderProxy p, in JBoundingBox box, int stamp, bool solidsOnly)
    {
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        if (solidsOnly && p.Owner.IsTrigger) return;
        if (!JBoundingBox.Disjoint(box, p.WorldBoundingBox)) into.Add(p);
    }

    public void Clear()
    {
        foreach (var cell in _cells.Values)
        {
            for (int i = 0; i < cell.Count; i++) cell[i].InGrid = false;
            cell.Clear();
            _spare.Push(cell);
        }
        _cells.Clear();
        for (int i = 0; i < _wide.Count; i++) _wide[i].InGrid = false;
        _wide.Clear();
        _count = 0;
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
    }

    private void Place(ColliderProxy p)
    {
        Range(p.WorldBoundingBox, out int x0, out int z0, out int x1, out int z1, out bool wide);
        p.Wide = wide;
        if (wide)
        {
            _wide.Add(p);
            return;
        }
        p.CellX0 = x0; p.CellZ0 = z0; p.CellX1 = x1; p.CellZ1 = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell))
                    _cells[key] = cell = _spare.Count > 0 ? _spare.Pop() : new List<ColliderProxy>(32);
                cell.Add(p);
            }
        _minX = Math.Min(_minX, x0); _minZ = Math.Min(_minZ, z0);
        _maxX = Math.Max(_maxX, x1); _maxZ = Math.Max(_maxZ, z1);
    }

    private void Lift(ColliderProxy p)
    {
        if (p.Wide)
        {
            _wide.Remove(p);
            return;
        }
        for (int x = p.CellX0; x <= p.CellX1; x++)
            for (int z = p.CellZ0; z <= p.CellZ1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell)) continue;
                int i = cell.IndexOf(p);
                if (i < 0) continue;
                int last = cell.Count - 1;
                cell[i] = cell[last];
                cell.RemoveAt(last);
                if (last == 0)
                {
                    _cells.Remove(key);
                    _spare.Push(cell);
                }
            }
    }

    /// <summary>The cells a box covers; wide when they are too many (or the box is not finite).</summary>
    private static void Range(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1, out bool wide)
    {
        float fx0 = MathF.Floor(box.Min.X / CellSize), fz0 = MathF.Floor(box.Min.Z / CellSize);
        float fx1 = MathF.Floor(box.Max.X / CellSize), fz1 = MathF.Floor(box.Max.Z / CellSize);
        if (!(fx1 - fx0 < MaxCells && fz1 - fz0 < MaxCells && (fx1 - fx0 + 1) * (fz1 - fz0 + 1) <= MaxCells)
            || !(MathF.Abs(fx0) < 1e6f && MathF.Abs(fz0) < 1e6f && MathF.Abs(fx1) < 1e6f && MathF.Abs(fz1) < 1e6f))
        {
            wide = true;
            x0 = (int)Math.Clamp(float.IsNaN(fx0) ? -1e6f : fx0, -1e6f, 1e6f);
            z0 = (int)Math.Clamp(float.IsNaN(fz0) ? -1e6f : fz0, -1e6f, 1e6f);
            x1 = (int)Math.Clamp(float.IsNaN(fx1) ? 1e6f : fx1, -1e6f, 1e6f);
            z1 = (int)Math.Clamp(float.IsNaN(fz1) ? 1e6f : fz1, -1e6f, 1e6f);
            return;
        }
        wide = false;
        x0 = (int)fx0; z0 = (int)fz0; x1 = (int)fx1; z1 = (int)fz1;
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e6f, 1e6f);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
