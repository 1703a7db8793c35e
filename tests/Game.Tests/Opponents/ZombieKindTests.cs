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
    public void On_south_road_the_tough_one_is_bigger_darker_and_guards_sooner_and_the_quick_one_walks_faster()
    {
        using var host = new TestHost().Load("Level4");
        host.Step();
        var plain = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var quick = host.Component<AI_Zombie>("/Zombies/Zombie1");
        var tough = host.Component<AI_Zombie>("/Zombies/Zombie3");
        Assert.Equal("Tough", tough.GetComponent<ZombieKind>()!.Kind);
        // Half as much health again, but no zombie starts above a full 100.
        Assert.Equal(Math.Min(ZombieKind.MostHealth, plain.Z_power * 3 / 2), tough.Z_power);
        Assert.Equal(1, tough.GuardsSooner);
        Assert.Equal(0, plain.GuardsSooner);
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
        // Below a full 100, the tough one has half as much health again.
        var tough = Crowd.Of(host.Engine).First(z => z.GetComponent<ZombieKind>()!.Kind == "Tough");
        var plain = Crowd.Of(host.Engine).First(z => z.GetComponent<ZombieKind>()!.Kind.Length == 0);
        Assert.Equal(plain.Z_power * 3 / 2, tough.Z_power);
        Assert.DoesNotContain("Quick", kinds);
    }
}
