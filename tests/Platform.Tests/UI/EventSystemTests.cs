/*
 * Tests how mouse, touch, keys and gamepad buttons become events on interface elements. Each test
 * builds a small canvas, takes one step so the new behaviours start, then changes the scripted
 * input and steps the engine so that it is read. Probes write to the one _events list, so a single
 * comparison checks both who received an event and in what order. Elements are placed by their
 * centre in bottom-left canvas units, and At turns such a point into a window position.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;
using static RoadBrawl.Platform.Tests.UI.UiFixture;

namespace RoadBrawl.Platform.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;

    private Probe Watch(GameObject o)
    {
        var p = o.AddComponent<Probe>();
        p.Events = _events;
        return p;
    }

    /// <summary>Window position (top left, Y down) of a point given in the canvas's bottom-left units at 1280 × 800.</summary>
    private static Vector2 At(float x, float y) => new(x, 800 - y);

    /// <summary>
    /// Scripted input takes effect in the step that follows, so position and button are both set
    /// first and arrive in the same frame.
    /// </summary>
    private void PressAt(Vector2 window)
    {
        _host.Input.MousePosition = window;
        _host.Input.SetMouseButton(0, true);
        _host.Step();
    }

    private void ReleaseAt(Vector2 window)
    {
        _host.Input.MousePosition = window;
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    public static TheoryData<string, string> TopmostCases => new()
    {
        { "overlapping siblings", "B" },
        { "child over parent", "Child" },
        { "parent around its child", "Parent" },
        { "hidden element", "A" },
        { "switched-off picture", "A" },
        { "text over a picture", "A" },
        { "higher canvas made first", "Top" },
    };

    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void A_press_goes_to_the_topmost_raycast_target_under_the_pointer(string layout, string expected)
    {
        var canvas = Canvas(Engine);
        var press = At(400, 400);
        switch (layout)
        {
            case "overlapping siblings":
                // A covers x 300 to 500 and B 350 to 550, so the press at 400 lies on both; the
                // later sibling is on top.
                Watch(Element(canvas, "A", new(400, 400), new(200, 200)));
                Watch(Element(canvas, "B", new(450, 400), new(200, 200)));
                break;
            case "child over parent":
            case "parent around its child":
            {
                var parent = Element(canvas, "Parent", new(400, 400), new(300, 300));
                Watch(parent);
                // The child's position counts from the parent's bottom-left corner at (250, 250),
                // so its centre falls on (400, 400) and it covers 350 to 450. A press at (300,
                // 300) is then on the parent alone.
                var child = Element(parent, "Child", new(150, 150), new(100, 100)); // centre of the parent
                Watch(child);
                if (layout == "parent around its child") press = At(300, 300);
                break;
            }
            case "hidden element":
                Watch(Element(canvas, "A", new(400, 400), new(200, 200)));
                Watch(Element(canvas, "B", new(400, 400), new(200, 200))).GameObject.SetActive(false);
                break;
            case "switched-off picture":
                Watch(Element(canvas, "A", new(400, 400), new(200, 200)));
                Watch(Element(canvas, "B", new(400, 400), new(200, 200))).GetComponent<Image>()!.Enabled = false;
                // Only the picture is switched off; the object stays active, which makes this a
                // different case from the hidden element.
                break;
            case "text over a picture":
            {
                Watch(Element(canvas, "A", new(400, 400), new(200, 200)));
                // Made without an image, so only text lies over A, and text does not catch the
                // pointer.
                var label = Element(canvas, "Label", new(400, 400), new(200, 200), image: false);
                label.AddComponent<Text>().text = "Time:  01:35";
                Watch(label);
                break;
            }
            case "higher canvas made first":
            {
                // Top is made first but has the higher sort order, which shows that order of
                // creation does not decide between canvases.
                var top = Canvas(Engine, "TopCanvas", sortOrder: 5);
                Watch(Element(top, "Top", new(400, 400), new(200, 200)));
                var low = Canvas(Engine, "LowCanvas", sortOrder: 0);
                Watch(Element(low, "Low", new(400, 400), new(200, 200)));
                break;
            }
        }
        _host.Step(); // behaviours start

        PressAt(press);
        // The list must hold this one event: neither the element beneath nor a parent gets a copy
        // of the press.
        Assert.Equal(new[] { expected + ":down" }, _events);
        Assert.Equal(expected, Engine.Ui.Raycast(press)?.Name);
    }

    [Fact]
    public void Drag_and_release_go_to_the_element_that_was_pressed_wherever_the_pointer_goes()
    {
        var canvas = Canvas(Engine);
        var stick = Watch(Element(canvas, "Stick", new(200, 200), new(200, 200)));
        Watch(Element(canvas, "Other", new(800, 200), new(200, 200)));
        _host.Step();

        PressAt(At(200, 200));
        // The pointer moves 60 right and 30 up in canvas units; in the window Y falls from 600 to
        // 570, so the delta must come out with its Y sign turned over.
        _host.Input.MousePosition = At(260, 230);
        _host.Step();
        Assert.Equal(new Vector2(60, 30), stick.LastDelta); // Y up
        Assert.Equal(new Vector2(260, 230), stick.LastPosition);
        _host.Step(); // no movement, no drag
        _host.Input.MousePosition = At(800, 200);
        _host.Step();
        ReleaseAt(At(800, 200));

        // The second drag and the release happen over Other, yet Stick gets both. No click
        // follows, as the release was off the element that was pressed.
        Assert.Equal(new[] { "Stick:down", "Stick:drag", "Stick:drag", "Stick:up" }, _events);
        Assert.Equal(0, stick.LastPointerId);
    }

    [Theory]
    [InlineData(400, 400, 400, 400, true, 1)]  // pressed and released on it
    [InlineData(400, 400, 700, 400, true, 0)]  // released elsewhere
    [InlineData(700, 400, 400, 400, true, 0)]  // press began elsewhere
    [InlineData(400, 400, 400, 400, false, 0)] // not interactable
    public void A_button_fires_only_when_released_on_it_after_a_press_on_it(float px, float py, float rx, float ry, bool interactable, int clicks)
    {
        var canvas = Canvas(Engine);
        var o = Element(canvas, "Pause", new(400, 400), new(100, 100));
        var button = o.AddComponent<Button>();
        button.Interactable = interactable;
        int fired = 0;
        button.OnClick.AddListener(() => fired++);
        _host.Step();

        PressAt(At(px, py));
        if (clicks == 1)
        {
            Assert.True(button.IsPressed);
            Assert.Equal(button.PressedColor, o.GetComponent<Image>()!.StateTint);
        }
        // Passes through the halfway point before the release, so the cases that move include a
        // frame with the button held; between 400 and 700 that is 550, outside the button's 350 to
        // 450.
        _host.Input.MousePosition = At((px + rx) / 2, (py + ry) / 2);
        _host.Step();
        ReleaseAt(At(rx, ry));

        Assert.Equal(clicks, fired);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_on_a_buttons_label_reaches_the_button_and_a_listener_that_throws_is_logged()
    {
        var canvas = Canvas(Engine);
        var o = Element(canvas, "Menu", new(400, 400), new(300, 100));
        var button = o.AddComponent<Button>();
        // Centred on the 300 by 100 button, so the click lands on the icon, which has no handler
        // of its own, and must pass up to the parent.
        var icon = Element(o, "Icon", new(150, 50), new(50, 50)); // a raycast picture on the button
        Assert.NotNull(icon);
        var order = new List<int>();
        // The throwing listener is added first, so the 2 in order proves that the later one still
        // ran.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.OnClick.AddListener(() => order.Add(2));
        _host.Step();

        _host.Click(At(400, 400));

        Assert.Equal(new[] { 2 }, order);
        Assert.Contains(_host.LogLines.Lines, l => l.Message.Contains("broken"));
    }

    [Fact]
    public void A_held_key_presses_its_control_at_the_centre_and_letting_go_clicks_it()
    {
        var canvas = Canvas(Engine);
        var attack = Element(canvas, "Attack", new(1100, 150), new(160, 160));
        var probe = Watch(attack);
        var button = attack.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        attack.AddComponent<KeyBinding>().Key = Key.Space;
        _host.Step();

        _host.Input.Hold(Key.Space);
        // Three frames with the key held must still give a single press, and no click before the
        // release.
        _host.Step(3);
        Assert.Equal(new[] { "Attack:down" }, _events);
        // A held key acts as a pointer of its own, with an id at or below KeyBindingIdBase and the
        // control's centre as its position.
        Assert.True(probe.LastPointerId <= PointerEventData.KeyBindingIdBase);
        Assert.Equal(new Vector2(1100, 150), probe.LastPosition);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);

        _host.Input.Release(Key.Space);
        _host.Step();
        Assert.Equal(new[] { "Attack:down", "Attack:up", "Attack:click" }, _events);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_gamepad_button_reaches_its_bound_control_and_a_hidden_control_ignores_its_key()
    {
        var canvas = Canvas(Engine);
        var pause = Element(canvas, "Pause", new(1200, 740), new(80, 80));
        var binding = pause.AddComponent<KeyBinding>();
        binding.Key = Key.Escape;
        binding.GamepadButton = GamepadButton.Start;
        int clicks = 0;
        pause.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var hidden = Element(canvas, "Resume", new(640, 400), new(80, 80));
        hidden.AddComponent<KeyBinding>().Key = Key.Enter;
        int resumed = 0;
        hidden.AddComponent<Button>().OnClick.AddListener(() => resumed++);
        hidden.SetActive(false);
        _host.Step();

        _host.Input.Hold(GamepadButton.Start);
        _host.Step();
        _host.Input.Release(GamepadButton.Start);
        _host.Step();
        Assert.Equal(1, clicks);

        // One binding answers to both its gamepad button and its key, so the count goes from 1 to
        // 2.
        _host.Tap(Key.Escape);
        Assert.Equal(2, clicks);

        _host.Tap(Key.Enter);
        Assert.Equal(0, resumed);
    }

    [Fact]
    public void Two_fingers_work_the_stick_and_the_attack_button_at_once()
    {
        var canvas = Canvas(Engine);
        var stick = Watch(Element(canvas, "Stick", new(200, 200), new(200, 200)));
        var attack = Watch(Element(canvas, "Attack", new(1100, 200), new(200, 200)));
        _host.Step();

        _host.Input.SetTouch(5, At(200, 200));
        _host.Step();
        _host.Input.SetTouch(5, At(250, 200)); // events reach the interface in the order they came
        _host.Input.SetTouch(9, At(1100, 200));
        _host.Step();
        _host.Input.LiftTouch(9);
        _host.Step();

        // Finger 5 is never lifted, so Stick has no up event; lifting finger 9 ends only the press
        // on Attack.
        Assert.Equal(new[] { "Stick:down", "Stick:drag", "Attack:down", "Attack:up", "Attack:click" }, _events);
        Assert.Equal(5, stick.LastPointerId);
        Assert.Equal(9, attack.LastPointerId);
    }

    [Fact]
    public void A_press_on_an_element_is_remembered_so_the_world_below_is_not_tapped()
    {
        var canvas = Canvas(Engine);
        Element(canvas, "Panel", new(400, 400), new(200, 200));
        _host.Step();

        _host.Click(At(400, 400));
        // The answer must outlast the release, since Click has already let go, and the next press
        // on empty space must replace it.
        Assert.True(Engine.Ui.PressBeganOnElement(0));
        _host.Click(At(1000, 700));
        Assert.False(Engine.Ui.PressBeganOnElement(0));
    }
}
