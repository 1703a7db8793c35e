/*
 * Compares the closed-form `UprightRound` sweeps and gaps with Jitter2's `NarrowPhase` on random
 * shapes, then runs a crowd of movers as a practical check. Each comparison draws a case, asks
 * both methods the same question and requires the same answer on whether they meet, then nearly
 * the same distance and normal. The random seeds are fixed, so a failing case number can be
 * reproduced; adding or reordering draws changes all the cases after it. The crowd test goes
 * through `PhysicsScene`, calling `Move` on every mover before each step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>
/// The closed-form tests movers use against one another and against level boxes agree with the general
/// shape queries, and a crowd pressing towards one point keeps its members apart and on the ground.
/// </summary>
public sealed class UprightRoundTests
{
    private const int Cases = 400;

    private static Vector3 Direction(Random rng, bool level)
    {
        // Draws again while the vector is no longer than 0.1, since normalizing a vector near zero
        // gives an unreliable direction or NaN. A level direction keeps Y at 0 and uses one random
        // number fewer per try.
        while (true)
        {
            var d = new Vector3(rng.NextSingle() * 2f - 1f, level ? 0f : rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f);
            if (d.LengthSquared() > 0.01f) return Vector3.Normalize(d);
        }
    }

    /// <summary>
    /// Sweeps the unturned mover along `dir` against a resting shape. `lambda` counts in lengths of
    /// `dir`, so it is a distance only because callers pass unit vectors. There is no limit on the
    /// reach, and callers normalize the normal themselves.
    /// </summary>
    private static bool GeneralSweep(ShapeSupport mover, Vector3 from, Vector3 dir, ShapeSupport other, Quaternion turn, Vector3 at,
        out Vector3 normal, out float lambda)
    {
        JVector a = from, d = dir, b = at, still = JVector.Zero;
        JQuaternion q = turn;
        bool hit = NarrowPhase.Sweep(mover, other, JQuaternion.Identity, q, a, b, d, still, out _, out _, out var n, out lambda);
        normal = n;
        return hit;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capsule_swept_at_a_capsule_meets_it_where_the_general_sweep_does(bool level)
    {
        var rng = new Random(7);
        // Cases where both methods miss also agree, so the hits are counted to make sure the
        // distances and normals were really compared.
        int hits = 0;
        for (int i = 0; i < Cases; i++)
        {
            float ha = rng.NextSingle() * 0.8f, ra = 0.2f + rng.NextSingle() * 0.5f;
            float hb = rng.NextSingle() * 0.8f, rb = 0.2f + rng.NextSingle() * 0.5f;
            var b = new Vector3(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 4f - 2f);
            var a = Vector3.Zero;
            if (UprightRound.Distance(a, ha, ra, b, hb, rb, out _, out float gap) && gap < 0.02f) continue; // starts touching
            // A level direction is drawn without regard to the target and may miss it; the other
            // kind is aimed at the target with a deviation of up to 0.5 per axis.
            var dir = level ? Direction(rng, true) : Vector3.Normalize(b - a + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            bool closed = UprightRound.Sweep(a, ha, ra, dir, 10f, b, hb, rb, out var n1, out float t1);
            // The closed form is given a reach of 10, the general sweep none, so a later hit has
            // to be turned into a miss before the two are compared.
            bool general = GeneralSweep(new ShapeSupport(new Vector3(0, ha, 0), ra), a, dir, new ShapeSupport(new Vector3(0, hb, 0), rb), Quaternion.Identity, b, out var n2, out float t2) && t2 <= 10f;
            Assert.True(closed == general, $"case {i}: closed {closed} ({t1}), general {general} ({t2})");
            if (!closed) continue;
            hits++;
            Assert.True(MathF.Abs(t1 - t2) < 2e-3f, $"case {i}: distance {t1} against {t2}");
            // A dot product of 0.995 allows the unit normals to differ by a little under 6
            // degrees.
            Assert.True(Vector3.Dot(n1, Vector3.Normalize(n2)) > 0.995f, $"case {i}: normal {n1} against {n2}");
        }
        // At least 41 of the 400 cases must hit.
        Assert.True(hits > Cases / 10, $"only {hits} of the cases met anything");
    }

    [Fact]
    public void A_capsule_swept_at_a_turned_box_meets_it_where_the_general_sweep_does()
    {
        var rng = new Random(11);
        int hits = 0;
        for (int i = 0; i < Cases; i++)
        {
            float ha = rng.NextSingle() * 0.8f, ra = 0.2f + rng.NextSingle() * 0.5f;
            var half = new Vector3(0.1f + rng.NextSingle() * 2f, 0.05f + rng.NextSingle() * 1f, 0.1f + rng.NextSingle() * 2f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau);
            var b = new Vector3(rng.NextSingle() * 6f - 3f, rng.NextSingle() * 3f - 1.5f, rng.NextSingle() * 6f - 3f);
            var a = Vector3.Zero;
            // The closed form works in the box's own frame: subtract the box's centre, then undo
            // its turn. The turn is only about Y, so the capsule stays upright in that frame.
            var local = Vector3.Transform(a - b, Quaternion.Conjugate(turn));
            UprightRound.DistanceBox(local, ha, ra, half, 0f, out _, out float gap);
            if (gap < 0.02f) continue;
            var dir = Vector3.Normalize(b - a + new Vector3(rng.NextSingle() * 3f - 1.5f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 3f - 1.5f));
            // A direction has no position, so it is only turned into the box's frame, not shifted.
            // The normal comes back in the same frame and is turned to world space before the
            // comparison.
            bool closed = UprightRound.SweepBox(local, ha, ra, Vector3.Transform(dir, Quaternion.Conjugate(turn)), 10f, half, 0f, out var ln, out float t1);
            var n1 = Vector3.Transform(ln, turn);
            bool general = GeneralSweep(new ShapeSupport(new Vector3(0, ha, 0), ra), a, dir, new ShapeSupport(half, 0f), turn, b, out var n2, out float t2) && t2 <= 10f;
            Assert.True(closed == general, $"case {i}: closed {closed} ({t1}), general {general} ({t2})");
            if (!closed) continue;
            hits++;
            Assert.True(MathF.Abs(t1 - t2) < 2e-3f, $"case {i}: distance {t1} against {t2}");
            // On an edge or a corner the general sweep's normal may lean a little; on a face both are the face's.
            Assert.True(Vector3.Dot(n1, Vector3.Normalize(n2)) > 0.98f, $"case {i}: normal {n1} against {n2}");
        }
        Assert.True(hits > Cases / 10, $"only {hits} of the cases met anything");
    }

    [Fact]
    public void Gaps_agree_with_the_general_distance_query()
    {
        var rng = new Random(3);
        for (int i = 0; i < Cases; i++)
        {
            float ha = rng.NextSingle() * 0.8f, ra = 0.2f + rng.NextSingle() * 0.5f;
            var half = new Vector3(0.1f + rng.NextSingle() * 2f, 0.05f + rng.NextSingle() * 1f, 0.1f + rng.NextSingle() * 2f);
            var p = new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() * 4f - 2f, rng.NextSingle() * 8f - 4f);
            // The box is at the origin and not turned, so `p` already is the capsule's position in
            // the box's frame.
            UprightRound.DistanceBox(p, ha, ra, half, 0f, out var n1, out float gap);
            JVector a = p, b = JVector.Zero;
            var mover = new ShapeSupport(new Vector3(0, ha, 0), ra);
            var box = new ShapeSupport(half, 0f);
            if (!NarrowPhase.Distance(mover, box, JQuaternion.Identity, JQuaternion.Identity, a, b, out _, out _, out var n2, out float d2))
            {
                // The general query returns false when the shapes overlap and gives no distance to
                // compare. The closed-form gap must then be zero or negative, give or take the
                // tolerance.
                Assert.True(gap <= 1e-3f, $"case {i}: the general query has them touching, the gap is {gap}");
                continue;
            }
            Assert.True(MathF.Abs(gap - d2) < 2e-3f, $"case {i}: gap {gap} against {d2}");
            // Very close to contact the direction between the nearest points is poorly determined,
            // so the normals are compared only from a gap of 0.01 upwards.
            if (d2 > 0.01f) Assert.True(Vector3.Dot(n1, Vector3.Normalize(n2)) > 0.99f, $"case {i}: normal {n1} against {(Vector3)n2}");
        }
    }

    [Fact]
    public void A_crowd_pressing_on_one_point_stays_apart_and_on_the_ground()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var crowd = new List<CharacterController>();
        for (int i = 0; i < 48; i++)
        {
            // Three rings, at 6, 7.3 and 8.6, keep the movers from overlapping at the start.
            // Neighbours on the inner ring are 22.5 degrees apart, about 2.3 units, against a
            // diameter of 1.
            float angle = i * MathF.Tau / 48f, ring = 6f + (i % 3) * 1.3f;
            crowd.Add(s.Mover("Zombie" + i, new Vector3(MathF.Cos(angle) * ring, 0.02f, MathF.Sin(angle) * ring)));
        }
        // 400 frames of 0.02 s at a speed of 3 would cover 24 units, far more than the 8.6 to the
        // centre, so the crowd spends most of the run pressing.
        for (int frame = 0; frame < 400; frame++)
        {
            foreach (var m in crowd)
            {
                var p = m.Transform.Position;
                var towards = new Vector3(-p.X, 0f, -p.Z);
                // A mover that has arrived has no direction left to normalize, so within 0.01 of
                // the centre it stops walking and is moved by gravity alone.
                var walk = towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) * 3f : Vector3.Zero;
                m.Move((walk + s.World.Gravity) * PhysicsScene.StepTime);
            }
            s.Step();
        }
        for (int i = 0; i < crowd.Count; i++)
        {
            var a = crowd[i].Transform.Position;
            Assert.InRange(a.Y, -0.005f, 0.05f);
            // Starting at i + 1 checks each pair once and never a mover against itself.
            for (int j = i + 1; j < crowd.Count; j++)
            {
                var b = crowd[j].Transform.Position;
                // Only the distance on the ground counts: two upright capsules of radius 0.5 need
                // 1 between their axes, whatever their small difference in height.
                float apart = new Vector2(a.X - b.X, a.Z - b.Z).Length();
                // Pressed from every side a mover may give way by less than the skin it keeps (0.01).
                Assert.True(apart >= 1f - 0.01f, $"{crowd[i].Name} and {crowd[j].Name} stand {apart} apart");
            }
        }
        // They did come in: the crowd is packed around the point.
        float nearest = crowd.Min(m => new Vector2(m.Transform.Position.X, m.Transform.Position.Z).Length());
        // Without this the test would also pass if the movers had never left their rings, since
        // they start well apart.
        Assert.InRange(nearest, 0f, 1.5f);
    }
}
