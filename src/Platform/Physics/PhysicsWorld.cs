using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// The scene's colliders: gravity, ray casts, overlap queries, the character movers' move-and-slide, and
/// the trigger bookkeeping that tells behaviours when an overlap begins.
/// <para>
/// Colliders join a broad-phase tree; one that moves leaves it for the <see cref="MoverGrid"/> at its first
/// move (one on a body with a character mover joins the grid at once), so the tree holds the street and is never
/// rebuilt for a crowd on the move. Every query asks both and
/// hears the colliders in the order they joined the world. The world measures shapes from their transforms at
/// every physics step and before the first query of each frame (<see cref="SyncTransforms"/> measures at once).
/// A mover measures itself whenever it moves, so its own position is always current.
/// </para>
/// The move-and-slide is the <see cref="CharacterMover"/>'s, the overlap entries the <see cref="TriggerBookkeeper"/>'s.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The gap a mover keeps from solids, so that its next sweep starts clear of contact.</summary>
    internal const float Skin = 0.01f;

    private readonly Engine _engine;
    private DynamicTree _tree;
    private readonly MoverGrid _grid = new();
    private readonly List<Collider> _colliders = new(1024); // a busy road's colliders from the start: no growing mid-fight
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ColliderProxy> _found = new();
    private readonly CharacterMover _mover;
    private readonly TriggerBookkeeper _triggers;
    private int _nextId;
    private long _syncedFrame = -1;

    // Read by the cached query filters, set just before each query.
    private bool _includeTriggers;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly Func<Collider, bool> _accepts;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _tree = NewTree();
        _rayPre = proxy => proxy is ColliderProxy p && Accepts(p.Owner);
        _accepts = Accepts;
        _rayPost = static result => result.Normal.LengthSquared() > 0f; // a ray that starts inside a shape does not hit it
        _mover = new CharacterMover(this, engine);
        _triggers = new TriggerBookkeeper(this, engine);
    }

    /// <summary>Gravity of the scene; movers that fall read it. Defaults to 9.81 units/s² downwards.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently taking part (switched on, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Overlapping pairs the trigger bookkeeping currently remembers.</summary>
    public int TrackedPairCount => _triggers.PairCount;

    /// <summary>Set by the engine while it runs the fixed physics steps, so movers measure their velocity over the step.</summary>
    internal bool InFixedStep { get; set; }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The nearest collider a ray meets closer than <paramref name="maxDistance"/> (use
    /// <see cref="float.PositiveInfinity"/> for no limit). Solid colliders and movers only, unless
    /// <paramref name="includeTriggers"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(len) || !IsFinite(origin)) return false;
        var dir = direction / len;
        EnsureSynced();
        _includeTriggers = includeTriggers;
        JVector o = origin, d = dir;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _tree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        var p = found ? proxy as ColliderProxy : null;
        // What moves is in the grid: it counts when it is nearer than what the street's tree gave.
        if (_grid.RayCast(origin, dir, p != null ? lambda : maxDistance, _accepts, out var moving, out var movingNormal, out float movingLambda))
        {
            p = moving;
            normal = movingNormal;
            lambda = movingLambda;
        }
        if (p == null) return false;
        Vector3 n = normal;
        hit = new RaycastHit(p.Owner, origin + dir * lambda, Vector3.Normalize(n), lambda);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap a sphere; solids and
    /// movers only, unless <paramref name="includeTriggers"/>. Returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f) || !IsFinite(center)) return 0;
        EnsureSynced();
        var sphere = new ShapeSupport(JVector.Zero, radius);
        JVector c = center;
        var e = new JVector(radius);
        var box = new JBoundingBox(c - e, c + e);
        _found.Clear();
        Query(_found, box);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _found.Count; i++)
        {
            var p = _found[i];
            if (!includeTriggers && p.Owner.IsTrigger) continue;
            var other = p.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, other)) continue;
            if (NarrowPhase.Overlap(sphere, p.Shape, identity, p.Orientation, c, p.Position)) results.Add(p.Owner);
        }
        _found.Clear();
        return results.Count;
    }

    /// <summary>Measures every collider's shape from its transform now (after teleporting things between steps).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var proxy = _colliders[i].Proxy!;
            if (proxy.Measure(force: false)) Moved(proxy);
        }
        _syncedFrame = _engine.Time.FrameCount;
    }

    internal void EnsureSynced()
    {
        if (_syncedFrame != _engine.Time.FrameCount) SyncTransforms();
    }

    private bool Accepts(Collider c) => _includeTriggers || !c.IsTrigger;

    /// <summary>
    /// Adds the colliders whose (padded) boxes meet a box, from the broad phase, in the order they joined the
    /// world (by <see cref="Collider.Id"/>): whoever asks sees them in the same order however the broad phase
    /// happens to be laid out, so that a push out of two solids at once or two triggers entered in one step
    /// always resolve alike.
    /// </summary>
    internal void Query(List<ColliderProxy> into, in JBoundingBox box)
    {
        QueryUnordered(into, box, solidsOnly: false);
        ByJoining(into);
    }

    /// <summary>
    /// The solid colliders (no triggers) whose (padded) boxes meet a box, in the order they joined the world: what a
    /// mover can run into. Triggers are passed over before the list is put in order, so a crowd's many trigger
    /// volumes cost a move nothing.
    /// </summary>
    internal void QuerySolids(List<ColliderProxy> into, in JBoundingBox box)
    {
        QueryUnordered(into, box, solidsOnly: true);
        ByJoining(into);
    }

    /// <summary>
    /// Adds the colliders whose (padded) boxes meet a box in no particular order (it depends on how the broad
    /// phase is laid out): for a caller that puts what it keeps in order itself.
    /// </summary>
    internal void QueryUnordered(List<ColliderProxy> into, in JBoundingBox box, bool solidsOnly = false)
    {
        _candidates.Clear();
        _tree.Query(_candidates, box);
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i] is ColliderProxy p && !(solidsOnly && p.Owner.IsTrigger)) into.Add(p);
        _candidates.Clear();
        _grid.Query(into, box, solidsOnly);
    }

    /// <summary>Puts colliders in the order they joined the world.</summary>
    internal static void ByJoining(List<ColliderProxy> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        if (span.Length <= 24)
        {
            // Short lists (nearly all of them): an insertion sort, no call per comparison.
            for (int i = 1; i < span.Length; i++)
            {
                var p = span[i];
                int id = p.Owner.Id, j = i - 1;
                while (j >= 0 && span[j].Owner.Id > id)
                {
                    span[j + 1] = span[j];
                    j--;
                }
                span[j + 1] = p;
            }
        }
        else HeapSort(span); // the library's sorts make a delegate each call
    }

    private static void HeapSort(Span<ColliderProxy> span)
    {
        int n = span.Length;
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(span, i, n);
        for (int end = n - 1; end > 0; end--)
        {
            (span[0], span[end]) = (span[end], span[0]);
            SiftDown(span, 0, end);
        }
    }

    private static void SiftDown(Span<ColliderProxy> span, int root, int n)
    {
        var p = span[root];
        int id = p.Owner.Id;
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= n) break;
            if (child + 1 < n && span[child + 1].Owner.Id > span[child].Owner.Id) child++;
            if (span[child].Owner.Id <= id) break;
            span[root] = span[child];
            root = child;
        }
        span[root] = p;
    }

    /// <summary>Puts a moved collider's shape in its place in the tree.</summary>
    internal void Moved(ColliderProxy proxy)
    {
        if (proxy.InGrid) _grid.Moved(proxy);
        else
        {
            // The first move takes it out of the street's tree for good: from now on it is one of the movers.
            _tree.RemoveProxy(proxy);
            proxy.Moves = true;
            _grid.Add(proxy);
        }
    }

    // ---------------------------------------------------------------- character movers

    /// <summary>Move and slide for a character mover (see <see cref="CharacterMover.Move"/>).</summary>
    internal CollisionFlags MoveCharacter(CharacterController mover, Vector3 motion) => _mover.Move(mover, motion);

    // ---------------------------------------------------------------- trigger bookkeeping

    /// <summary>After each fixed step's behaviour hooks: sends trigger-enter for every overlap that began.</summary>
    internal void Step(float dt)
    {
        SyncTransforms();
        _triggers.Step(_colliders);
    }

    // ---------------------------------------------------------------- registration

    /// <summary>A collider switched on, on an active object: it joins the world (again).</summary>
    internal void Register(Collider c)
    {
        if (c.WorldIndex >= 0)
        {
            Refresh(c);
            return;
        }
        c.Proxy ??= new ColliderProxy(c);
        if (c.Id == 0) c.Id = ++_nextId;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.Proxy.Measure();
        // One that has moved before (a limb's strike volume switched on again), or one on a body that walks (a
        // mover's own object or its limbs), goes among the movers at once: the street's tree is for what stands still.
        if (c.Proxy.Moves || OnMover(c.Transform)) _grid.Add(c.Proxy);
        else _tree.AddProxy(c.Proxy, active: false);
    }

    /// <summary>True when a transform or one above it carries a character mover.</summary>
    private static bool OnMover(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CharacterController>() != null) return true;
        return false;
    }

    /// <summary>A collider switched off, hidden or removed: it leaves the world and every pair it was in.</summary>
    internal void Unregister(Collider c)
    {
        int index = c.WorldIndex;
        if (index < 0) return;
        int last = _colliders.Count - 1;
        if (index != last)
        {
            var moved = _colliders[last];
            _colliders[index] = moved;
            moved.WorldIndex = index;
        }
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        if (c.Proxy!.InGrid) _grid.Remove(c.Proxy);
        else _tree.RemoveProxy(c.Proxy);
        if (c.PairCount > 0) _triggers.ForgetPairsOf(c);
    }

    /// <summary>Measures one collider again (its size, centre or transform changed).</summary>
    internal void Refresh(Collider c)
    {
        if (c.WorldIndex >= 0 && c.Proxy!.Measure()) Moved(c.Proxy);
    }

    /// <summary>Forgets every collider (scene unload).</summary>
    internal void Clear()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].WorldIndex = -1;
            _colliders[i].PairCount = 0;
        }
        _colliders.Clear();
        _triggers.Clear();
        _candidates.Clear();
        _tree = NewTree();
        _grid.Clear();
        _syncedFrame = -1;
    }

    private static DynamicTree NewTree() =>
        // The tree only answers queries here; it keeps no pair list of its own (the trigger pass is ours).
        new(static (_, _) => false) { EnableAutomaticOptimization = true };

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
