using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>The stick and the attack button of the practice yard's screen (1280 × 800, the reference size).</summary>
public sealed class TouchControlTests
{
    private const string Hud = "/GameController/HUD";

    // The stick's background is 260 units square; at the reference size a unit is a pixel.
    private const float Half = 130f;

    private static (FighterRig Rig, JoystickController Stick, RectTransform Knob, Vector2 Centre) Stick()
    {
        var rig = new FighterRig();
        var stick = rig.Host.Component<JoystickController>(Hud + "/Stick");
        var knob = rig.Host.Component<RectTransform>(Hud + "/Stick/KnobArea/Knob");
        var bg = rig.Host.Component<RectTransform>(Hud + "/Stick").WindowRect;
        Assert.Equal(2 * Half, bg.Width, 3);
        return (rig, stick, knob, bg.Center);
    }

    private static void Press(FighterRig rig, Vector2 at)
    {
        rig.Host.Input.MousePosition = at;
        rig.Host.Input.SetMouseButton(0, true);
        rig.Host.Step();
    }

    private static void DragTo(FighterRig rig, Vector2 at)
    {
        rig.Host.Input.MousePosition = at;
        rig.Host.Step();
    }

    public static TheoryData<float, float, float, float> Drags => new()
    {
        // pointer offset from the centre (window pixels, y down) → stick value
        { Half, 0, 0.5f, 0f },          // the background's edge reads a half
        { 2 * Half, 0, 1f, 0f },        // twice as far out reads one
        { 0, -Half, 0f, 0.5f },         // up the screen is forward
        { -2 * Half, 0, -1f, 0f },
        { 5000, 0, 1f, 0f },            // far outside: capped at one
        { 600, -600, 0.7071f, 0.7071f },// far outside on a diagonal: the direction stays, the length is one
        { Half / 2, Half / 2, 0.25f, -0.25f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_reads_the_offset_over_the_backgrounds_size_capped_at_one_and_moves_the_knob_half_as_far(float ox, float oy, float x, float y)
    {
        var (rig, stick, knob, centre) = Stick();
        using var _ = rig;
        Press(rig, centre);
        DragTo(rig, centre + new Vector2(ox, oy));
        Assert.Equal(x, stick.posInput.X, 3);
        Assert.Equal(y, stick.posInput.Y, 3);
        Assert.True(stick.posInput.Length() <= 1.0001f);
        Assert.Equal(x * Half, knob.AnchoredPosition.X, 2);
        Assert.Equal(y * Half, knob.AnchoredPosition.Y, 2);
        Assert.Contains(rig.Host.Engine.Log.Recent, l => l.Contains("value of x"));

        rig.Host.Input.SetMouseButton(0, false);
        rig.Host.Step();
        Assert.Equal(Vector2.Zero, stick.posInput);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void An_axis_at_exactly_zero_falls_back_to_the_keyboard()
    {
        var (rig, stick, _, centre) = Stick();
        using var __ = rig;
        Press(rig, centre);
        DragTo(rig, centre + new Vector2(Half, 0));
        Assert.Equal(0.5f, stick.InPutHorizontal(), 3);
        Assert.Equal(0f, stick.InPutVertical());      // nothing held: the fallback reads 0
        rig.Host.Input.Hold(Key.W);
        rig.Host.Step(10);
        Assert.True(stick.InPutVertical() > 0.3f);    // the keyboard's vertical axis
        Assert.Equal(0.5f, stick.InPutHorizontal(), 3); // the stick's own value wins where it is not zero
    }

    [Fact]
    public void The_stick_moves_the_fighter_at_full_speed_whatever_its_deflection()
    {
        var (rig, _, _, centre) = Stick();
        using var __ = rig;
        Press(rig, centre);
        DragTo(rig, centre + new Vector2(0, -Half * 0.2f)); // a nudge forward
        var from = rig.Fighter.Transform.Position;
        double t0 = rig.Host.Engine.Time.GameTime;
        rig.Host.StepSeconds(0.5f); // short of the dummy ahead
        float moved = rig.Fighter.Transform.Position.Z - from.Z;
        Assert.Equal((float)(rig.Host.Engine.Time.GameTime - t0) * rig.Fighter.runSpeed, moved, 1);
    }

    [Fact]
    public void The_attack_button_reads_two_while_held_and_zero_otherwise()
    {
        using var rig = new FighterRig();
        var button = rig.Host.Component<FixedButton>(Hud + "/AttackButton");
        Assert.Equal(0, button.tapCount);
        rig.Host.Input.Hold(Key.Space); // the key binding holds the button
        rig.Host.Step();
        Assert.True(button.Pressed);
        Assert.Equal(2, button.tapCount);
        rig.Host.Step(5);
        Assert.Equal(2, button.tapCount);
        rig.Host.Input.Release(Key.Space);
        rig.Host.Step();
        Assert.False(button.Pressed);
        Assert.Equal(0, button.tapCount);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_not_seen()
    {
        using var rig = new FighterRig();
        var button = rig.Host.Component<FixedButton>(Hud + "/AttackButton");
        var e = new PointerEventData();
        button.OnPointerDown(e);
        button.OnPointerUp(e);
        rig.Host.Step();
        Assert.Equal(0, button.tapCount);
        Assert.Equal(1, rig.AnimNum);
    }

    [Fact]
    public void A_mouse_press_on_the_attack_button_holds_it()
    {
        using var rig = new FighterRig();
        var button = rig.Host.Component<FixedButton>(Hud + "/AttackButton");
        var r = rig.Host.Component<RectTransform>(Hud + "/AttackButton").WindowRect;
        Press(rig, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.True(button.Pressed);
        rig.Host.Step();
        Assert.Equal(2, button.tapCount);
        rig.Host.Input.SetMouseButton(0, false);
        rig.Host.Step();
        Assert.Equal(0, button.tapCount);
    }
}
