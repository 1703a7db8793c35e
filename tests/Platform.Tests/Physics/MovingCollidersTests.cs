using System.Numerics;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>
/// Colliders that move are found by every query as surely as the street that never moves: overlap queries and
/// rays over a field of balls walking about (across cell borders, at negative places, one as wide as a street)
/// agree with the answer worked out ball by ball, also for balls switched off and on again, and what a query finds
/// comes in the order it joined the world.
/// </summary>
public sealed class MovingCollidersTests
{
    private static List<SphereCollider> Field(PhysicsScene s, int count, Random rng)
    {
        var balls = new List<SphereCollider>();
        for (int i = 0; i < count; i++)
            balls.Add(s.Sphere("Ball" + i, new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 3f, rng.NextSingle() * 40f - 20f),
                0.2f + rng.NextSingle() * 0.8f));
        // One ball as wide as a street: it reaches over far more cells than a mover does.
        balls.Add(s.Sphere("Wide", new Vector3(0f, -30f, 0f), 25f));
        return balls;
    }

    private static void Walk(List<SphereCollider> balls, Random rng, float step)
    {
        foreach (var b in balls)
        {
            // Most walk a little, some stand still (they stay in their cells), a few jump far.
            float roll = rng.NextSingle();
            float reach = roll < 0.2f ? 0f : roll < 0.9f ? step : step * 40f;
            b.Transform.Position += new Vector3(rng.NextSingle() * 2f - 1f, 0f, rng.NextSingle() * 2f - 1f) * reach;
        }
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.7f)]
    public void An_overlap_query_finds_exactly_the_balls_it_touches_in_the_order_they_were_made(float step)
    {
        using var s = new PhysicsScene();
        var rng = new Random(3);
        var balls = Field(s, 120, rng);
        var found = new List<Collider>();
        int touched = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            Walk(balls, rng, step);
            // A few are switched off and on again, as a limb's strike volume is, and some move while off.
            foreach (var b in balls)
                if (rng.NextSingle() < 0.08f) b.Enabled = !b.Enabled;
            s.Step();
            for (int q = 0; q < 20; q++)
            {
                var at = new Vector3(rng.NextSingle() * 44f - 22f, rng.NextSingle() * 3f, rng.NextSingle() * 44f - 22f);
                float r = 0.3f + rng.NextSingle() * 3f;
                s.World.OverlapSphere(at, r, found);
                var expected = balls.Where(b => b.Enabled && Vector3.Distance(b.Transform.Position, at) < b.Radius + r - 1e-4f).ToList();
                foreach (var b in expected) Assert.Contains(b, found);
                foreach (var c in found)
                {
                    var b = (SphereCollider)c;
                    Assert.True(Vector3.Distance(b.Transform.Position, at) <= b.Radius + r + 1e-4f, $"{b.Name} does not touch the query");
                }
                var order = found.Select(c => balls.IndexOf((SphereCollider)c)).ToList();
                Assert.Equal(order.OrderBy(i => i), order);
                touched += expected.Count;
            }
        }
        Assert.True(touched > 200, $"the queries touched only {touched} balls");
    }

    [Fact]
    public void A_ray_meets_the_nearest_moving_ball_as_worked_out_ball_by_ball()
    {
        using var s = new PhysicsScene();
        var rng = new Random(9);
        var balls = Field(s, 120, rng);
        int met = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            Walk(balls, rng, 0.4f);
            s.Step();
            for (int q = 0; q < 20; q++)
            {
                var from = new Vector3(rng.NextSingle() * 50f - 25f, 0.5f + rng.NextSingle() * 2f, rng.NextSingle() * 50f - 25f);
                var dir = Vector3.Normalize(new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 0.4f - 0.2f, rng.NextSingle() * 2f - 1f));
                float limit = q % 3 == 0 ? float.PositiveInfinity : 2f + rng.NextSingle() * 30f;
                float nearest = float.PositiveInfinity;
                foreach (var b in balls)
                {
                    // Where the ray first enters the ball; a ray that starts inside does not meet it.
                    var to = from - b.Transform.Position;
                    float bq = Vector3.Dot(to, dir), c = to.LengthSquared() - b.Radius * b.Radius;
                    if (c <= 0f) continue;
                    float disc = bq * bq - c;
                    if (disc < 0f) continue;
                    float t = -bq - MathF.Sqrt(disc);
                    if (t >= 0f && t < limit) nearest = MathF.Min(nearest, t);
                }
                bool hit = s.World.Raycast(from, dir, limit, out var h);
                Assert.Equal(float.IsFinite(nearest), hit);
                if (!hit) continue;
                Assert.Equal(nearest, h.Distance, 2);
                met++;
            }
        }
        Assert.True(met > 50, $"only {met} rays met a ball");
    }
}
