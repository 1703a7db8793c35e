using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// The scene's colliders: gravity, ray casts, overlap queries, the character movers' move-and-slide, and
/// the trigger bookkeeping that tells behaviours when an overlap begins.
/// <para>
/// Colliders live in a broad-phase tree; the world measures their shapes from their transforms at every
/// physics step and before the first query of each frame (<see cref="SyncTransforms"/> measures at once).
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
    private readonly List<Collider> _colliders = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly CharacterMover _mover;
    private readonly TriggerBookkeeper _triggers;
    private int _nextId;
    private long _syncedFrame = -1;

    // Read by the cached query filters, set just before each query.
    private bool _includeTriggers;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _tree = NewTree();
        _rayPre = proxy => proxy is ColliderProxy p && Accepts(p.Owner);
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
        if (!found || proxy is not ColliderProxy p) return false;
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
        _candidates.Clear();
        _tree.Query(_candidates, box);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderProxy p) continue;
            if (!includeTriggers && p.Owner.IsTrigger) continue;
            var other = p.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, other)) continue;
            if (NarrowPhase.Overlap(sphere, p.Shape, identity, p.Orientation, c, p.Position)) results.Add(p.Owner);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>Measures every collider's shape from its transform now (after teleporting things between steps).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var proxy = _colliders[i].Proxy!;
            if (proxy.Measure(force: false)) _tree.Update(proxy);
        }
        _syncedFrame = _engine.Time.FrameCount;
    }

    internal void EnsureSynced()
    {
        if (_syncedFrame != _engine.Time.FrameCount) SyncTransforms();
    }

    private bool Accepts(Collider c) => _includeTriggers || !c.IsTrigger;

    /// <summary>The colliders whose (padded) boxes meet a box, from the broad-phase tree.</summary>
    internal void Query(List<IDynamicTreeProxy> into, in JBoundingBox box) => _tree.Query(into, box);

    /// <summary>Puts a moved collider's shape in its place in the tree.</summary>
    internal void Moved(ColliderProxy proxy) => _tree.Update(proxy);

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
        _tree.AddProxy(c.Proxy, active: false);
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
        _tree.RemoveProxy(c.Proxy!);
        if (c.PairCount > 0) _triggers.ForgetPairsOf(c);
    }

    /// <summary>Measures one collider again (its size, centre or transform changed).</summary>
    internal void Refresh(Collider c)
    {
        if (c.WorldIndex >= 0 && c.Proxy!.Measure()) _tree.Update(c.Proxy);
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
        _syncedFrame = -1;
    }

    private static DynamicTree NewTree() =>
        // The tree only answers queries here; it keeps no pair list of its own (the trigger pass is ours).
        new(static (_, _) => false) { EnableAutomaticOptimization = true };

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
