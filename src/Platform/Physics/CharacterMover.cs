using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// The character movers' move-and-slide: a mover's upright capsule swept through the solids near it, stopped
/// a skin short of what it meets and slid along it, pushed out of what it starts in, lifted over a low step.
/// It gathers what the move may meet from the world once a move, and tests only that.
/// </summary>
internal sealed class CharacterMover
{
    /// <summary>Surfaces whose normal points up at least this much count as ground (60 degrees of slope).</summary>
    private const float GroundNormalY = 0.5f;

    private const int MaxSlides = 4;
    private const int MaxPushOuts = 4; // a mover pressed from every side may need a pass for each side it gives way to

    /// <summary>Room gathered around a move beyond where it can reach, so that a push out does not gather again.</summary>
    private const float NearMargin = 0.25f;

    private const float Skin = PhysicsWorld.Skin;

    private readonly PhysicsWorld _world;
    private readonly Engine _engine;
    private readonly Predicate<ColliderProxy> _rejects;

    // What a mover may meet in the move it is making: gathered from the tree once for the whole move.
    private readonly List<ColliderProxy> _near = new();
    private JBoundingBox _nearBox;

    // The mover making the move: its own object and children are never met.
    private Transform? _ignore;

    public CharacterMover(PhysicsWorld world, Engine engine)
    {
        _world = world;
        _engine = engine;
        _rejects = p => !Accepts(p.Owner);
    }

    private bool Accepts(Collider c) => !c.IsTrigger && (_ignore == null || !c.Transform.IsChildOf(_ignore));

    /// <summary>
    /// Move and slide: sweep the mover's capsule, stop a skin short of what it meets, slide along it.
    /// When something low blocks the way (a kerb, a step), the move is tried again lifted by the mover's
    /// step height and set down on top; that is kept only if it lands on ground and gets further.
    /// </summary>
    public CollisionFlags Move(CharacterController mover, Vector3 motion)
    {
        var self = mover.Proxy!;
        if (!PhysicsWorld.IsFinite(motion)) return mover.CollisionFlags = CollisionFlags.None;
        _world.EnsureSynced();
        if (self.Measure(force: false)) _world.Moved(self);
        var shape = self.Shape;
        Vector3 start = self.Position;
        Vector3 pos = start;
        var flags = CollisionFlags.None;

        // A mover never collides with its own object or its children (its limbs, its model).
        _ignore = mover.Transform;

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
            if (self.Measure(force: false)) _world.Moved(self);
        }
        float dt = _world.InFixedStep ? _engine.Time.FixedDeltaTime : _engine.Time.DeltaTime;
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

    /// <summary>Gathers the solids a move may meet within a box (the mover's own object and its children left out).</summary>
    private void GatherNear(in JBoundingBox box)
    {
        _near.Clear();
        _world.QuerySolids(_near, box);
        if (_ignore != null) _near.RemoveAll(_rejects);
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
}
