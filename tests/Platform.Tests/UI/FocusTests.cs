/*
 * Drives the UI's button focus from a scripted input device and checks which button holds it and
 * which clicks come out. A test builds a canvas with named buttons, steps the host so that the
 * layout and the focus settle, then feeds keys, pad, stick or mouse and reads the result through
 * Focused and _clicks. Changes of input and of active state are followed by a step before they are
 * judged. xUnit makes a new instance for each test, so host and click list start fresh and Dispose
 * ends the host.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;
using static RoadBrawl.Platform.Tests.UI.UiFixture;

namespace RoadBrawl.Platform.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();
    /// <summary>
    /// Names of the clicked buttons in the order they fired, so a test can check the order and that
    /// nothing else was pressed.
    /// </summary>
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position is the button's centre in reference units from the parent's bottom left, so a
    /// larger y is higher up. At (640, 300) the button spans x 540 to 740 and y 270 to 330.
    /// </summary>
    private Button Btn(GameObject parent, string name, float x, float y)
    {
        var b = Element(parent, name, new(x, y), new(200, 60)).AddComponent<Button>();
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The step between press and release puts them in separate frames. Without it both events
    /// would reach the engine in one frame, as the device queues changes until the next step.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Input.Hold(key);
        _host.Step();
        _host.Input.Release(key);
        _host.Step();
    }

    /// <summary>
    /// Holding a pad button also plugs the pad in, so a test need not set GamepadConnected first.
    /// </summary>
    private void Tap(GamepadButton b)
    {
        _host.Input.Hold(b);
        _host.Step();
        _host.Input.Release(b);
        _host.Step();
    }

    /// <summary>
    /// Null when no button has the focus, as under a panel that covers them.
    /// </summary>
    private string? Focused => _host.Engine.Ui.FocusedButton?.GameObject.Name;

    [Fact]
    public void Arrows_tab_and_the_pad_walk_the_buttons_in_reading_order_and_enter_presses()
    {
        var canvas = Canvas(_host.Engine);
        // Created out of reading order on purpose of the check: First is higher (y 500) and Right
        // shares Second's row further along, so creation order would give a different list from
        // the one asserted.
        Btn(canvas, "Second", 640, 300);
        Btn(canvas, "First", 640, 500);
        Btn(canvas, "Right", 900, 300);
        _host.Step();
        Assert.Equal(new[] { "First", "Second", "Right" }, _host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name));
        Assert.Equal("First", Focused); // the screen opens with its first button in focus
        Tap(Key.Down);
        Assert.Equal("Second", Focused);
        Tap(Key.Right);
        Assert.Equal("Right", Focused);
        Tap(Key.Left);
        Assert.Equal("Second", Focused);
        Tap(Key.Up);
        Assert.Equal("First", Focused);
        Tap(Key.Up);
        Assert.Equal("Right", Focused); // nothing above: round to the other end
        // Tab goes forward through the same order and wraps: from Right, the last, it lands on
        // First.
        Tap(Key.Tab);
        Assert.Equal("First", Focused);
        Tap(GamepadButton.DPadDown);
        Assert.Equal("Second", Focused);

        // Hold and release are written out here instead of using Tap, because the pressed state
        // has to be seen between the two.
        _host.Input.Hold(Key.Enter);
        _host.Step();
        Assert.True(_host.Engine.Ui.FocusedButton!.IsPressed);
        Assert.Empty(_clicks); // a button fires on release, as with the mouse
        _host.Input.Release(Key.Enter);
        _host.Step();
        Tap(GamepadButton.A);
        Assert.Equal(new[] { "Second", "Second" }, _clicks);
    }

    [Fact]
    public void The_stick_steps_once_then_repeats_while_held()
    {
        var canvas = Canvas(_host.Engine);
        // Heights run 700, 600, 500, 400, 300, so B0 is at the top and a pull downwards raises the
        // number by one.
        for (int i = 0; i < 5; i++) Btn(canvas, "B" + i, 640, 700 - i * 100);
        _host.Step();

        Assert.Equal("B0", Focused); // the top button, first in reading order
        _host.Input.GamepadConnected = true;
        _host.Input.LeftStick = new Vector2(0, -1); // pulled towards the player: down
        _host.Step();
        Assert.Equal("B1", Focused);
        // Ten more frames bring the hold to about 0.17 s, still short of the 0.4 s before the
        // first repeat.
        _host.Step(10);
        Assert.Equal("B1", Focused);
        _host.StepSeconds(0.3f); // 0.47 s held: one repeat, after 0.4 s
        Assert.Equal("B2", Focused);
        // Back to the centre for one frame ends the hold. The next pull then counts as a new one
        // and steps at once, from B2 to B3, with no wait for the repeat. The device also drops a
        // stick value equal to the last, so without the centring no event would be sent.
        _host.Input.LeftStick = Vector2.Zero;
        _host.Step();
        _host.Input.LeftStick = new Vector2(0, -1);
        _host.Step();
        Assert.Equal("B3", Focused);
    }

    [Fact]
    public void A_panel_drawn_over_buttons_takes_their_focus_and_their_keys()
    {
        var canvas = Canvas(_host.Engine);
        var under = Btn(canvas, "Under", 640, 400);
        var bound = Btn(canvas, "Bound", 100, 100);
        var key = bound.GameObject.AddComponent<KeyBinding>();
        key.Key = Key.Escape;
        // Covers the whole 1280 by 800 reference screen, and as a later child of the same canvas
        // it is drawn over both buttons. Close is the panel's own child and so stays on top.
        var panel = Element(canvas, "Panel", new(640, 400), new(1280, 800));
        var close = Btn(panel, "Close", 640, 200);
        _host.Step();

        Assert.Equal(new[] { "Close" }, _host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name));
        Tap(Key.Escape);
        Assert.Empty(_clicks); // the bound button lies under the panel
        Assert.False(_host.Engine.Ui.KeyWorkedControl(Key.Escape));

        panel.SetActive(false);
        _host.Step();
        // A button kept out of the focus is still worked by its key.
        bound.Focusable = false;
        // Read with no step since Focusable changed, so the order has to reflect the flag at once.
        // Under is back because the panel is hidden.
        Assert.Equal(new[] { "Under" }, _host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name));
        _host.Input.Hold(Key.Escape);
        _host.Step();
        _host.Input.Release(Key.Escape);
        _host.Step();
        Assert.True(_host.Engine.Ui.KeyWorkedControl(Key.Escape));
        Assert.Equal(new[] { "Bound" }, _clicks);
        Assert.NotNull(under);
        Assert.NotNull(close);
    }

    [Fact]
    public void The_mouse_over_a_button_focuses_it_and_the_ring_is_painted_round_it()
    {
        var canvas = Canvas(_host.Engine);
        var play = Btn(canvas, "Play", 640, 400);
        play.GetComponent<Image>()!.Sprite = Picture("play");
        _host.Step();
        // Window pixels count from the top left, so y 390 is 410 from the bottom. Both mouse
        // positions lie inside Play, which spans x 540 to 740 and y 370 to 430.
        _host.Input.MousePosition = new Vector2(600, 390);
        _host.Step();
        _host.Input.MousePosition = new Vector2(640, 400);
        _host.Step();

        Assert.Equal("Play", Focused);
        Assert.True(play.IsFocused);
        var painter = new RecordingPainter(new Vector2(1280, 800));
        _host.Engine.Ui.Paint(painter);
        Assert.Contains(painter.Calls, c => c.Kind == "outline");

        _host.Input.MousePosition = new Vector2(20, 20);
        _host.Step();
        Assert.Equal("Play", Focused); // off every button the focus stays where it was
    }

    [Fact]
    public void The_focus_comes_back_to_its_button_when_the_panel_over_it_goes()
    {
        var canvas = Canvas(_host.Engine);
        Btn(canvas, "Play", 640, 500);
        Btn(canvas, "Privacy", 640, 300);
        var panel = Element(canvas, "Panel", new(640, 400), new(1280, 800));
        panel.SetActive(false);
        _host.Step();
        Tap(Key.Down);
        Assert.Equal("Privacy", Focused);

        panel.SetActive(true);
        _host.Step();
        // The panel covers both buttons and has none of its own, so there is nothing to focus.
        Assert.Null(Focused);
        panel.SetActive(false);
        _host.Step(2);
        // Privacy, not Play: the focus returns to the button that had it, where a fresh start
        // would pick the first in reading order.
        Assert.Equal("Privacy", Focused);
    }

    [Fact]
    public void A_panel_that_opens_has_its_default_button_in_focus_and_the_first_enter_presses_it()
    {
        var canvas = Canvas(_host.Engine);
        Btn(canvas, "Play", 640, 500);
        var panel = Element(canvas, "Panel", new(640, 400), new(1280, 800));
        Btn(panel, "Yes", 500, 300);
        // Yes and No share a row and Yes is further left, so reading order alone would choose Yes.
        // Only IsDefault makes No the answer.
        Btn(panel, "No", 780, 300).IsDefault = true;
        panel.SetActive(false);
        _host.Step();
        Assert.Equal("Play", Focused); // visible from the first frame

        panel.SetActive(true);
        _host.Step();
        Assert.Equal("No", Focused); // the dialog's default, not the first in reading order
        Tap(Key.Enter);
        Assert.Equal(new[] { "No" }, _clicks);

        panel.SetActive(false);
        _host.Step(2);
        Assert.Equal("Play", Focused); // back where it was under the dialog
        _host.Input.MousePosition = new Vector2(100, 700); // the mouse coming in, on no button, leaves the focus
        _host.Step();
        _host.Input.MousePosition = new Vector2(110, 700);
        _host.Step();
        Assert.Equal("Play", Focused);
        Tap(Key.Enter);
        Assert.Equal(new[] { "No", "Play" }, _clicks);
    }
}
