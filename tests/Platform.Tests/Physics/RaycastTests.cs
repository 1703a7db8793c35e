/*
 * Checks what a ray or an overlap sphere reports in a small world built for each test. The methods
 * place colliders through the helpers of a shared PhysicsScene, query its World, and compare the
 * collider, distance, point and normal with values worked out by hand. The large theory builds its
 * target from a case name and then runs one common cast, so the names in the data and in the
 * switch must match. After a transform has been changed, SyncTransforms or a step has to come
 * before the next query.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>Ray casts as the fighter's distance probe uses them: along world X from a raised point.</summary>
public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row has its own
    /// scene and no collider carries over to the next.
    /// </summary>
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// One target at x = 10 (unless said otherwise), a ray from the origin along +X.
    /// Expected distance, or -1 for no hit.
    /// </summary>
    [Theory]
    [InlineData("box 1", 9.5f)]
    [InlineData("box 1 turned 45 about Y", 10f - 0.70710677f)]
    [InlineData("box 1 scaled 4", 8f)]
    [InlineData("box 2x1x1 under a parent scaled 0.5 at x 10", 9.5f)]
    [InlineData("box 1 centre offset 1 along X", 10.5f)]
    [InlineData("box 1 centre offset 1 along X turned 180 about Y", 8.5f)]
    [InlineData("sphere 1", 9f)]
    [InlineData("sphere 1 scaled 3", 7f)]
    [InlineData("capsule along X height 4", 8f)]
    [InlineData("capsule along Y height 4", 9.5f)]
    [InlineData("capsule along Z turned 90 about Y", 8f)]
    [InlineData("mover", 9.5f)]
    [InlineData("trigger box", -1f)]
    [InlineData("trigger box, triggers included", 9.5f)]
    [InlineData("switched off box", -1f)]
    [InlineData("box on a hidden object", -1f)]
    [InlineData("box beyond the reach of 9", -1f)]
    [InlineData("box within the reach of 9.6", 9.5f)]
    [InlineData("box around the origin, and box 1", 9.5f)]
    [InlineData("box behind the ray", -1f)]
    public void A_ray_meets_the_first_collider_in_its_way(string target, float expected)
    {
        // These settings suit the plain case: the reach goes far past the target at 10 and
        // triggers are left out, so a case changes only what it is about.
        var at = new Vector3(10f, 0f, 0f);
        float reach = 100f;
        bool triggers = false;
        Collider c;
        switch (target)
        {
            case "box 1": c = _s.Box("T", at, Vector3.One); break;
            case "box 1 turned 45 about Y":
                c = _s.Box("T", at, Vector3.One);
                // Angles are in degrees. At 45 a vertical edge of the unit box points at the ray,
                // half a diagonal from the centre: 10 - 0.7071 = 9.2929.
                c.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
                break;
            case "box 1 scaled 4":
                c = _s.Box("T", at, Vector3.One);
                c.Transform.LocalScale = new Vector3(4f, 4f, 4f);
                break;
            case "box 2x1x1 under a parent scaled 0.5 at x 10":
            {
                var parent = _s.Object("Parent", at);
                parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
                // The position is local to the parent, so the child ends up at x = 10. The
                // parent's scale halves its length of 2 to 1, which puts the near face at 10 - 0.5
                // = 9.5.
                var child = _s.Object("T", Vector3.Zero, parent.Transform).AddComponent<BoxCollider>();
                child.Size = new Vector3(2f, 1f, 1f);
                c = child;
                break;
            }
            case "box 1 centre offset 1 along X":
                c = _s.Box("T", at, Vector3.One);
                ((BoxCollider)c).Center = new Vector3(1f, 0f, 0f);
                break;
            case "box 1 centre offset 1 along X turned 180 about Y":
                c = _s.Box("T", at, Vector3.One);
                ((BoxCollider)c).Center = new Vector3(1f, 0f, 0f);
                // The centre offset turns with the object: +1 becomes -1, the box is centred at 9
                // and its near face is at 8.5. Unturned, as in the case above, it is 11 - 0.5 =
                // 10.5.
                c.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                break;
            case "sphere 1": c = _s.Sphere("T", at, 1f); break;
            case "sphere 1 scaled 3":
                c = _s.Sphere("T", at, 1f);
                // Radius 1 times 3 puts the near side at 10 - 3 = 7; going by the X scale alone
                // would give 9.
                c.Transform.LocalScale = new Vector3(1f, 3f, 2f); // the largest axis counts
                break;
            case "capsule along X height 4":
            case "capsule along Y height 4":
            {
                var cap = _s.Object("T", at).AddComponent<CapsuleCollider>();
                // The height includes the round ends, so along X the tip is 2 from the centre and
                // the hit is at 8. Along Y the ray meets the side, and 9.5 relies on the
                // collider's preset radius of 0.5.
                cap.Height = 4f;
                cap.Direction = target.Contains('X') ? CapsuleDirection.X : CapsuleDirection.Y;
                c = cap;
                break;
            }
            case "capsule along Z turned 90 about Y":
            {
                var cap = _s.Object("T", at).AddComponent<CapsuleCollider>();
                cap.Height = 4f;
                cap.Direction = CapsuleDirection.Z;
                // The quarter turn lays the local Z axis along world X, so the result is the same
                // 8 as for the capsule built along X.
                cap.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                c = cap;
                break;
            }
            case "mover":
                // No size is set here, so the expected 9.5 depends on the controller's preset
                // radius of 0.5.
                c = _s.Object("T", at).AddComponent<CharacterController>();
                break;
            case "trigger box": c = _s.Box("T", at, Vector3.One, trigger: true); break;
            case "trigger box, triggers included":
                c = _s.Box("T", at, Vector3.One, trigger: true);
                triggers = true;
                break;
            case "switched off box":
                c = _s.Box("T", at, Vector3.One);
                c.Enabled = false;
                break;
            case "box on a hidden object":
                c = _s.Box("T", at, Vector3.One);
                c.GameObject.SetActive(false);
                break;
            case "box beyond the reach of 9":
                c = _s.Box("T", at, Vector3.One);
                // The near face is at 9.5: a reach of 9 ends before it, while the 9.6 of the next
                // case just gets there.
                reach = 9f;
                break;
            case "box within the reach of 9.6":
                c = _s.Box("T", at, Vector3.One);
                reach = 9.6f;
                break;
            case "box around the origin, and box 1":
                _s.Box("Around", Vector3.Zero, new Vector3(2f, 2f, 2f)); // the ray starts inside it: not a hit
                c = _s.Box("T", at, Vector3.One);
                break;
            case "box behind the ray": c = _s.Box("T", -at, Vector3.One); break;
            // A case name missing from the switch fails loudly here instead of passing as a ray
            // that hit nothing.
            default: throw new ArgumentException(target);
        }

        bool hit = _s.World.Raycast(Vector3.Zero, Vector3.UnitX, reach, out var h, triggers);
        if (expected < 0f)
        {
            Assert.False(hit, $"hit {h}");
            return;
        }
        Assert.True(hit);
        Assert.Same(c, h.Collider);
        Assert.Equal(expected, h.Distance, 3);
        // The ray starts at the origin and runs along +X, so the X of the hit point has to equal
        // the distance.
        Assert.Equal(expected, h.Point.X, 3);
    }

    [Fact]
    public void A_hit_tells_the_point_and_the_surface_normal()
    {
        _s.Ground();
        var wall = _s.Box("Wall", new Vector3(0f, 2f, 6f), new Vector3(4f, 4f, 1f));
        // The ray drops 4 while going 4 forward, so it meets the ground at z = 4 after sqrt(16 +
        // 16) = 5.657, before the wall's face at z = 5.5.
        Assert.True(_s.World.Raycast(new Vector3(0f, 4f, 0f), new Vector3(0f, -1f, 1f), 100f, out var down));
        Assert.Equal("Ground", down.Collider.Name);
        Assert.Equal(MathF.Sqrt(32f), down.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4f), down.Point, new VectorComparer(1e-3f));
        Assert.Equal(Vector3.UnitY, down.Normal, new VectorComparer(1e-3f));

        Assert.True(_s.World.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 3f), 100f, out var ahead)); // the length of the direction does not matter
        Assert.Same(wall, ahead.Collider);
        // The wall's face is at 6 - 0.5 = 5.5. The distance is in world units; counted in lengths
        // of the given direction it would be 5.5 / 3 = 1.83.
        Assert.Equal(5.5f, ahead.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, ahead.Normal, new VectorComparer(1e-3f));
        Assert.Same(wall.Transform, ahead.Transform);
    }

    [Fact]
    public void A_collider_moved_by_its_transform_is_found_where_it_now_is()
    {
        var box = _s.Box("Car", new Vector3(10f, 0f, 0f), Vector3.One);
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var h));
        Assert.Equal(9.5f, h.Distance, 3);

        box.Transform.Position = new Vector3(20f, 0f, 0f);
        _s.World.SyncTransforms(); // within a frame; a new frame or physics step measures by itself
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out h));
        Assert.Equal(19.5f, h.Distance, 3);

        box.Transform.Position = new Vector3(30f, 0f, 0f);
        // No SyncTransforms this time: the step alone has to pick up the new position.
        _s.Step();
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out h));
        Assert.Equal(29.5f, h.Distance, 3);
    }

    [Fact]
    public void Bad_rays_hit_nothing()
    {
        _s.Box("T", new Vector3(10f, 0f, 0f), Vector3.One);
        // A zero direction, a zero reach and an origin that is not a number each give false
        // without throwing. An infinite reach, in the last check, is valid and still finds the
        // box.
        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, 0f, out _));
        Assert.False(_s.World.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, 100f, out _));
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, out _));
    }

    [Fact]
    public void An_overlap_sphere_finds_what_it_touches()
    {
        _s.Box("Near", new Vector3(1.4f, 0f, 0f), Vector3.One); // face at 0.9
        _s.Box("Far", new Vector3(1.6f, 0f, 0f) + new Vector3(0f, 0f, 3f), Vector3.One);
        // The lowest point of this trigger is at 1.5 - 0.6 = 0.9, inside the query sphere, so only
        // the trigger setting keeps it out of the first count.
        _s.Sphere("Wakeup", new Vector3(0f, 1.5f, 0f), 0.6f, trigger: true);
        _s.Mover("Zombie", new Vector3(-1.2f, -1f, 0f));
        var found = new List<Collider>();
        Assert.Equal(2, _s.World.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Contains(found, c => c.Name == "Near");
        Assert.Contains(found, c => c.Name == "Zombie");
        // The list still holds the two from the first query, yet the result is 3 and not 5: the
        // count is for this call alone.
        Assert.Equal(3, _s.World.OverlapSphere(Vector3.Zero, 1f, found, includeTriggers: true));
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then share a hash code. A hash
        /// of their components could differ, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
