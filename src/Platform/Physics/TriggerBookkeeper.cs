using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// The trigger bookkeeping that tells behaviours when an overlap begins.
/// <para>
/// After each physics step, every pair of colliders on different objects, at least one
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
internal sealed class TriggerBookkeeper
{
    private readonly PhysicsWorld _world;
    private readonly Engine _engine;
    // Sized for a busy road's overlaps from the start, so that they do not grow in the middle of a fight.
    private readonly Dictionary<long, Pair> _pairs = new(512);
    private readonly List<Pair> _entered = new(64);
    private readonly List<int> _enteredFrom = new(64); // for each entry, its first collider's place in the world's list
    private readonly List<long> _stale = new(64);
    private readonly List<ColliderProxy> _candidates = new();
    private int _stamp;

    private readonly Action<Behaviour> _deliver;
    private Collider? _deliverOther;

    private readonly record struct Pair(Collider A, Collider B, int Stamp, bool ToA = true, bool ToB = true);

    // How many current pairs link an object to another object; an object hears the first only.
    private readonly Dictionary<(GameObject, GameObject), int> _links = new(512);

    public TriggerBookkeeper(PhysicsWorld world, Engine engine)
    {
        _world = world;
        _engine = engine;
        _deliver = b => b.OnTriggerEnter(_deliverOther!);
    }

    /// <summary>Overlapping pairs currently remembered.</summary>
    public int PairCount => _pairs.Count;

    /// <summary>One physics step's bookkeeping over the world's colliders (measured already): finds the overlaps, sends the entries.</summary>
    public void Step(List<Collider> colliders)
    {
        FindOverlaps(colliders);
        DeliverEntries();
    }

    /// <summary>Forgets every pair (scene unload).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _links.Clear();
        _entered.Clear();
        _enteredFrom.Clear();
        _stale.Clear();
        _candidates.Clear();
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

    private void FindOverlaps(List<Collider> colliders)
    {
        _stamp++;
        _entered.Clear();
        _enteredFrom.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsTrigger) continue;
            var pa = a.Proxy!;
            _candidates.Clear();
            var box = pa.WorldBoundingBox;
            // In the broad phase's own order: the entries are put in order below, which is all the order matters for.
            _world.QueryUnordered(_candidates, box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                var pb = _candidates[j];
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
                pair = new Pair(a, b, _stamp);
                a.PairCount++;
                b.PairCount++;
                _entered.Add(pair);
                _enteredFrom.Add(i);
            }
        }
        _candidates.Clear();

        // The entries in the order they are heard: by the first collider's place in the world's list, then by when
        // the other joined the world, however the broad phase happened to hand them over. Which of an object's
        // new overlaps with another is its first is decided in that order too.
        InOrder();
        for (int k = 0; k < _entered.Count; k++)
        {
            var e = _entered[k];
            e = e with { ToA = Link(e.A.GameObject, e.B.GameObject), ToB = Link(e.B.GameObject, e.A.GameObject) };
            _entered[k] = e;
            _pairs[Key(e.A, e.B)] = e;
        }
        _enteredFrom.Clear();

        // Pairs not seen in this step stopped overlapping: forget them, so the next overlap is an entry again.
        foreach (var (key, pair) in _pairs)
            if (pair.Stamp != _stamp) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++) Forget(_stale[i]);
        _stale.Clear();
    }

    /// <summary>Sorts the step's entries by where their first collider stands in the world's list, then by the other's id.</summary>
    private void InOrder()
    {
        // Found trigger by trigger, so already in order of the first collider; only each trigger's own run needs sorting.
        for (int i = 1; i < _entered.Count; i++)
        {
            var pair = _entered[i];
            int from = _enteredFrom[i], id = pair.B.Id, j = i - 1;
            while (j >= 0 && _enteredFrom[j] == from && _entered[j].B.Id > id)
            {
                _entered[j + 1] = _entered[j];
                _enteredFrom[j + 1] = _enteredFrom[j];
                j--;
            }
            _entered[j + 1] = pair;
            _enteredFrom[j + 1] = from;
        }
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

    /// <summary>Forgets every pair a collider is in (it left the world).</summary>
    public void ForgetPairsOf(Collider c)
    {
        foreach (var (key, pair) in _pairs)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++) Forget(_stale[i]);
        _stale.Clear();
    }
}
