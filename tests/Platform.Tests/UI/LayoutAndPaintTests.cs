/*
 * Checks how canvases turn reference units into pixels, and what the UI then sends to a painter.
 * The reference screen is 1280 by 800; a canvas derives one scale from the window size, and
 * anchors, pivots and sizes are multiplied by it. Tests build elements with UiFixture, set the
 * window through Screen, then compare rectangles or the calls held by a RecordingPainter. Two
 * vertical directions are in play: element positions and ScreenRect count up from the bottom,
 * WindowRect and paint calls count down from the top.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;
using static RoadBrawl.Platform.Tests.UI.UiFixture;

namespace RoadBrawl.Platform.Tests.UI;

public sealed class LayoutAndPaintTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;

    /// <summary>
    /// Setting the size queues no event, so the step is what lets the engine take it up before
    /// rectangles are read.
    /// </summary>
    private void Screen(float w, float h)
    {
        _host.Input.ScreenSize = new Vector2(w, h);
        _host.Step();
    }

    [Theory]
    // window, screen point (bottom-left origin), expected local point
    [InlineData(1280, 800, 200, 200, 0, 0)]          // the centre of the stick
    [InlineData(1280, 800, 300, 200, 100, 0)]        // its right edge: half a width from the pivot
    [InlineData(1280, 800, 100, 350, -100, 150)]
    [InlineData(2560, 1600, 400, 400, 0, 0)]         // twice the reference: everything twice as far
    [InlineData(2560, 1600, 600, 400, 100, 0)]
    [InlineData(2560, 1600, 0, 0, -200, -200)]
    public void A_screen_point_converts_to_the_stick_backgrounds_own_space(float w, float h, float sx, float sy, float lx, float ly)
    {
        var canvas = Canvas(Engine);
        var stick = Element(canvas, "Stick", new(200, 200), new(200, 200)).GetComponent<RectTransform>()!;
        Screen(w, h);

        // True is expected even outside the rectangle: (100, 350) gives (-100, 150), above the top
        // edge at 100. In the doubled window the pivot sits at (400, 400), so (600, 400) is 200
        // pixels away, or 100 units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(stick, new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
        // Rect is in the element's own units about its pivot, so it is the same in both window
        // sizes.
        Assert.Equal(new Rect(-100, -100, 200, 200), stick.Rect);
    }

    [Fact]
    public void The_match_factor_blends_width_and_height_when_the_aspect_differs()
    {
        var canvas = Canvas(Engine).GetComponent<Canvas>()!;
        // Has to be chosen, since the default mode takes the smaller factor and would give 1 for a
        // 1920 by 800 window whatever the match value.
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        Assert.Equal(1f, canvas.ScaleFor(new Vector2(1280, 800)), 4);
        Assert.Equal(1.5f, canvas.ScaleFor(new Vector2(1920, 1200)), 4);
        canvas.MatchWidthOrHeight = 0;
        // Width gives 1920 / 1280 = 1.5 and height 800 / 800 = 1. Match 0 takes the width alone,
        // match 1 the height alone.
        Assert.Equal(1.5f, canvas.ScaleFor(new Vector2(1920, 800)), 4);
        canvas.MatchWidthOrHeight = 1;
        Assert.Equal(1f, canvas.ScaleFor(new Vector2(1920, 800)), 4);
        canvas.MatchWidthOrHeight = 0.5f;
        // The blend is geometric: 1.5^0.5 times 1^0.5 is about 1.2247. A plain average would be
        // 1.25 and fail at four decimals.
        Assert.Equal(MathF.Sqrt(1.5f), canvas.ScaleFor(new Vector2(1920, 800)), 4);
    }

    [Theory]
    [InlineData(1280, 800, 1f)]
    [InlineData(700, 800, 700f / 1280f)]     // narrow: the width decides, nothing is squashed sideways
    [InlineData(1920, 1080, 1.35f)]          // wide: the height decides
    [InlineData(2560, 1080, 1.35f)]
    [InlineData(2560, 1600, 2f)]
    public void By_default_the_smaller_factor_fits_the_whole_reference_screen(float w, float h, float scale)
    {
        var canvas = Canvas(Engine).GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFor(new Vector2(w, h)), 4);
        var pause = Element(Canvas(Engine), "Pause", new(-10, -10), new(80, 80)).GetComponent<RectTransform>()!;
        // Element anchors to the bottom left, so this moves anchor and pivot to the top right. The
        // offset (-10, -10) then means ten units in from that corner.
        pause.AnchorMin = pause.AnchorMax = pause.Pivot = Vector2.One;
        Screen(w, h);
        // A corner button stays in its corner at its own proportions.
        Assert.Equal(new Rect(w - 90 * scale, 10 * scale, 80 * scale, 80 * scale).Width, pause.WindowRect.Width, 3);
        // At 1920 by 1080 the factors are 1.5 and 1.35, so the scale is 1.35: the right edge is at
        // 1906.5, the top at 13.5 and the button 108 wide.
        Assert.Equal(w - 10 * scale, pause.WindowRect.X + pause.WindowRect.Width, 3);
        Assert.Equal(10 * scale, pause.WindowRect.Y, 3);
    }

    [Fact]
    public void Anchors_keep_a_corner_button_in_its_corner_and_a_stretched_panel_over_the_window()
    {
        var canvas = Canvas(Engine);
        var pause = Element(canvas, "Pause", new(-10, -10), new(80, 80)).GetComponent<RectTransform>()!;
        pause.AnchorMin = pause.AnchorMax = pause.Pivot = Vector2.One;
        var panel = Element(canvas, "Panel", Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        // With AnchorMin at zero and AnchorMax at one the panel spans its parent, and a zero
        // SizeDelta adds nothing to that.
        panel.AnchorMax = Vector2.One;

        Screen(1280, 800);
        Assert.Equal(new Rect(1190, 10, 80, 80), pause.WindowRect);
        Assert.Equal(new Rect(0, 0, 1280, 800), panel.WindowRect);

        Screen(1920, 1200);
        // Scale 1.5 turns the 10 unit margin into 15 and the 80 unit side into 120, so the left
        // edge is 15 + 120 = 135 from the right.
        Assert.Equal(new Rect(1920 - 135, 15, 120, 120), pause.WindowRect);
        Assert.Equal(new Rect(0, 0, 1920, 1200), panel.WindowRect);
        // The same button measured from the bottom: 1200 - 15 - 120 = 1065, where WindowRect has
        // 15 from the top.
        Assert.Equal(new Rect(1920 - 135, 1200 - 135, 120, 120), pause.ScreenRect);
    }

    [Fact]
    public void Paint_draws_canvases_by_sort_order_then_parents_before_children_in_window_pixels()
    {
        var hud = Canvas(Engine, "HUD");
        var parent = Element(hud, "Parent", new(200, 700), new(200, 100));
        parent.GetComponent<Image>()!.Sprite = Picture("parent");
        var child = Element(parent, "Child", new(100, 50), new(50, 50));
        child.GetComponent<Image>()!.Sprite = Picture("child");
        var label = Element(hud, "Label", new(640, 400), new(300, 40), image: false);
        var text = label.AddComponent<Text>();
        text.text = "Time:  01:35";
        text.FontSize = 20;
        var hidden = Element(hud, "Hidden", new(640, 400), new(300, 40));
        hidden.GetComponent<Image>()!.Sprite = Picture("hidden");
        hidden.SetActive(false);
        // Made last but sorted at -1, below the HUD's 0, so creation order cannot explain its
        // being painted first.
        var back = Canvas(Engine, "Back", sortOrder: -1);
        Element(back, "Behind", new(640, 400), new(1280, 800)).GetComponent<Image>()!.Sprite = Picture("behind");

        Screen(2560, 1600);
        var painter = new RecordingPainter(new Vector2(2560, 1600));
        Engine.Ui.Paint(painter);

        Assert.Equal(new[] { "behind", "parent", "child", "Time:  01:35" }, painter.Names());
        var p = painter.Calls[1];
        // At scale 2 the centre (200, 700) becomes (400, 1400) and the size 400 by 200. The top
        // edge is 1500 up, which is 100 down from the top.
        Assert.Equal(new Rect(200, 1600 - 1500, 400, 200), p.Rect); // top of the window, Y flipped
        var t = painter.Calls[3];
        // Font size scales with the canvas too, 20 to 40.
        Assert.Equal(40f, t.Size);
        Assert.Equal(new Rect(980, 1600 - 840, 600, 80), t.Rect);
    }

    [Fact]
    public void A_pressed_button_tints_its_picture_and_a_plain_image_is_a_block_of_colour()
    {
        var hud = Canvas(Engine);
        var o = Element(hud, "Play", new(400, 400), new(100, 100));
        o.GetComponent<Image>()!.Color = new Color(1, 0, 0);
        o.AddComponent<Button>();
        _host.Step();
        // In a window 800 high, 400 from the top is also 400 from the bottom, the button's centre.
        // The move is queued before the press, so the press lands there.
        _host.Input.MousePosition = new Vector2(400, 400);
        _host.Input.SetMouseButton(0, true);
        _host.Step();

        var painter = new RecordingPainter(new Vector2(1280, 800));
        Engine.Ui.Paint(painter);
        Assert.Equal("fill", painter.Calls[0].Kind);
        // No PressedColor is set, so the default tint applies. It multiplies the image's colour:
        // red 1 becomes 0.78, while green and blue stay 0.
        Assert.Equal(new Color(0.78f, 0, 0), painter.Calls[0].Color);
    }

    [Fact]
    public void Dispatch_and_paint_allocate_nothing_once_warm()
    {
        var hud = Canvas(Engine);
        int clicks = 0;
        for (int i = 0; i < 20; i++)
        {
            var e = Element(hud, "E" + i, new(60 * i + 40, 400), new(50, 50));
            e.AddComponent<Probe>();
            e.AddComponent<Text>().text = "label";
            // Buttons fall on elements 0, 4, 8, 12 and 16, with centres at x 40, 280, 520, 760 and
            // 1000.
            if (i % 4 == 0) e.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        }
        Element(hud, "Attack", new(1100, 150), new(160, 160)).AddComponent<KeyBinding>().Key = Key.Space;
        // Counts without keeping the calls, as a growing list would show up in the figure being
        // measured.
        var painter = new RecordingPainter(new Vector2(1280, 800), countOnly: true);

        // Calls the stages directly instead of stepping the host, so the measurement covers time,
        // input, pointer dispatch and painting. Time and input come first because dispatch works
        // on what they took in.
        void Frame(int i)
        {
            // A finger dragging across the elements, pressing and lifting (some clicks land on buttons),
            // and the attack key going up and down.
            _host.Input.MousePosition = new Vector2(40 + (i * 7) % 1200 + (i % 10 >= 7 ? -21 : 0), 400);
            // Down for seven frames, up for three. The 21 pixels taken off while up shorten the
            // drag from 49 to 28, so press and lift can share a button: frame 100 presses at 740
            // and frame 107 lifts at 768, both within the button spanning 735 to 785.
            _host.Input.SetMouseButton(0, i % 10 < 7);
            if (i % 6 < 3) _host.Input.Hold(Key.Space); else _host.Input.Release(Key.Space);
            Engine.Time.BeginFrame(1f / 60f);
            Engine.Input.Poll();
            Engine.Ui.DispatchPointers();
            Engine.Ui.Paint(painter);
        }

        _host.Step();
        // Warm-up frames, left out of the measurement, let first-use allocations happen before
        // counting starts.
        for (int i = 0; i < 200; i++) Frame(i);
        int next = 200;
        // Steady may run this several times and keeps the least figure. As next lives outside, a
        // further window goes on from where the last ended. 600 is a multiple of both 10 and 6, so
        // each window holds the same mix of presses.
        long allocated = RoadBrawl.TestKit.Allocations.Steady(() => { for (int end = next + 600; next < end; next++) Frame(next); });

        Assert.True(painter.Count > 0);
        // With the count above, this proves the frames did real work; idle ones would allocate
        // nothing either.
        Assert.True(clicks > 0);
        Assert.Equal(0, allocated);
    }
}
