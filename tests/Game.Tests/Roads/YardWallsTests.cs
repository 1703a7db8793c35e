using System.Numerics;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// The depot yard is as solid as it is drawn: walked into a container wall, a drum, a floodlight's pole, the shed
/// or the fence and along it, the fighter's body never enters any of them.
/// </summary>
public sealed class YardWallsTests
{
    /// <summary>The fighter's capsule, a little thinner than it is, so a touch is not counted as a way in.</summary>
    private const float Body = 0.44f - 0.03f;

    private static List<MeshRenderer> Solids(TestHost host)
    {
        var list = new List<MeshRenderer>();
        foreach (var path in new[] { "/Yard/Containers", "/Yard/Clutter", "/Yard/Floodlights", "/Yard/Shed", "/Yard/Fence" })
        {
            var found = new List<MeshRenderer>();
            host.Object(path).GetComponentsInChildren(found);
            // Pallets are low enough to step onto, the lamps and their pools of light hang or lie out of reach.
            list.AddRange(found.Where(r => !r.GameObject.Name.StartsWith("Pallet") && r.GameObject.Name is not ("Lamp" or "Pool" or "Sign")));
        }
        return list;
    }

    private static string? Inside(List<MeshRenderer> solids, Vector3 at)
    {
        foreach (var r in solids)
        {
            var b = r.WorldBounds;
            if (b.Max.Y < at.Y + 0.35f || b.Min.Y > at.Y + 1.8f) continue; // above his head or under his step
            float dx, dz;
            if (r.Mesh == PrimitiveMesh.Cylinder)
            {
                float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(b.Center.X, b.Center.Z)) - b.Extents.X;
                if (d < Body) return $"{r.GameObject.Transform.Parent?.GameObject.Name}/{r.GameObject.Name} ({d:0.00} from its middle's edge)";
                continue;
            }
            dx = MathF.Max(0f, MathF.Max(b.Min.X - at.X, at.X - b.Max.X));
            dz = MathF.Max(0f, MathF.Max(b.Min.Z - at.Z, at.Z - b.Max.Z));
            if (dx * dx + dz * dz < Body * Body) return $"{r.GameObject.Transform.Parent?.GameObject.Name}/{r.GameObject.Name}";
        }
        return null;
    }

    [Theory]
    [InlineData(4f, Key.A, Key.W)]    // a pole, then a drum along the left wall
    [InlineData(11f, Key.D, Key.W)]   // a drum on the right
    [InlineData(18f, Key.A, Key.S)]
    [InlineData(28.6f, Key.D, Key.S)] // a pole on the right
    [InlineData(44f, Key.A, Key.W)]
    [InlineData(50f, Key.D, Key.W)]   // on along the right wall to the shed
    [InlineData(4f, Key.S, Key.A)]    // back to the fence and along it
    public void Walked_into_the_yards_sides_and_along_them_the_fighter_never_enters_what_is_drawn(float z, Key into, Key along)
    {
        using var host = new TestHost(seed: 2);
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load("Level5").Step(3);
        var fighter = host.Object("/Fighter").Transform;
        fighter.Position = new Vector3(0, 0, z);
        host.Engine.Physics.SyncTransforms();
        host.Step();
        var solids = Solids(host);

        void Walk(float seconds, params Key[] keys)
        {
            foreach (var k in keys) host.Input.Hold(k);
            for (int f = 0; f < (int)(seconds * 60); f++)
            {
                host.Step();
                var inside = Inside(solids, fighter.Position);
                Assert.True(inside == null, $"frame {f}: the fighter at {fighter.Position} is inside {inside}");
            }
            foreach (var k in keys) host.Input.Release(k);
        }

        Walk(13f, into);
        Walk(8f, into, along);
        Assert.True(MathF.Abs(fighter.Position.X) > 10.2f || fighter.Position.Z < -3f, $"the fighter never reached the side: {fighter.Position}");
    }
}
