/*
 * Steers the help scene through a host that the constructor loads and steps once, so each test
 * begins on a fresh page. GUIDE and HintCycle sit on the same object and meet in GUIDE's index:
 * the tests write it to pick a page, or read it after time, a key or a click has turned one. What
 * was painted comes from the last recorded frame, in page units (DrawnAt) or in window pixels
 * (DrawnAtWindow).
 */
using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Game.Tests.Cameras;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The "How to play" screen as shipped: what it draws for each hint, how the hints turn, and both ways out.</summary>
public sealed class HelpScreenTests : IDisposable
{
    private readonly ShellStage _stage = new();
    private readonly TestHost _host;

    public HelpScreenTests()
    {
        _host = _stage.Host();
        _host.Load(SceneNames.Testing).Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _stage.Dispose();
    }

    private GUIDE Guide => _host.Component<GUIDE>("Guide");

    private List<string> DrawnAt(int index)
    {
        // The index is written before the step, so the recorded frame already shows that page.
        // Rect is read without the draw's transform, which keeps the expected positions in page
        // units.
        Guide.index = index;
        _host.Step();
        return PaintRecorder.LastFrame(_host.Engine).Select(d => $"{d.Texture.Name}@{d.Rect.X},{d.Rect.Y}").ToList();
    }

    [Theory]
    [InlineData(0, "hint00@20,250", false)]
    [InlineData(5, "hint05@20,250", false)]
    [InlineData(12, "hint12@20,250", true)]
    public void A_hint_shows_under_the_heading_beside_the_skip_button(int index, string hint, bool combo)
    {
        var drawn = DrawnAt(index);
        Assert.Contains("how_to_play@20,20", drawn);
        Assert.Contains("btn_skip@1030,60", drawn); // right edge 30 pixels in from 1280
        Assert.Contains(hint, drawn);
        // Compares both ways: the combo picture must be there for hint 12 and absent for 0 and 5.
        Assert.Equal(combo, drawn.Contains("combo@295,350"));
        Assert.Single(drawn, d => d.StartsWith("hint", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_the_last_hint_only_the_heading_and_the_skip_button_show()
    {
        var help = _host.Component<HintCycle>("Guide");
        help.Enabled = false; // hold the page where the test puts it
        // The hints run from 0 to 12, so 13 names none. Pictures named "dot" are left out, and the
        // expected array also fixes the painting order: heading, then button.
        var drawn = DrawnAt(13).Where(d => !d.StartsWith("dot", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "how_to_play@20,20", "btn_skip@1030,60" }, drawn);
    }

    [Fact]
    public void The_thirteen_hints_turn_by_themselves_and_by_the_arrows_and_a_click()
    {
        var help = _host.Component<HintCycle>("Guide");
        Assert.Equal(13, help.Count);
        Assert.Equal(0, Guide.index);
        _host.StepSeconds(help.SecondsPerHint + 0.05f);
        Assert.Equal(1, Guide.index);
        _host.Tap(Key.Right);
        Assert.Equal(2, Guide.index);
        _host.Tap(Key.Left).Tap(Key.Left).Tap(Key.Left);
        Assert.Equal(12, Guide.index); // wraps back to the last hint
        _host.Click(new Vector2(640, 500));
        Assert.Equal(0, Guide.index);
        // a turn by hand gives the reader the whole wait again
        _host.StepSeconds(help.SecondsPerHint - 0.5f);
        Assert.Equal(0, Guide.index);
    }

    [Fact]
    public void The_back_key_goes_to_the_main_menu_at_once_and_silently()
    {
        // No Until here: the scene is checked straight after the release step, so a load put off
        // by a wait would fail.
        _host.Input.Hold(Key.Escape);
        _host.Step();
        _host.Input.Release(Key.Escape);
        _host.Step();
        Assert.Equal(SceneNames.Main, _host.Engine.Scenes.CurrentName);
        Assert.Equal(0, _host.Engine.Audio.CountPlayed("click"));
    }

    [Fact]
    public void The_skip_button_goes_to_the_main_menu_at_once_and_silently()
    {
        _host.Click(new Vector2(1030 + 100, 60 + 40));
        Assert.Equal(SceneNames.Main, _host.Engine.Scenes.CurrentName);
        Assert.Equal(0, _host.Engine.Audio.CountPlayed("click"));
    }

    [Theory]
    [InlineData(700, 800)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 500)]
    public void At_any_window_size_the_whole_page_is_in_view_and_the_skip_button_is_where_it_is_drawn(int width, int height)
    {
        _host.Input.ScreenSize = new Vector2(width, height);
        var drawn = DrawnAtWindow(GUIDE.LastHint);
        // The page keeps its shape, so the tighter side decides: 700 × 800 gives 700/1280 = 0.547,
        // 1920 × 1080 gives 1080/800 = 1.35 and 1280 × 500 gives 0.625.
        float k = MathF.Min(width / 1280f, height / 800f);
        foreach (var (name, r) in drawn)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{name} at ({r.X}, {r.Y}, {r.Width} × {r.Height}) leaves the {width} × {height} window");
        }
        // the heading keeps its proportions: scaled alike both ways by the smaller factor
        var heading = drawn.Single(d => d.Name == "how_to_play").Rect;
        Assert.Equal(Guide.HowToPlay!.Width * k, heading.Width, 1);
        Assert.Equal(Guide.HowToPlay!.Height * k, heading.Height, 1);
        // Clicking the painted centre ties the button's hit area to its picture at each size. The
        // button answers although DrawnAtWindow has switched HintCycle off.
        var skip = drawn.Single(d => d.Name == "btn_skip").Rect;
        _host.Click(skip.Center);
        Assert.Equal(SceneNames.Main, _host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void In_a_narrow_window_a_click_on_the_scaled_hint_turns_the_page()
    {
        _host.Input.ScreenSize = new Vector2(700, 800);
        _host.Step();
        // k is 0.547, so the page is 437.5 pixels high with 181.25 above it. The first click lands
        // near (350, 454.7); the second, at y = 60, falls in the empty band.
        float k = 700f / 1280f, top = (800 - 800 * k) / 2;
        _host.Click(new Vector2(640 * k, top + 500 * k)); // the hint card's middle, (640, 500) on the page
        Assert.Equal(1, Guide.index);
        _host.Click(new Vector2(640 * k, 60)); // above the page: nothing
        Assert.Equal(1, Guide.index);
    }

    /// <summary>The pictures of the help pass in window pixels, with the hint at <paramref name="index"/>.</summary>
    private List<(string Name, Rect Rect)> DrawnAtWindow(int index)
    {
        _host.Component<HintCycle>("Guide").Enabled = false;
        Guide.index = index;
        _host.Step();
        return PaintRecorder.LastFrame(_host.Engine).Select(d =>
        {
            // Carries two opposite corners into the window and takes the size from their
            // difference, which holds for a transform that scales and shifts but does not turn.
            var a = Vector2.Transform(new Vector2(d.Rect.X, d.Rect.Y), d.Transform);
            var b = Vector2.Transform(new Vector2(d.Rect.X + d.Rect.Width, d.Rect.Y + d.Rect.Height), d.Transform);
            return (d.Texture.Name, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y));
        }).ToList();
    }
}
