using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>A few zombies of each road are tougher or quicker, with a look of their own; the rest are as the road makes them.</summary>
public sealed class ZombieKindTests
{
    private static Color BodyColour(AI_Zombie z) =>
        z.Transform.Find("Model")!.GameObject.GetComponentInChildren<MeshRenderer>()!.Material.Color;

    [Fact]
    public void On_south_road_the_tough_one_is_bigger_darker_and_has_half_as_much_health_again_and_the_quick_one_walks_faster()
    {
        using var host = new TestHost().Load("Level4");
        host.Step();
        var plain = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var quick = host.Component<AI_Zombie>("/Zombies/Zombie1");
        var tough = host.Component<AI_Zombie>("/Zombies/Zombie3");
        Assert.Equal("Tough", tough.GetComponent<ZombieKind>()!.Kind);
        Assert.Equal(plain.Z_power * 3 / 2, tough.Z_power);
        Assert.True(tough.Transform.LocalScale.Y > plain.Transform.LocalScale.Y * 1.1f);
        Assert.True(BodyColour(tough).R < BodyColour(plain).R, "the tough one is darker");
        Assert.Equal(plain.forwardSpeed * 1.35f, quick.forwardSpeed, 3);
        Assert.Equal(plain.Z_power, quick.Z_power);
        Assert.True(quick.Transform.LocalScale.Y < plain.Transform.LocalScale.Y);
    }

    [Fact]
    public void Jacob_road_has_one_tough_zombie_and_no_quick_one()
    {
        using var host = new TestHost().Load("Level0");
        host.Step();
        var kinds = Crowd.Of(host.Engine).Select(z => z.GetComponent<ZombieKind>()!.Kind).ToList();
        Assert.Equal(1, kinds.Count(k => k == "Tough"));
        Assert.DoesNotContain("Quick", kinds);
    }
}
