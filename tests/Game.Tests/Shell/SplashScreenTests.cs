/*
 * Steps the splash scene on the game clock and checks which scene is current, once just before the
 * time is up and a few frames after it, and once straight after a click or key.
 */
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The start-up scene ends itself: after its time, or at once on a click or a key.</summary>
public sealed class SplashScreenTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_splash_gives_way_to_the_main_menu_after_two_and_a_half_seconds()
    {
        using var host = _stage.Host();
        host.Load(SceneNames.Splash).Step();
        host.StepSeconds(2.4f);
        Assert.Equal(SceneNames.Splash, host.Engine.Scenes.CurrentName);
        // The splash must still stand at 2.4 s and be gone within 12 more steps, which brackets
        // the 2.5 s from both sides.
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 12, "Main");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_or_a_key_ends_the_splash_at_once(bool click)
    {
        using var host = _stage.Host();
        host.Load(SceneNames.Splash).Step(10);
        if (click) host.Click(new System.Numerics.Vector2(640, 400));
        else host.Tap(Key.Space);
        // There is no waiting here: the frames run by the click or tap itself must be enough to
        // change the scene.
        Assert.Equal(SceneNames.Main, host.Engine.Scenes.CurrentName);
    }
}
