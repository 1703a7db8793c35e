using System.Runtime.CompilerServices;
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
/// Colliders live in a broad-phase tree; the world measures their shapes from their transforms at every
/// physics step and before the first query of each frame (<see cref="SyncTransforms"/> measures at once).
/// A mover measures itself whenever it moves, so its own position is always current.
/// </para>
/// <para>
/// Trigger bookkeeping, after each physics step: every pair of colliders on different objects, at least one
/// a trigger, both switched on and on active objects, that overlaps now and did not at the last step, is an
/// entry. Entries are delivered one after another, to every behaviour of the first collider's object that
/// has a trigger-enter hook (switched on or not), then to those of the second's. A pair that stops
/// overlapping, or loses either collider (switched off, hidden, removed), is forgotten, so a later overlap
/// enters again; an entry whose pair was forgotten by an earlier reaction in the same step is not delivered.
/// An object hears another object enter once, however many of their colliders touch (a fighter's mover and
/// its receiving volume are one body to a strike), with the first collider that touched; it hears it again
/// only after every one of those overlaps has ended.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The gap a mover keeps from solids, so that its next sweep starts clear of contact.</summary>
    internal const float Skin = 0.01f;

    /// <summary>Surfaces whose normal points up at least this much count as ground (60 degrees of slope).</summary>
    private const float GroundNormalY = 0.5f;

    private const int MaxSlides = 4;
    private const int MaxPushOuts = 3;

    private readonly Engine _engine;
    private DynamicTree _tree;
    private readonly List<Collider> _colliders = new();
    // Sized for a busy road's overlaps from the start, so that they do not grow in the middle of a fight.
    private readonly Dictionary<long, Pair> _pairs = new(512);
    private readonly List<Pair> _entered = new(64);
    private readonly List<long> _stale = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // What a mover may meet in the move it is making: gathered from the tree once for the whole move.
    private readonly List<ColliderProxy> _near = new();
    private JBoundingBox _nearBox;

    /// <summary>Room gathered around a move beyond where it can reach, so that a push out does not gather again.</summary>
    private const float NearMargin = 0.25f;
    private int _nextId;
    private int _stamp;
    private long _syncedFrame = -1;

    // Read by the cached query filters, set just before each query.
    private bool _includeTriggers;
    private Transform? _ignore;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;

    private readonly Action<Behaviour> _deliver;
    private Collider? _deliverOther;

    private readonly record struct Pair(Collider A, Collider B, int Stamp, bool ToA = true, bool ToB = true);

    // How many current pairs link an object to another object; an object hears the first only.
    private readonly Dictionary<(GameObject, GameObject), int> _links = new();

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _tree = NewTree();
        _rayPre = proxy => proxy is ColliderProxy p && Accepts(p.Owner);
        _rayPost = static result => result.Normal.LengthSquared() > 0f; // a ray that starts inside a shape does not hit it
        _deliver = b => b.OnTriggerEnter(_deliverOther!);
    }

    /// <summary>Gravity of the scene; movers that fall read it. Defaults to 9.81 units/s² downwards.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently taking part (switched on, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Overlapping pairs the trigger bookkeeping currently remembers.</summary>
    public int TrackedPairCount => _pairs.Count;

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
        _ignore = null;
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

    private void EnsureSynced()
    {
        if (_syncedFrame != _engine.Time.FrameCount) SyncTransforms();
    }

    private bool Accepts(Collider c) =>
        (_includeTriggers || !c.IsTrigger) && (_ignore == null || !c.Transform.IsChildOf(_ignore));

    // ---------------------------------------------------------------- character movers

    /// <summary>
    /// Move and slide: sweep the mover's capsule, stop a skin short of what it meets, slide along it.
    /// When something low blocks the way (a kerb, a step), the move is tried again lifted by the mover's
    /// step height and set down on top; that is kept only if it lands on ground and gets further.
    /// </summary>
    internal CollisionFlags MoveCharacter(CharacterController mover, Vector3 motion)
    {
        var self = mover.Proxy!;
        if (!IsFinite(motion)) return mover.CollisionFlags = CollisionFlags.None;
        EnsureSynced();
        if (self.Measure(force: false)) _tree.Update(self);
        var shape = self.Shape;
        Vector3 start = self.Position;
        Vector3 pos = start;
        var flags = CollisionFlags.None;

        // A mover never collides with its own object or its children (its limbs, its model).
        _ignore = mover.Transform;
        _includeTriggers = false;

        // Everything the move can reach, stepping up included, is gathered once; the sweeps test only that.
        float step = MathF.Max(0f, mover.StepOffset) * MathF.Abs(mover.Transform.LossyScale.Y);
        float reach = motion.Length() + step + 2f * Skin + NearMargin;
        JVector jStart = start;
        var extent = new JVector(shape.Radius + reach, shape.Half.Y + shape.Radius + reach, shape.Radius + reach);
        GatherNear(new JBoundingBox(jStart - extent, jStart + extent));

        PushOut(ref pos, shape, ref flags);
        var from = pos;
        var fromFlags = flags;
        Slide(ref pos, motion, shape, ref flags);

        var across = new Vector3(motion.X, 0f, motion.Z);
        float wanted = across.Length();
        if (step > 0f && motion.Y <= 0f && wanted > 1e-5f && Along(pos - from, across, wanted) < wanted * 0.99f)
        {
            var lifted = from;
            var liftedFlags = fromFlags;
            Slide(ref lifted, new Vector3(0f, step, 0f), shape, ref liftedFlags);
            float rise = lifted.Y - from.Y;
            liftedFlags &= ~CollisionFlags.Above; // a ceiling met while lifting is not part of the move
            Slide(ref lifted, across, shape, ref liftedFlags);
            var landing = CollisionFlags.None;
            Slide(ref lifted, new Vector3(0f, -(rise - motion.Y), 0f), shape, ref landing);
            if ((landing & CollisionFlags.Below) != 0 && Along(lifted - from, across, wanted) > Along(pos - from, across, wanted) + 1e-4f)
            {
                pos = lifted;
                flags = liftedFlags | landing;
            }
        }
        _ignore = null;
        _near.Clear();

        var moved = pos - start;
        if (moved != Vector3.Zero)
        {
            mover.Transform.Position += moved;
            if (self.Measure(force: false)) _tree.Update(self);
        }
        float dt = InFixedStep ? _engine.Time.FixedDeltaTime : _engine.Time.DeltaTime;
        mover.Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        mover.CollisionFlags = flags;
        mover.IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>How far a displacement went along the wanted level direction.</summary>
    private static float Along(Vector3 moved, Vector3 across, float length) => (moved.X * across.X + moved.Z * across.Z) / length;

    /// <summary>Sweeps an upright capsule along a motion, sliding along what it meets (up to a few surfaces).</summary>
    private void Slide(ref Vector3 pos, Vector3 motion, in ShapeSupport shape, ref CollisionFlags flags)
    {
        var upright = JQuaternion.Identity;
        float radius = shape.Radius, half = shape.Half.Y;
        Vector3 remaining = motion;
        Vector3 lastSurface = default;
        bool slid = false;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            Vector3 dir = remaining / len;
            JVector jp = pos, jd = dir;
            if (!SweepNear(shape, pos, dir, len + Skin, out var hitProxy, out var n, out float lambda))
            {
                pos += remaining;
                break;
            }

            Vector3 surface;
            Vector3 normal = n;
            if (normal.LengthSquared() < 1e-12f)
            {
                // Already touching: the sweep gives no normal, so ask the contact itself which way is out.
                var hp = hitProxy!;
                if (!Contact(shape, pos, hp, out var contact, out float depth) || contact.LengthSquared() < 1e-12f)
                    break;
                surface = -Vector3.Normalize(contact);
                pos += surface * (MathF.Max(depth, 0f) + Skin);
            }
            else
            {
                surface = -Vector3.Normalize(normal);
                float travel = Math.Clamp(lambda - Skin, 0f, len);
                pos += dir * travel;
                remaining = dir * (len - travel);
            }
            flags |= Classify(surface);

            // Ground holds the mover: what is left of a fall stops there rather than sliding down the
            // slope or off an edge. Then slide: keep only the part of the rest that runs along the surface.
            if (surface.Y >= GroundNormalY && remaining.Y < 0f) remaining.Y = 0f;
            float into = Vector3.Dot(remaining, surface);
            if (into < 0f) remaining -= surface * into;
            if (slid && Vector3.Dot(remaining, lastSurface) < 0f)
            {
                // Wedged between two surfaces: run along the crease they make.
                var crease = Vector3.Cross(lastSurface, surface);
                float c2 = crease.LengthSquared();
                remaining = c2 > 1e-8f ? crease * (Vector3.Dot(remaining, crease) / c2) : Vector3.Zero;
            }
            lastSurface = surface;
            slid = true;
        }
    }

    /// <summary>
    /// Pushes a capsule out of solids it starts inside or closer than half the skin to (something moved
    /// into the mover, or it was placed there), so that every sweep starts clear of contact.
    /// </summary>
    private void PushOut(ref Vector3 pos, in ShapeSupport shape, ref CollisionFlags flags)
    {
        var upright = JQuaternion.Identity;
        var reach = new JVector(shape.Radius + Skin, shape.Half.Y + shape.Radius + Skin, shape.Radius + Skin);
        for (int pass = 0; pass < MaxPushOuts; pass++)
        {
            JVector jp = pos;
            var box = new JBoundingBox(jp - reach, jp + reach);
            EnsureNear(box);
            bool pushed = false;
            for (int i = 0; i < _near.Count; i++)
            {
                var p = _near[i];
                var other = p.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, other)) continue;
                jp = pos;
                // Depth is signed: positive is overlap, negative the gap between separated shapes. The
                // distance test is cheap and answers for the usual case, standing a skin clear of the ground;
                // two upright round shapes (movers side by side) answer in closed form.
                Vector3 normal;
                float depth;
                if (Closed(shape, pos, p, out normal, out float apart))
                {
                    if (apart >= 0.5f * Skin) continue;
                    depth = -apart;
                }
                else
                {
                    JVector n;
                    if (NarrowPhase.Distance(shape, p.Shape, upright, p.Orientation, jp, p.Position, out _, out _, out n, out float gap))
                    {
                        if (gap >= 0.5f * Skin) continue;
                        depth = -gap;
                    }
                    else if (!NarrowPhase.MprEpa(shape, p.Shape, upright, p.Orientation, jp, p.Position, out _, out _, out n, out depth)
                             && !NarrowPhase.Collision(shape, p.Shape, upright, p.Orientation, jp, p.Position, out _, out _, out n, out depth))
                        continue;
                    normal = n;
                }
                if (depth <= -0.5f * Skin || normal.LengthSquared() < 1e-12f) continue;
                var surface = -Vector3.Normalize(normal);
                pos += surface * (depth + Skin);
                flags |= Classify(surface);
                pushed = true;
            }
            if (!pushed) break;
        }
    }

    /// <summary>
    /// The gap (negative: the depth of overlap) between a mover's upright capsule and a solid, and the direction
    /// towards the solid, in closed form where the solid is upright round or stands level; false otherwise.
    /// </summary>
    private static bool Closed(in ShapeSupport shape, Vector3 pos, ColliderProxy p, out Vector3 normal, out float gap)
    {
        if (p.Upright)
            return UprightRound.Distance(pos, shape.Half.Y, shape.Radius, p.Position, p.UprightHalf, p.Shape.Radius, out normal, out gap);
        if (p.Level)
        {
            Vector3 centre = p.Position;
            UprightRound.DistanceBox(Vector3.Transform(pos - centre, p.ToLocal), shape.Half.Y, shape.Radius, p.Shape.Half, p.Shape.Radius, out var local, out gap);
            normal = Vector3.Transform(local, p.ToWorld);
            return true;
        }
        normal = default;
        gap = 0f;
        return false;
    }

    /// <summary>How deep a mover's capsule overlaps a solid and the direction towards it; false when they do not touch or no direction is defined.</summary>
    private static bool Contact(in ShapeSupport shape, Vector3 pos, ColliderProxy p, out Vector3 normal, out float depth)
    {
        if (Closed(shape, pos, p, out normal, out float gap))
        {
            depth = -gap;
            return true;
        }
        JVector jp = pos;
        bool touching = NarrowPhase.Collision(shape, p.Shape, JQuaternion.Identity, p.Orientation, jp, p.Position, out _, out _, out var n, out depth);
        normal = n;
        return touching;
    }

    /// <summary>
    /// Whether two colliders overlap: in closed form where one is an upright round shape (a mover, a limb's
    /// sphere) and the other upright round or level (a box turned about the vertical only), else by the
    /// general query.
    /// </summary>
    private static bool Overlaps(ColliderProxy a, ColliderProxy b)
    {
        if (a.Upright && b.Upright)
            return !UprightRound.Distance(a.Position, a.UprightHalf, a.Shape.Radius, b.Position, b.UprightHalf, b.Shape.Radius, out _, out float gap)
                || gap < 0f;
        if (a.Upright && b.Level) return RoundInBox(a, b);
        if (b.Upright && a.Level) return RoundInBox(b, a);
        return NarrowPhase.Overlap(a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    private static bool RoundInBox(ColliderProxy round, ColliderProxy box)
    {
        Vector3 from = round.Position, centre = box.Position;
        UprightRound.DistanceBox(Vector3.Transform(from - centre, box.ToLocal), round.UprightHalf, round.Shape.Radius, box.Shape.Half, box.Shape.Radius, out _, out float gap);
        return gap < 0f;
    }

    /// <summary>Gathers the solids a move may meet within a box (the mover's own object and its children left out).</summary>
    private void GatherNear(in JBoundingBox box)
    {
        _near.Clear();
        _candidates.Clear();
        _tree.Query(_candidates, box);
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i] is ColliderProxy p && Accepts(p.Owner)) _near.Add(p);
        _candidates.Clear();
        _nearBox = box;
    }

    /// <summary>Gathers again, wider, when a box reaches outside what was gathered (a deep push out).</summary>
    private void EnsureNear(in JBoundingBox box)
    {
        if (box.Min.X >= _nearBox.Min.X && box.Min.Y >= _nearBox.Min.Y && box.Min.Z >= _nearBox.Min.Z
            && box.Max.X <= _nearBox.Max.X && box.Max.Y <= _nearBox.Max.Y && box.Max.Z <= _nearBox.Max.Z) return;
        var m = new JVector(NearMargin);
        GatherNear(new JBoundingBox(JVector.Min(box.Min, _nearBox.Min) - m, JVector.Max(box.Max, _nearBox.Max) + m));
    }

    /// <summary>
    /// The first solid an upright capsule meets when swept from a position along a unit direction, no further
    /// than a distance: the distance to it and the normal towards it (none when they already overlap).
    /// </summary>
    private bool SweepNear(in ShapeSupport shape, Vector3 pos, Vector3 dir, float maxDistance,
        out ColliderProxy? hit, out JVector normal, out float distance)
    {
        hit = null;
        normal = default;
        distance = float.PositiveInfinity;
        float radius = shape.Radius, half = shape.Half.Y;
        var e = new Vector3(radius, half + radius, radius);
        var end = pos + dir * maxDistance;
        var swept = new JBoundingBox(Vector3.Min(pos, end) - e, Vector3.Max(pos, end) + e);
        EnsureNear(swept);
        var upright = JQuaternion.Identity;
        JVector jp = pos, jd = dir;
        for (int i = 0; i < _near.Count; i++)
        {
            var p = _near[i];
            if (JBoundingBox.Disjoint(swept, p.WorldBoundingBox)) continue;
            bool met;
            JVector n;
            float lambda;
            if (p.Upright)
            {
                met = UprightRound.Sweep(pos, half, radius, dir, maxDistance, p.Position, p.UprightHalf, p.Shape.Radius, out var un, out lambda);
                n = un;
            }
            else if (p.Level)
            {
                // A box (or anything else that stands level): in its own frame the mover is still upright.
                Vector3 centre = p.Position;
                var from = Vector3.Transform(pos - centre, p.ToLocal);
                var along = Vector3.Transform(dir, p.ToLocal);
                met = UprightRound.SweepBox(from, half, radius, along, maxDistance, p.Shape.Half, p.Shape.Radius, out var ln, out lambda);
                n = Vector3.Transform(ln, p.ToWorld);
            }
            else
                met = p.Sweep(shape, upright, jp, jd, out _, out _, out n, out lambda) && lambda <= maxDistance;
            if (!met || !(lambda < distance)) continue;
            hit = p;
            normal = n;
            distance = lambda;
            if (lambda <= 0f) break; // already touching: nothing comes sooner
        }
        return hit != null;
    }

    private static CollisionFlags Classify(Vector3 surface) =>
        surface.Y >= GroundNormalY ? CollisionFlags.Below
        : surface.Y <= -GroundNormalY ? CollisionFlags.Above
        : CollisionFlags.Sides;

    // ---------------------------------------------------------------- trigger bookkeeping

    /// <summary>After each fixed step's behaviour hooks: sends trigger-enter for every overlap that began.</summary>
    internal void Step(float dt)
    {
        SyncTransforms();
        FindOverlaps();
        DeliverEntries();
    }

    private void FindOverlaps()
    {
        _stamp++;
        _entered.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsTrigger) continue;
            var pa = a.Proxy!;
            _candidates.Clear();
            var box = pa.WorldBoundingBox;
            _tree.Query(_candidates, box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderProxy pb) continue;
                var b = pb.Owner;
                if (b == a || ReferenceEquals(b.GameObject, a.GameObject)) continue;
                if (b.IsTrigger && b.Id < a.Id) continue; // two triggers: the one with the lower id finds the pair
                var other = pb.WorldBoundingBox; // the tree's boxes are padded: check the exact ones first
                if (JBoundingBox.Disjoint(box, other)) continue;
                if (!Overlaps(pa, pb)) continue;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out bool known);
                if (known)
                {
                    pair = pair with { Stamp = _stamp };
                    continue;
                }
                pair = new Pair(a, b, _stamp, Link(a.GameObject, b.GameObject), Link(b.GameObject, a.GameObject));
                a.PairCount++;
                b.PairCount++;
                _entered.Add(pair);
            }
        }
        _candidates.Clear();

        // Pairs not seen in this step stopped overlapping: forget them, so the next overlap is an entry again.
        foreach (var (key, pair) in _pairs)
            if (pair.Stamp != _stamp) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++) Forget(_stale[i]);
        _stale.Clear();
    }

    private void DeliverEntries()
    {
        // A reaction may switch colliders off, hide or remove objects, or add colliders; each entry is
        // checked again before every delivery, and the list is only read by index.
        for (int i = 0; i < _entered.Count; i++)
        {
            var pair = _entered[i];
            if (!IsCurrent(pair)) continue;
            if (pair.ToA) Deliver(pair.A.GameObject, pair.B, pair);
            if (!IsCurrent(pair)) continue;
            if (pair.ToB) Deliver(pair.B.GameObject, pair.A, pair);
        }
        _entered.Clear();
        _deliverOther = null;
    }

    private void Deliver(GameObject receiver, Collider other, in Pair pair)
    {
        var components = receiver.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.Hooks is not { TriggerEnter: true }) continue;
            if (!IsCurrent(pair)) return;
            _deliverOther = other;
            _engine.Ledger?.Mark("physics world");
            _engine.Guard(b, _deliver);
            _engine.Ledger?.Mark("trigger enter", b.GetType());
        }
    }

    private bool IsCurrent(in Pair pair) =>
        pair.A.WorldIndex >= 0 && pair.B.WorldIndex >= 0
        && _pairs.TryGetValue(Key(pair.A, pair.B), out var now) && ReferenceEquals(now.A, pair.A);

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Forget(long key)
    {
        if (!_pairs.Remove(key, out var pair)) return;
        pair.A.PairCount--;
        pair.B.PairCount--;
        Unlink(pair.A.GameObject, pair.B.GameObject);
        Unlink(pair.B.GameObject, pair.A.GameObject);
    }

    /// <summary>Counts a new pair between two objects' colliders; true when it is the first between them.</summary>
    private bool Link(GameObject receiver, GameObject other)
    {
        ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(_links, (receiver, other), out _);
        return ++n == 1;
    }

    private void Unlink(GameObject receiver, GameObject other)
    {
        ref int n = ref CollectionsMarshal.GetValueRefOrNullRef(_links, (receiver, other));
        if (Unsafe.IsNullRef(ref n)) return;
        if (--n <= 0) _links.Remove((receiver, other));
    }

    private void ForgetPairsOf(Collider c)
    {
        foreach (var (key, pair) in _pairs)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++) Forget(_stale[i]);
        _stale.Clear();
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
        if (c.PairCount > 0) ForgetPairsOf(c);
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
        _pairs.Clear();
        _links.Clear();
        _entered.Clear();
        _stale.Clear();
        _candidates.Clear();
        _tree = NewTree();
        _syncedFrame = -1;
    }

    private static DynamicTree NewTree() =>
        // The tree only answers queries here; it keeps no pair list of its own (the trigger pass is ours).
        new(static (_, _) => false) { EnableAutomaticOptimization = true };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
