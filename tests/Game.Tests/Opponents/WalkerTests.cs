/*
 * Checks AIAudienceScript, which walks an object along the points that share its tag, and a
 * patrolling zombie that stands still. Walker writes a walker as JSON, StreetFixture supplies the
 * street and the points, and Load has run one frame before a test looks. The fighter is kept off
 * the route in the walker tests.
 */
using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>Route walkers on a bare street: arrival on the squared distance, the stops at points 0 and 1.</summary>
public sealed class WalkerTests : IDisposable
{
    private readonly StreetFixture _street = new();

    public void Dispose() => _street.Dispose();

    /// <summary>
    /// The walking argument is written to "stop_", where true means that the walker walks.
    /// </summary>
    private static string Walker(Vector3 at, bool walking = true) =>
        $$"""
        { "name": "Walker", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "components": [
            { "type": "AIAudienceScript", "strTag": "R", "stop_": {{(walking ? "true" : "false")}} },
            { "type": "CharacterController", "Height": 1.8, "Radius": 0.3, "Center": [0, 0.95, 0] },
            { "type": "AudioSource" } ] }
        """;

    [Theory]
    [InlineData(5f, true)] // 25 ≤ 30
    [InlineData(5.47f, true)]
    [InlineData(5.48f, false)] // 30.03 > 30
    [InlineData(6f, false)] // 36 > 30
    public void A_walker_has_arrived_when_the_squared_distance_is_within_thirty(float distance, bool arrived)
    {
        using var host = _street.Load(new Vector3(40, 0, 0), Walker(Vector3.Zero), StreetFixture.Point("R0", "R", 0, new Vector3(0, 0, distance)));
        var w = host.Component<AIAudienceScript>("Walker");
        // The first frame has run: an arrival holds the walker at point 0; otherwise it stepped toward it.
        Assert.Equal(!arrived, w.IsWalking);
        float moved = host.Object("Walker").Transform.Position.Z;
        if (arrived) Assert.Equal(0f, moved, 1e-4f);
        else Assert.InRange(moved, 0.2f, 0.4f); // 18 units a second for one frame
    }

    [Fact]
    public void A_walker_holds_for_one_frame_at_points_0_and_1_and_takes_the_next_target_at_once_elsewhere()
    {
        var points = new List<string>();
        // Points 20 apart are 400 squared, far over 30, so a walker is never within reach of two
        // points at once.
        for (int i = 0; i < 5; i++) points.Add(StreetFixture.Point("R" + i, "R", i, new Vector3(0, 0, 20 * i)));
        points.Add(Walker(Vector3.Zero));
        using var host = _street.Load(new Vector3(40, 0, 0), points.ToArray());
        var w = host.Component<AIAudienceScript>("Walker");
        Assert.Equal(5, w.PointCount);

        // Frame 1 (already run): at point 0, held.
        Assert.False(w.IsWalking);
        Assert.Equal(0, w.CurrentIndex);
        var held = new Dictionary<int, int>();
        var sequence = new List<int> { 0 };
        for (int frame = 0; frame < 600 && w.CurrentIndex != 4; frame++)
        {
            host.Step();
            // Counts the frames in which the walker stood, by the point it was heading for. Points
            // that held nobody get no entry, so the comparison below also rules out stops at 2 and
            // 3.
            if (!w.IsWalking) held[w.CurrentIndex] = held.GetValueOrDefault(w.CurrentIndex) + 1;
            if (sequence[^1] != w.CurrentIndex) sequence.Add(w.CurrentIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, sequence);
        Assert.Equal(new Dictionary<int, int> { [1] = 1 }, held); // point 0's frame was the first one
        // The walk passed point 2 without a held frame: it is beyond it now, heading for 4.
        Assert.True(host.Object("Walker").Transform.Position.Z > 60f - 5.48f);
    }

    [Fact]
    public void A_walker_whose_walking_is_off_never_moves()
    {
        // The point is 30 away, 900 squared, so the walker has somewhere to go and only the flag
        // keeps it still.
        using var host = _street.Load(new Vector3(40, 0, 0), Walker(Vector3.Zero, walking: false), StreetFixture.Point("R0", "R", 0, new Vector3(0, 0, 30)));
        host.Step(120);
        Assert.Equal(Vector3.Zero, host.Object("Walker").Transform.Position);
    }

    [Fact]
    public void A_patrolling_zombie_standing_still_still_wakes_when_the_fighter_comes_within_twenty()
    {
        // The fighter starts at 25, outside the waking range, and the zombie's own walking is off,
        // so half a second must change neither its place nor its sleep.
        using var host = _street.Load(new Vector3(0, 0, -25),
            StreetFixture.Zombie("Z", Vector3.Zero, patrol: true, route: "R", walk: false),
            StreetFixture.Point("R0", "R", 0, new Vector3(0, 0, 30)));
        host.Step(30);
        Assert.Equal(Vector3.Zero, host.Object("Z").Transform.Position);
        Assert.False(host.Zombie().AI_);
        // 19.9 is just inside 20, and one frame is enough to wake it.
        host.Fighter().Position = new Vector3(0, 0, -19.9f);
        host.Step();
        Assert.True(host.Zombie().AI_);
    }
}
