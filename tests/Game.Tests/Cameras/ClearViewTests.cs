using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>
/// The road's camera keeps the play in sight: props in the foreground are see-through, the fighter is see-through
/// while the zombie he faces stands behind him on screen, and the camera keeps off the walls.
/// </summary>
public sealed class ClearViewTests
{
    private static TestHost Road(string scene = "Level1")
    {
        var host = new TestHost(seed: 5);
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load(scene).Step(5);
        return host;
    }

    [Theory]
    [InlineData("Car0")]
    [InlineData("Car1")]
    [InlineData("Hydrant1")]
    public void A_prop_the_fighter_has_walked_past_is_see_through_and_solid_again_once_he_is_back_behind_it(string prop)
    {
        using var host = Road();
        var view = host.Component<ClearView>("/Main Camera");
        var fighter = host.Object("/Fighter").Transform;
        var thing = host.Object("/Furniture/" + prop);
        var part = thing.GetComponentInChildren<MeshRenderer>()!;
        float solid = part.Material.Color.A;

        fighter.Position = new Vector3(0, 0, thing.Transform.Position.Z + 4f); // the prop now stands in the foreground
        host.Step(2);
        Assert.True(view.IsSeeThrough(thing));
        Assert.True(part.Material.Color.A < solid * 0.5f);

        fighter.Position = new Vector3(0, 0, thing.Transform.Position.Z - 4f);
        host.Step(2);
        Assert.False(view.IsSeeThrough(thing));
        Assert.Equal(solid, part.Material.Color.A);
    }

    [Fact]
    public void A_prop_beside_or_beyond_the_fighter_stays_solid()
    {
        using var host = Road();
        var view = host.Component<ClearView>("/Main Camera");
        var fighter = host.Object("/Fighter").Transform;
        var car = host.Object("/Furniture/Car1");
        fighter.Position = new Vector3(0, 0, car.Transform.Position.Z);
        host.Step(2);
        Assert.False(view.IsSeeThrough(car));
        fighter.Position = new Vector3(0, 0, car.Transform.Position.Z - 6f);
        host.Step(2);
        Assert.False(view.IsSeeThrough(car));
    }

    [Theory]
    [InlineData(0f, 1.1f, true)]    // straight ahead, within reach
    [InlineData(0.25f, 1.25f, true)] // at arm's length, nearly in line
    [InlineData(0f, 3f, false)]     // further off: seen over his head
    [InlineData(1.3f, 1.1f, false)] // beside him: in plain sight
    [InlineData(0f, -1.3f, false)]  // behind him, toward the camera (it is the one drawn see-through)
    public void The_fighter_is_see_through_while_a_zombie_he_faces_stands_behind_him_as_the_camera_sees_it(float across, float ahead, bool seeThrough)
    {
        using var host = Road();
        var view = host.Component<ClearView>("/Main Camera");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        var skin = fighter.Bot!.GetComponentInChildren<MeshRenderer>()!;
        float solid = skin.Material.Color.A;
        var z = host.Component<AI_Zombie>("/Zombies/Zombie0");
        z.Transform.Position = fighter.Transform.Position + new Vector3(across, 0, ahead);
        host.Step(2);
        Assert.Equal(seeThrough, view.FighterSeeThrough);
        Assert.Equal(seeThrough, skin.Material.Color.A < solid * 0.6f);

        z.Z_power = 0; // once it is dead he is solid again
        host.Step(3);
        Assert.False(view.FighterSeeThrough);
        Assert.Equal(solid, skin.Material.Color.A);
    }

    [Theory]
    [InlineData("Level1", -1f, 4f)]
    [InlineData("Level1", 1f, 4f)]
    [InlineData("Level5", -1f, 8f)]
    [InlineData("Level5", 1f, 8f)]
    public void By_a_wall_the_camera_stays_over_the_street_and_still_sees_the_fighter(string scene, float side, float limit)
    {
        using var host = Road(scene);
        var camera = host.Object("/Main Camera").Transform;
        var fighter = host.Object("/Fighter").Transform;
        host.Input.Hold(side < 0 ? Platform.Input.Key.A : Platform.Input.Key.D);
        host.StepSeconds(14f);
        Assert.True(MathF.Abs(fighter.Position.X) > limit + 1.5f, $"the fighter reached {fighter.Position.X:0.00}");
        Assert.Equal(side * limit, camera.Position.X, 3);
        // He stays in the picture: seen from the camera, within the view's width.
        var local = Vector3.Transform(fighter.Position - camera.Position, Quaternion.Inverse(camera.Rotation));
        float halfWidth = local.Z * MathF.Tan(55f * MathF.PI / 360f) * 1280f / 800f;
        Assert.InRange(MathF.Abs(local.X), 0f, halfWidth * 0.8f);
    }
}
