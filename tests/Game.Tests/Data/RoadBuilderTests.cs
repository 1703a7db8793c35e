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
