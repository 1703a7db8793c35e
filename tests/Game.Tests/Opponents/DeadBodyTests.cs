using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>The dead lie on the road: a zombie killed with a parked car at its back falls clear of the car's body.</summary>
public sealed class DeadBodyTests
{
    /// <summary>Where the zombie stands from the car's middle, and where the fighter stands from the zombie.</summary>
    public static TheoryData<string, float, float, float, float> Places => new()
    {
        { "against the bonnet", 0f, -2.7f, 0f, -1.1f },
        { "against the boot", 0f, 2.7f, 0f, 1.1f },
        { "against the side", -1.5f, 0f, -1.1f, 0f },
        { "against the side, at the bonnet's corner", -1.45f, -1.6f, -0.8f, -0.8f },
        { "in the open road", -3.5f, 0f, -1.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_zombie_killed_by_a_parked_car_lies_on_the_road_and_not_through_the_car(string where, float zx, float zz, float fx, float fz)
    {
        using var host = new TestHost(seed: 3);
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load("Level1").Step(3);
        var car = host.Object("/Furniture/Car1");
        // The car's solid body, wheels to roof (its drawn body stands on wheels, but nothing lies under it).
        var carBody = Bounds.FromMinMax(car.Transform.Position + new Vector3(-0.95f, 0f, -2.15f), car.Transform.Position + new Vector3(0.95f, 1.6f, 2.15f));
        var side = MathF.Sign(car.Transform.Position.X); // the car stands by one kerb; "against the side" is its road side
        var zombie = host.Component<AI_Zombie>("/Zombies/Zombie1");
        var fighter = host.Object("/Fighter").Transform;
        var at = car.Transform.Position + new Vector3(zx * side, 0, zz);
        zombie.Transform.Position = at;
        fighter.Position = at + new Vector3(fx * side, 0, fz);
        host.Engine.Physics.SyncTransforms();
        zombie.AIEnable();
        host.Step(3); // it turns to face the fighter, its back to the car

        zombie.Z_power = 0;
        host.StepSeconds(1.5f); // the fall is over
        Assert.True(zombie.Die);

        // The body as its bones lie (the skin is drawn round them, about a tenth of a unit thick).
        var bones = new List<Platform.Objects.Transform>();
        void Gather(Platform.Objects.Transform t) { bones.Add(t); for (int c = 0; c < t.ChildCount; c++) Gather(t.GetChild(c)); }
        Gather(zombie.Transform.Find("Model")!.GetChild(0)); // from the hips out
        const float skin = 0.1f;
        foreach (var bone in bones)
        {
            var b = bone.Position;
            Assert.True(b.Y > -0.05f, $"{where}: the {bone.GameObject.Name} is under the road at {b}");
            bool inside = b.X > carBody.Min.X - skin && b.X < carBody.Max.X + skin
                && b.Z > carBody.Min.Z - skin && b.Z < carBody.Max.Z + skin && b.Y < carBody.Max.Y;
            Assert.False(inside, $"{where}: the dead zombie's {bone.GameObject.Name} at {b} lies in the car's body {carBody.Min}..{carBody.Max}");
        }
        Assert.True(bones.Count > 10, "the body has its bones");
    }
}
