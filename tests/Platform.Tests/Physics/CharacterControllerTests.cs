/*
 * Checks CharacterController against boxes, slopes, walls, triggers and other movers in a small
 * PhysicsScene. Most tests build ground and obstacles, place a mover by its feet, then call Move
 * with a displacement, often followed by a Step of the scene, and compare the resting position
 * with one worked out from the box sizes. Move takes a distance and not a speed, so speeds are
 * multiplied by the step time first. The expected stops rest on a mover 2 units high with a radius
 * of 0.5.
 */
using System.Numerics;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>The character mover that carries fighters, zombies and bystanders along the roads.</summary>
public sealed class CharacterControllerTests : IDisposable
{
    private const float Tolerance = 0.03f; // the mover keeps a skin of 0.01 from what it touches

    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Falls as a zombie does: gravity as a constant downward speed, once a frame.</summary>
    private void Fall(CharacterController mover, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            mover.Move(_s.World.Gravity * PhysicsScene.StepTime);
            _s.Step();
        }
    }

    [Fact]
    public void A_falling_mover_lands_and_stands_grounded_on_a_box()
    {
        _s.Ground();
        var zombie = _s.Mover("Zombie", new Vector3(2f, 3f, 1f));
        // Ten frames must be too few to cover the 3 unit drop, so the mover is still in the air
        // for the check below.
        Fall(zombie, 10);
        Assert.False(zombie.IsGrounded);

        Fall(zombie, 60);
        Assert.True(zombie.IsGrounded);
        // Equality, not a flag test: a landing must not report Sides as well.
        Assert.Equal(CollisionFlags.Below, zombie.CollisionFlags);
        Assert.InRange(zombie.Transform.Position.Y, 0f, Tolerance);
        Assert.Equal(2f, zombie.Transform.Position.X, 3);
        Assert.Equal(1f, zombie.Transform.Position.Z, 3);

        // Standing still it stays put, frame after frame, and stays grounded.
        Fall(zombie, 30);
        Assert.True(zombie.IsGrounded);
        Assert.InRange(zombie.Transform.Position.Y, 0f, Tolerance);
        // Fall still asks for a downward move each frame, so a zero shows that Velocity comes from
        // the distance really covered and not from the one requested.
        Assert.Equal(Vector3.Zero, zombie.Velocity);
    }

    [Fact]
    public void A_mover_lands_on_a_raised_box_and_walks_off_its_edge()
    {
        _s.Ground();
        _s.Box("Car", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f)); // top at y = 1
        var m = _s.Mover("Zombie", new Vector3(0f, 2f, 0f));
        Fall(m, 40);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 1f, 1f + Tolerance);

        // The loop ends once the feet are below 0.5, halfway down the box, or after 150 frames if
        // the mover never gets off, in which case the checks below fail.
        for (int i = 0; i < 150 && m.Transform.Position.Y > 0.5f; i++)
        {
            m.Move(new Vector3(2f, 0f, 0f) * PhysicsScene.StepTime + _s.World.Gravity * PhysicsScene.StepTime);
            _s.Step();
        }
        Fall(m, 30);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0f, Tolerance);
        // The box ends at x = 1 and the mover's radius is 0.5, so a mover standing beside it has
        // its centre near 1.5. The limit of 1.4 leaves some slack.
        Assert.True(m.Transform.Position.X > 1.4f);
    }

    /// <summary>A zombie walking at 4 units/s under gravity towards a kerb 2 units ahead.</summary>
    [Theory]
    [InlineData(0.15f, 0.3f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.6f, 0.3f, false)]
    [InlineData(0.4f, 0f, false)]
    public void A_walking_mover_steps_up_a_kerb_no_higher_than_its_step(float kerb, float stepOffset, bool climbs)
    {
        _s.Ground();
        _s.Box("Pavement", new Vector3(5f, kerb / 2f, 0f), new Vector3(6f, kerb, 10f)); // from x = 2 to 8
        var m = _s.Mover("Zombie", Vector3.Zero);
        m.StepOffset = stepOffset;
        for (int i = 0; i < 90; i++)
        {
            m.Move((new Vector3(4f, 0f, 0f) + _s.World.Gravity) * PhysicsScene.StepTime);
            _s.Step();
        }
        var p = m.Transform.Position;
        Assert.True(m.IsGrounded);
        if (climbs)
        {
            // The pavement runs to x = 8, so a climber in this range is still standing on it and
            // its feet must be at kerb height.
            Assert.InRange(p.X, 6f, 7.3f);
            Assert.InRange(p.Y, kerb, kerb + Tolerance);
        }
        else
        {
            // The kerb's face is at x = 2, so a blocked mover stops about a radius short of it,
            // near 1.5, with its feet on the road.
            Assert.InRange(p.X, 1f, 2f);
            Assert.InRange(p.Y, 0f, Tolerance);
        }
    }

    [Fact]
    public void Gravity_does_not_slide_a_mover_down_a_walkable_slope()
    {
        var ramp = _s.Box("Ramp", Vector3.Zero, new Vector3(20f, 1f, 20f));
        // Turning the box about z tilts its top along x. A downward move of length d has a part of
        // d × sin 20°, about 0.34 d, along such a slope, which would carry the mover off if it
        // were not held.
        ramp.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        var m = _s.Mover("Bystander", new Vector3(0f, 2f, 0f));
        Fall(m, 60);
        // The first 60 frames are for landing. Only the position after them is compared, to three
        // decimals, so that the fall itself does not count as sliding.
        var rest = m.Transform.Position;
        Fall(m, 60);
        Assert.True(m.IsGrounded);
        Assert.Equal(rest.X, m.Transform.Position.X, 3);
        Assert.Equal(rest.Y, m.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_mover_walking_into_a_wall_at_an_angle_slides_along_it()
    {
        _s.Ground();
        _s.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 40f)); // face at x = 2.5
        var m = _s.Mover("Fighter", Vector3.Zero);
        var flags = CollisionFlags.None;
        for (int i = 0; i < 100; i++)
        {
            flags = m.Move(new Vector3(1f, 0f, 1f) * 0.05f); // 45 degrees into the wall
            _s.Step();
        }
        var p = m.Transform.Position;
        Assert.InRange(p.X, 2.5f - 0.5f - Tolerance, 2.5f - 0.5f); // stopped a radius short of the face
        // 100 moves of 0.05 along z make 5 units. The same distance along x is cut off at 2, and
        // losing it must not slow the part along the wall.
        Assert.InRange(p.Z, 4.9f, 5.01f); // the part along the wall is kept
        Assert.InRange(p.Y, 0f, Tolerance);
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.False(m.IsGrounded); // a move with no downward part meets no ground
    }

    [Fact]
    public void A_mover_in_a_corner_stops_without_passing_either_wall()
    {
        _s.Ground();
        _s.Box("WallX", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 10f));
        // Both walls reach past the point where they meet, so the corner has no gap. Their faces
        // are at 2.5 on x and z, which puts the mover's centre at 2 on both.
        _s.Box("WallZ", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 1f));
        var m = _s.Mover("Fighter", Vector3.Zero);
        for (int i = 0; i < 60; i++)
        {
            // Sixty such moves would go 18 units along x and 12 along z, so the mover keeps
            // pressing into the corner long after it has arrived.
            m.Move(new Vector3(0.3f, -0.05f, 0.2f));
            _s.Step();
        }
        var p = m.Transform.Position;
        Assert.InRange(p.X, 2f - Tolerance, 2f);
        Assert.InRange(p.Z, 2f - Tolerance, 2f);
        Assert.InRange(p.Y, 0f, Tolerance);
    }

    [Fact]
    public void Triggers_do_not_block_a_mover_but_other_movers_do()
    {
        _s.Ground();
        _s.Box("WakeVolume", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var m = _s.Mover("Bystander", Vector3.Zero);
        // One move of 4 units carries the mover right through the trigger, which fills x 1.5 to
        // 2.5, so a blocked move would stop near x = 1.
        m.Move(new Vector3(4f, 0f, 0f));
        Assert.Equal(4f, m.Transform.Position.X, 3);

        var other = _s.Mover("Zombie", new Vector3(8f, 0f, 0f));
        _s.Step();
        var flags = m.Move(new Vector3(6f, 0f, 0f));
        Assert.Equal(CollisionFlags.Sides, flags);
        // The move asks for x = 10. The other mover stands at 8, and two radii of 0.5 keep the
        // centres 1 apart, so this one stops at 7.
        Assert.InRange(m.Transform.Position.X, 7f - Tolerance, 7f);
        Assert.Equal(8f, other.Transform.Position.X); // nothing pushes a mover
    }

    [Fact]
    public void A_mover_ignores_its_own_limbs()
    {
        _s.Ground();
        var m = _s.Mover("Fighter", Vector3.Zero);
        var bot = _s.Object("Bot", new Vector3(0f, 1f, 0f), m.Transform);
        // The arm hangs two levels below the mover and covers x 0.35 to 0.85, partly outside the
        // 0.5 radius and straight in the path. The search for the mover's own colliders must
        // therefore reach beyond direct children.
        var arm = _s.Object("Arm", new Vector3(0.6f, 0f, 0f), bot.Transform).AddComponent<BoxCollider>(); // a solid part of its own model
        arm.Size = new Vector3(0.5f, 0.3f, 0.3f);
        m.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(1f, m.Transform.Position.X, 3);
    }

    [Fact]
    public void A_crouching_mover_fits_under_what_stops_it_standing()
    {
        _s.Ground();
        _s.Box("Barrier", new Vector3(3f, 2.2f, 0f), new Vector3(1f, 2f, 4f)); // underside at y = 1.2
        var m = _s.Mover("Fighter", Vector3.Zero);
        m.Move(new Vector3(5f, 0f, 0f));
        // The barrier's near face is at x = 2.5, so a standing mover stops a radius short of it,
        // at 2.
        Assert.InRange(m.Transform.Position.X, 2f - Tolerance, 2f);

        // The crouch animation sets the capsule's height and the height of its centre (a height of twice
        // the radius leaves a ball).
        m.Height = 1f;
        // Height and Center have to change together. With the height halved and the centre left at
        // 1, the capsule would span 0.5 to 1.5, off the ground and still too tall for the gap.
        m.Center = new Vector3(0f, 0.5f, 0f);
        var feet = m.Transform.Position;
        // The ray drops from y = 5 onto the crouched mover and must meet its top 1 unit above the
        // feet. No Step has run since the change, so queries have to see the new shape at once.
        Assert.True(_s.World.Raycast(new Vector3(feet.X, 5f, 0f), -Vector3.UnitY, 10f, out var top));
        Assert.Same(m, top.Collider);
        Assert.Equal(5f - (feet.Y + 1f), top.Distance, 3);

        m.Move(new Vector3(3f, 0f, 0f));
        // At x = 5 the mover is clear of the barrier, which ends at 3.5, so it has room to stand
        // up again below.
        Assert.InRange(m.Transform.Position.X, 5f - Tolerance, 5f);

        // Standing up again past the barrier: the scene's values govern once more.
        m.Height = 2f;
        m.Center = new Vector3(0f, 1f, 0f);
        Assert.True(_s.World.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f, out top));
        Assert.Equal(5f - (m.Transform.Position.Y + 2f), top.Distance, 3);
    }

    [Fact]
    public void A_switched_off_mover_does_not_move_and_is_not_in_the_way()
    {
        _s.Ground();
        var m = _s.Mover("Fighter", Vector3.Zero);
        m.Enabled = false;
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        // The ray runs at y = 1 through the middle of where the mover stands, so a miss shows that
        // queries skip it while it is switched off.
        Assert.False(_s.World.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 10f, out _));
    }

    [Fact]
    public void Velocity_is_the_distance_moved_over_the_frame_time()
    {
        _s.Ground();
        var m = _s.Mover("Bystander", Vector3.Zero);
        _s.Step();
        // The displacement is 3 units a second times DeltaTime, and Velocity divides by the same
        // time, which gives 3 back whatever the frame length.
        m.Move(new Vector3(0f, 0f, 3f) * _s.Engine.Time.DeltaTime);
        Assert.Equal(3f, m.Velocity.Z, 3);
    }

    [Fact]
    public void A_steady_scene_steps_and_moves_without_allocating()
    {
        _s.Ground();
        var movers = new List<CharacterController>();
        for (int i = 0; i < 20; i++)
        {
            var m = _s.Mover("Zombie" + i, new Vector3(i * 2f, 0.5f, 0f));
            m.GameObject.AddComponent<TriggerRecorder>();
            movers.Add(m);
            var hand = _s.Object("R_Hand", new Vector3(0.5f, 1f, 0f), m.Transform).AddComponent<SphereCollider>();
            hand.IsTrigger = true;
            hand.Radius = 0.2f;
        }
        // The buildings' near faces are at z = 19, far from the movers, which stay within a unit
        // or so of z = 0. They add colliders to the scene without getting in the way.
        for (int i = 0; i < 100; i++) _s.Box("Building" + i, new Vector3(i * 3f, 3f, 20f), new Vector3(2f, 6f, 2f));

        void Frame(int f)
        {
            // The direction flips every 50 frames: frames 0 to 49 go forward and 50 to 99 come
            // back. Each leg is 50 × 0.02 = 1 unit along x, so the movers stay in the same area
            // however long the test runs.
            float dir = (f / 50) % 2 == 0 ? 1f : -1f;
            foreach (var m in movers) m.Move(new Vector3(dir, 0f, 0.5f * dir) * 0.02f + _s.World.Gravity * 0.02f);
            _s.World.Raycast(new Vector3(0f, 4f, 0f), Vector3.UnitX, 100f, out _);
            _s.World.Step(0.02f); // the physics part of a frame only, so other services do not count
        }

        for (int f = 0; f < 200; f++) Frame(f); // warm up: lists and tables reach their sizes
        var at = movers[5].Transform.Position;
        // Kept outside the measured delegate so that frame numbers run on from the warm-up and the
        // back and forth pattern is not broken.
        int next = 200;
        float farthest = 0f;
        long allocated = RoadBrawl.TestKit.Allocations.Steady(() =>
        {
            for (int end = next + 225; next < end; next++)
            {
                Frame(next);
                farthest = MathF.Max(farthest, Vector3.Distance(at, movers[5].Transform.Position));
            }
        });
        Assert.True(movers.TrueForAll(m => m.IsGrounded));
        // A leg takes a mover about 1.1 units from where it began. Asking for more than 0.4 makes
        // sure that the frames without allocation were frames of real movement.
        Assert.True(farthest > 0.4f);
        Assert.Equal(0, allocated);
    }
}
