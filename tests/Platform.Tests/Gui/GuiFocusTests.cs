/*
 * Checks which immediate-mode button holds the keyboard focus as keys, the mouse and a canvas
 * button compete for it. The constructor's script draws two buttons in each interface pass, and
 * whatever fires is noted by its caption. `FocusedButton` is the button's place in the order of
 * calls within the pass, so "Fight" is 0 and "Back" is 1, and -1 means that none has the focus.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Tests.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Gui;

public sealed class GuiFocusTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();
    private readonly GuiScript _script;
    private readonly List<string> _fired = new();

    public GuiFocusTests()
    {
        _script = _host.Engine.CreateObject("Menu").AddComponent<GuiScript>();
        _script.Pass = g =>
        {
            if (g.Button(new Rect(100, 100, 200, 50), "Fight")) _fired.Add("Fight");
            if (g.Button(new Rect(100, 200, 200, 50), "Back")) _fired.Add("Back");
        };
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds the key for one frame and lets go for the next. Without the second step, two taps of
    /// the same key would run together into one long hold.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Input.Hold(key);
        _host.Step();
        _host.Input.Release(key);
        _host.Step();
    }

    [Fact]
    public void The_arrows_and_tab_step_through_the_buttons_in_drawing_order_and_enter_presses_the_focused_one()
    {
        Assert.Equal(0, _host.Engine.Gui.FocusedButton); // the first button drawn is in focus from the start
        Tap(Key.Tab);
        Assert.Equal(1, _host.Engine.Gui.FocusedButton);
        Tap(Key.Down);
        Assert.Equal(0, _host.Engine.Gui.FocusedButton); // round to the first again
        // Up from the first button wraps round to the last, so Enter lands on "Back".
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal(new[] { "Back" }, _fired);
    }

    [Fact]
    public void A_pass_starts_on_its_marked_default_and_enter_with_nothing_focused_presses_it()
    {
        bool dialog = false;
        _script.Pass = g =>
        {
            if (g.Button(new Rect(100, 100, 200, 50), "Fight")) _fired.Add("Fight");
            if (!dialog) return;
            if (g.Button(new Rect(100, 300, 200, 50), "Yes")) _fired.Add("Yes");
            // The mark comes before the call it applies to, so it is "No" and not "Yes" that
            // becomes the default.
            g.MarkDefault();
            if (g.Button(new Rect(400, 300, 200, 50), "No")) _fired.Add("No");
        };
        _host.Step(2);
        // The pass reads this captured variable, so the dialog's buttons join in from the next
        // frame. "Fight" stays 0, "Yes" is 1 and "No" is 2.
        dialog = true;
        _host.Step(2);
        Assert.Equal(2, _host.Engine.Gui.FocusedButton); // the dialog came: its default, No
        _host.Input.MousePosition = new System.Numerics.Vector2(900, 700); // the mouse coming in, on no button, leaves it
        _host.Step();
        Assert.Equal(2, _host.Engine.Gui.FocusedButton);
        _host.Input.MousePosition = new System.Numerics.Vector2(150, 125); // over Fight: the hover takes the focus
        _host.Step();
        Assert.Equal(0, _host.Engine.Gui.FocusedButton);
        Tap(Key.Enter);
        Assert.Equal(new[] { "Fight" }, _fired);
    }

    [Fact]
    public void A_screen_space_button_on_view_keeps_the_keys_to_itself()
    {
        var canvas = UiFixture.Canvas(_host.Engine);
        UiFixture.Element(canvas, "Play", new(640, 400), new(200, 60)).AddComponent<Platform.UI.Button>();
        _host.Step();
        Tap(Key.Down);
        // The canvas button takes the focus for itself, although the script goes on drawing its
        // own two buttons in the same frames.
        Assert.Equal(-1, _host.Engine.Gui.FocusedButton);
        Assert.Equal("Play", _host.Engine.Ui.FocusedButton?.GameObject.Name);
    }
}
