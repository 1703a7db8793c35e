/*
 * Checks when an Audience_AI wakes, how its rescue reaches the level's PowerBar, and how it
 * leaves. Each test loads a fresh street through StreetFixture, which has already run one frame
 * when Load returns, then moves the fighter or uses a tagged trigger box and steps on. Tests of
 * the volume keep the fighter 30 away, so that nearness cannot be the cause.
 */
using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Physics;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>Bystanders on a bare street: woken by nearness or by a "wakeup" volume, counted once.</summary>
public sealed class BystanderTests : IDisposable
{
    private readonly StreetFixture _street = new();

    public void Dispose() => _street.Dispose();

    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    public void A_bystander_wakes_when_the_fighter_is_closer_than_ten(float distance, bool woken)
    {
        // The override of 50 would wake the bystander at both distances, so the row at exactly 10
        // also shows that the component works with its own 10.
        using var host = _street.Load(new Vector3(0, 0, -distance),
            """{ "prefab": "Bystander", "name": "B", "position": [0, 0, 0], "overrides": { ".": { "Audience_AI": { "dis_": 50 } } } }""");
        host.Step(10);
        var b = host.Component<Audience_AI>("B");
        Assert.Equal(10f, b.dis_); // the scene's 50 does not count
        Assert.Equal(woken, b.run_);
        Assert.Equal(woken ? 1 : 0, host.Bar().rescued_);
    }

    [Fact]
    public void Nearness_and_a_wakeup_volume_in_the_same_frame_count_one_rescue()
    {
        using var host = _street.Load(new Vector3(0, 0, -30),
            StreetFixture.Bystander("B", Vector3.Zero),
            StreetFixture.Volume("Call", "wakeup", new Vector3(0, 1, 0), size: 1f));
        host.Step(5);
        Assert.Equal(0, host.Bar().rescued_);

        // Both causes become true between two steps: the fighter stands at 9, under 10, and the
        // volume is switched on. Separate steps would not test the shared frame.
        host.Fighter().Position = new Vector3(0, 0, -9);
        host.Object("Call").GetComponent<Collider>()!.Enabled = true;
        host.Step(3);
        Assert.Equal(1, host.Bar().rescued_);
        // A second of further frames, with both causes still present, would show a late second
        // count.
        host.Step(60);
        Assert.Equal(1, host.Bar().rescued_);
    }

    [Theory]
    [InlineData("wakeup", true)]
    [InlineData("Wakeup", false)]
    [InlineData("WAKEUP", false)]
    [InlineData("Player", false)]
    public void Only_a_volume_tagged_exactly_wakeup_wakes_a_bystander(string tag, bool woken)
    {
        using var host = _street.Load(new Vector3(0, 0, -30),
            StreetFixture.Bystander("B", Vector3.Zero),
            StreetFixture.Volume("Call", tag, new Vector3(0, 1, 0), size: 1f, on: true));
        host.Step(10);
        Assert.Equal(woken, host.Component<Audience_AI>("B").run_);
        Assert.Equal(woken ? 1 : 0, host.Bar().rescued_);
        // The log line is written once per waking, not once per frame of overlap, although ten
        // frames have run.
        Assert.Equal(woken ? 1 : 0, host.LogLines.Count("Wakeup"));
    }

    [Fact]
    public void A_woken_bystander_walks_the_way_it_faces_and_is_gone_five_seconds_later()
    {
        using var host = _street.Load(new Vector3(0, 0, -30),
            StreetFixture.Bystander("B", Vector3.Zero, heading: 90f), // facing +X
            StreetFixture.Volume("Call", "wakeup", new Vector3(0, 1, 0), size: 1f, on: true));
        var b = host.Object("B");
        host.Until(() => host.Component<Audience_AI>("B").run_, 10, "woken");
        double woke = host.Engine.Time.GameTime;
        // 120 frames are two seconds, well short of the five after which the bystander is removed.
        host.Step(120);
        var p = b.Transform.Position;
        Assert.True(p.X > 2f, $"walked along +X (at {p})");
        Assert.Equal(0f, p.Z, 0.1f);
        host.Until(() => b.IsRemoved, 300, "removal");
        // Waking and removal are both noticed only between frames, hence the few frames of slack
        // above five seconds.
        Assert.InRange(host.Engine.Time.GameTime - woke, 5.0, 5.0 + 3 * TestHost.Frame);
    }
}
