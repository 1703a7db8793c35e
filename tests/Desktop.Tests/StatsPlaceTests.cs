using System.Numerics;
using RoadBrawl.Desktop.Rendering;
using RoadBrawl.Game.Level;
using RoadBrawl.Platform.Maths;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The figures panel, the paused road's two-player hint and the join prompt, placed against the road's real interface (the HUD of
/// Jacob Road laid out at each window shape the window tests use): neither meets a control, a count, a panel or the
/// other, and both stay inside the window.
/// </summary>
public class StatsPlaceTests
{
    private static readonly string[] Parts =
    {
        "/HUD/TopBar", "/HUD/DifficultyBox", "/HUD/ClockBox", "/HUD/PauseButton", "/HUD/GuardHint", "/HUD/Stick",
        "/HUD/AttackButton", "/HUD/BlockButton", "/HUD/RollButton", "/HUD/PausePanel/Box", "/HUD/MissionPassed/Box",
        "/HUD/MissionFailed/Box",
    };

    private static bool Meet(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(Rect r, Vector2 screen) => r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.X && r.Y + r.Height <= screen.Y;

    private static List<(string Name, Rect Place)> Hud(Vector2 screen)
    {
        using var host = new TestHost();
        host.Input.ScreenSize = screen;
        host.Load("Level0").Step(2);
        var parts = new List<(string, Rect)>();
        foreach (var path in Parts)
        {
            Assert.True(RectTransformUtility.WindowRect(host.Component<RectTransform>(path), out var r), path);
            parts.Add((path, r));
        }
        parts.Add(("the join prompt", CoopHud.JoinPromptRect(screen)));
        return parts;
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_figures_panel_the_pause_hint_and_the_join_prompt_meet_nothing_of_the_road(int width, int height)
    {
        var screen = new Vector2(width, height);
        var hud = Hud(screen);
        var panel = StatsOverlay.Panel(screen);
        var hint = CoopHud.PauseHintRect(screen);
        Assert.True(Inside(panel, screen), $"the figures panel {panel} inside the window");
        Assert.True(Inside(hint, screen), $"the hint {hint} inside the window");
        Assert.False(Meet(panel, hint), $"the figures panel {panel} and the hint {hint}");
        var prompt = CoopHud.JoinPromptRect(screen);
        foreach (var (name, place) in hud)
        {
            // The join prompt shows only while the road runs: over none of its controls or counts.
            if (name is not ("the join prompt" or "/HUD/PausePanel/Box" or "/HUD/MissionPassed/Box" or "/HUD/MissionFailed/Box"))
                Assert.False(Meet(prompt, place), $"the join prompt {prompt} meets {name} {place}");
            Assert.False(Meet(panel, place), $"the figures panel {panel} meets {name} {place}");
            // The hint shows only on the pause panel: never with the join prompt or a result panel.
            if (name is not ("the join prompt" or "/HUD/MissionPassed/Box" or "/HUD/MissionFailed/Box"))
                Assert.False(Meet(hint, place), $"the pause hint {hint} meets {name} {place}");
        }
    }
}
