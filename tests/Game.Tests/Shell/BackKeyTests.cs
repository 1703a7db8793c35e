/*
 * Loads a scene in a fresh host, sends one back press and waits for the main menu to become the
 * current scene; xUnit builds a new instance for each data row, so no row sees another's stage.
 */
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>Escape and the gamepad's B go back to the main menu from the screens beside it.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(SceneNames.Testing, false)]
    [InlineData(SceneNames.Testing, true)]
    [InlineData(SceneNames.Showcase, false)]
    [InlineData(SceneNames.Showcase, true)]
    [InlineData(SceneNames.Settings, false)]
    [InlineData(SceneNames.Settings, true)]
    [InlineData(SceneNames.Map, false)]
    [InlineData(SceneNames.Map, true)]
    public void The_back_key_or_b_leaves_for_the_main_menu(string scene, bool gamepad)
    {
        using var host = _stage.Host();
        host.Load(scene).Step(3);
        // The pad's press is spelled out: one step sees B held, the next sees it let go.
        if (gamepad)
        {
            host.Input.Hold(GamepadButton.B);
            host.Step();
            host.Input.Release(GamepadButton.B);
            host.Step();
        }
        else host.Tap(Key.Escape);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 60, "Main");
    }
}
