using System.Numerics;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;
using static RoadBrawl.Platform.Tests.UI.UiFixture;

namespace RoadBrawl.Platform.Tests.UI;

/// <summary>The light a dialog's dark sheet leaves over the banner's strip along the top of the window.</summary>
public sealed class ScreenShadeTests
{
    private static readonly Maths.Rect Strip = new(400, 0, 480, 75);

    [Theory]
    // the sheet's colour, its size (a whole-window sheet or a small panel below the strip), and the light left
    [InlineData("#000000a0", 1280f, 800f, 0.37f)]
    [InlineData("#00000000", 1280f, 800f, 1f)]
    [InlineData("#ffffffa0", 1280f, 800f, 1f)]    // a light sheet does not darken
    [InlineData("#000000a0", 500f, 300f, 1f)]     // a panel in the middle does not reach the strip
    public void A_dark_sheet_over_the_whole_strip_dims_it_by_its_opacity(string colour, float w, float h, float light)
    {
        using var host = TestHost.PlatformOnly();
        var canvas = Canvas(host.Engine);
        var sheet = Element(canvas, "Sheet", new Vector2(640, 400), new Vector2(w, h));
        Assert.True(Maths.Color.TryParseHex(colour, out var c));
        sheet.GetComponent<Image>()!.Color = c;
        host.Step();
        Assert.Equal(light, new ScreenShade().Over(host.Engine, Strip), 2);
    }
}
