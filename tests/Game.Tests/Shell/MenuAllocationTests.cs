using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The menus allocate nothing a frame once shown, left alone or walked through with the arrow keys.</summary>
public sealed class MenuAllocationTests
{
    [Theory]
    [InlineData(SceneNames.Main)]
    [InlineData("Arena")]
    public void A_menu_allocates_nothing_a_frame(string scene)
    {
        using var host = new TestHost(adsReachable: false);
        host.Load(scene).StepSeconds(1.5f); // the page has slid in, the music plays

        Assert.Equal(0, Allocations.Steady(() => host.Step(300)));

        // Moving the highlight from button to button: once each has been visited, nothing more.
        void Walk()
        {
            for (int i = 0; i < 6; i++) host.Tap(Key.Down).Step(8);
            for (int i = 0; i < 6; i++) host.Tap(Key.Up).Step(8);
        }
        Walk();
        Assert.Equal(0, Allocations.Steady(Walk));
    }
}
