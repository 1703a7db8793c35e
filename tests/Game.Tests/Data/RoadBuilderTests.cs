using RoadBrawl.Platform.Assets;

namespace RoadBrawl.Game.Tests.Data;

/// <summary>The roads, figures and practice yard on disk are exactly what the road builder writes, and it refuses bad roads.</summary>
public sealed class RoadBuilderTests
{
    [Fact]
    public void The_files_on_disk_are_what_the_road_builder_writes()
    {
        int code = RoadBrawl.Tools.RoadBuilder.Program.Main(new[] { "--check", "--assets", AssetLocator.Find() });
        Assert.Equal(0, code);
    }
}

/// <summary>The road builder's check of patrol routes: a route into anything solid is refused.</summary>
public sealed class RouteCheckTests
{
    private static readonly RoadBrawl.Tools.RoadBuilder.RoadScene.Obstacle Car = new("Car0", 2.1f, 4f, 10f, 14.3f);

    [Theory]
    [InlineData(2.6f, 12f, "Car0")]   // a corner inside a parked car
    [InlineData(1.5f, 12f, "Car0")]   // beside it, but the walker's body would scrape it
    [InlineData(3.9f, 30f, "the kerb")]
    [InlineData(0.5f, 12f, null)]
    public void A_route_corner_in_or_too_near_something_solid_is_refused(float x, float z, string? expected)
    {
        float[][] route = { new[] { 0f, 0f, 20f }, new[] { x, 0f, z }, new[] { 0f, 0f, z } };
        var blocked = RoadBrawl.Tools.RoadBuilder.RoadScene.Blocked(route, new[] { Car });
        if (expected == null) Assert.Null(blocked);
        else Assert.StartsWith(expected, blocked);
    }

    [Fact]
    public void A_side_that_runs_through_a_car_is_refused_even_with_clear_corners()
    {
        float[][] route = { new[] { 3f, 0f, 5f }, new[] { 3f, 0f, 20f } };
        Assert.StartsWith("Car0", RoadBrawl.Tools.RoadBuilder.RoadScene.Blocked(route, new[] { Car }));
    }
}
