using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// The crowd laid out on the ground in square cells, so that a zombie keeping its distance looks only at the
/// zombies in the cells around it, not at the whole crowd.
/// <para>
/// The grid is laid out once a frame, when the first zombie asks, from where every zombie stands then (and again
/// whenever a zombie joins or leaves the crowd). During the frame each zombie moves once, in its own turn, right
/// after it has asked: so when a zombie asks, the ones that asked before it may have walked off their cells. The
/// grid keeps the longest walk of those and widens each search by it, so a neighbour is never missed. The
/// neighbours come back in the crowd's own order, so that their pushes add up exactly as a walk over the whole
/// crowd would add them.
/// </para>
/// </summary>
public sealed class CrowdGrid
{
    private static readonly ConditionalWeakTable<Engine, CrowdGrid> ByEngine = new();

    /// <summary>The side of a cell on the ground: about a zombie's spacing, so a search covers few cells.</summary>
    public const float CellSize = 1.5f;

    private readonly Engine _engine;
    private readonly List<AI_Zombie> _crowd;

    // Where each zombie stood when the grid was laid out, by its place in the crowd.
    private AI_Zombie[] _laid = new AI_Zombie[64];
    private float[] _x = new float[64], _z = new float[64];
    private int[] _next = new int[64];
    private int _count;
    private AI_Zombie? _last;

    // Each used cell's chain of zombies, first and last (in the crowd's order).
    private readonly Dictionary<long, (int First, int Last)> _cells = new(256);

    private long _frame = -1;
    private int _asked = -1;
    private float _walked;

    private readonly Dictionary<AI_Zombie, int> _places = new(64, ReferenceEqualityComparer.Instance);
    private bool _strays; // a zombie stands nowhere (not a finite place): every search looks at all of them

    private readonly List<AI_Zombie> _near = new(32);
    private int[] _found = new int[32];

    private CrowdGrid(Engine engine)
    {
        _engine = engine;
        _crowd = Crowd.Of(engine);
        // Laid out afresh every frame anyway: let go of the zombies at the frame's end, so that a road left for
        // the menus is not kept alive by its grid.
        engine.FrameEnded += _ => Forget();
    }

    /// <summary>The grid of a running game's crowd.</summary>
    public static CrowdGrid Of(Engine engine) => ByEngine.GetValue(engine, static e => new CrowdGrid(e));

    /// <summary>
    /// A zombie takes its turn: the grid is laid out if the frame is new or the crowd changed, and the walk of
    /// the zombie that asked before (made since the grid was laid out) is taken into account.
    /// </summary>
    public void Arrive(AI_Zombie zombie)
    {
        long frame = _engine.Time.FrameCount;
        if (frame != _frame || _crowd.Count != _count || (_count > 0 && !ReferenceEquals(_crowd[_count - 1], _last)))
            Lay(frame);
        else if (_asked >= 0)
        {
            var p = _laid[_asked].Transform.Position;
            float dx = p.X - _x[_asked], dz = p.Z - _z[_asked];
            float walked = MathF.Sqrt(dx * dx + dz * dz);
            if (walked > _walked) _walked = walked;
        }
        _asked = _places.TryGetValue(zombie, out int place) ? place : -1;
    }

    /// <summary>
    /// The zombies (all of them, in the crowd's order, the asking one included) that may stand closer than
    /// <paramref name="reach"/> on the ground to a point. The list is the grid's own and is overwritten by the next call.
    /// </summary>
    public List<AI_Zombie> Near(Vector3 at, float reach)
    {
        _near.Clear();
        if (_count == 0) return _near;
        float r = reach + _walked + 1e-3f; // a hair more, so rounding never drops one at the edge
        int x0 = Cell(at.X - r), x1 = Cell(at.X + r), z0 = Cell(at.Z - r), z1 = Cell(at.Z + r);
        int found = 0;
        if (_strays || !float.IsFinite(r) || !float.IsFinite(at.X) || !float.IsFinite(at.Z)
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A search wider than the grid's used cells: look at every zombie.
            for (int i = 0; i < _count; i++) found = Keep(found, i, at, r);
        }
        else
        {
            for (int cx = x0; cx <= x1; cx++)
                for (int cz = z0; cz <= z1; cz++)
                {
                    if (!_cells.TryGetValue(Key(cx, cz), out var chain)) continue;
                    for (int i = chain.First; i >= 0; i = _next[i]) found = Keep(found, i, at, r);
                }
            // Each cell's chain is in the crowd's order; the cells together are put in it.
            Array.Sort(_found, 0, found);
        }
        for (int i = 0; i < found; i++) _near.Add(_laid[_found[i]]);
        return _near;
    }

    private int Keep(int found, int i, Vector3 at, float r)
    {
        float dx = _x[i] - at.X, dz = _z[i] - at.Z;
        if (dx * dx + dz * dz > r * r) return found; // false for a place that is not finite: it is kept
        if (found == _found.Length) Array.Resize(ref _found, found * 2);
        _found[found] = i;
        return found + 1;
    }

    private void Forget()
    {
        Array.Clear(_laid, 0, _count);
        _places.Clear();
        _cells.Clear();
        _near.Clear();
        _count = 0;
        _last = null;
        _asked = -1;
        _frame = -1;
    }

    private void Lay(long frame)
    {
        _frame = frame;
        _walked = 0f;
        _asked = -1;
        _cells.Clear();
        _places.Clear();
        _strays = false;
        int n = _crowd.Count;
        if (_laid.Length < n)
        {
            int size = Math.Max(n, _laid.Length * 2);
            Array.Resize(ref _laid, size);
            Array.Resize(ref _x, size);
            Array.Resize(ref _z, size);
            Array.Resize(ref _next, size);
        }
        else if (n < _count) Array.Clear(_laid, n, _count - n);
        _count = n;
        _last = n > 0 ? _crowd[n - 1] : null;
        for (int i = 0; i < n; i++)
        {
            var z = _crowd[i];
            _laid[i] = z;
            var p = z.Transform.Position;
            _x[i] = p.X;
            _z[i] = p.Z;
            _next[i] = -1;
            _places[z] = i;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) _strays = true;
            ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(Cell(p.X), Cell(p.Z)), out bool used);
            if (used)
            {
                _next[chain.Last] = i;
                chain.Last = i;
            }
            else chain = (i, i);
        }
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return float.IsFinite(c) ? (int)Math.Clamp(c, -1e6f, 1e6f) : 0;
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;
}
