/*
 * Drives the Showcase scene through simulated input and checks what the fighter, turntable, lights
 * and captions do in answer. xUnit builds a new instance for each test and each theory row, so the
 * constructor loads a fresh scene and Dispose tears it down; no change to the scene carries over.
 * Tap turns a button's place in the world into a screen click, and the private properties look the
 * scene's state up again at each read. Some tests set component values by hand first, so that one
 * tap gives an exact, known result.
 */
using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Game.Showcase;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;
using RoadBrawl.Game.Tests.Shell;

namespace RoadBrawl.Game.Tests.Showcase;

/// <summary>The showcase as shipped: its buttons pressed by tapping them, and what each does to the fighter on the turntable.</summary>
public sealed class ShowcaseTests : IDisposable
{
    /// <summary>
    /// Set up before the constructor body runs, because the host is made from it.
    /// </summary>
    private readonly ShellStage _stage = new();
    private readonly TestHost _host;

    public ShowcaseTests()
    {
        // The one step after loading gives the scene a frame to run before a test touches it.
        _host = _stage.Host();
        _host.Load("Showcase").Step();
    }

    public void Dispose()
    {
        // The host goes first because it was made from the stage.
        _host.Dispose();
        _stage.Dispose();
    }

    /// <summary>
    /// These look their components up at each read instead of keeping them, since a test may load
    /// the scene again and a kept reference would point into the old one.
    /// </summary>
    private Animator Model => _host.Component<Animator>("/Turntable/Fighter");
    private string Caption => _host.Component<TextMesh>("/Caption").Text;
    private int AnimNum => Model.GetInteger("AnimNum");

    /// <summary>
    /// Null when no button has the focus, so a test that compares it with a name also fails when
    /// the focus is lost.
    /// </summary>
    private string? Focused => _host.Component<ShowcaseFocus>("/Focus").Focused?.Name;

    [Fact]
    public void The_keyboard_and_the_pad_walk_the_buttons_from_next_and_enter_or_a_press_them()
    {
        _host.Step();
        Assert.Equal("Next", Focused); // in focus from the start
        int before = AnimNum;
        _host.Tap(Platform.Input.Key.Enter);
        // Animation numbers run from 1 to 11 and wrap, so the expected value depends on where the
        // scene starts: 4 gives 5, 11 gives 1.
        int next = before >= 11 ? 1 : before + 1;
        Assert.Equal(next, AnimNum);
        _host.Tap(Platform.Input.Key.Left);
        Assert.Equal("Previous", Focused);
        // The pad button is held through one whole frame and released before the next, so the
        // scene sees one press and one release.
        _host.Input.Hold(Platform.Input.GamepadButton.A);
        _host.Step();
        _host.Input.Release(Platform.Input.GamepadButton.A);
        _host.Step();
        // Stepping back undoes the step forward, across the wrap too: from 11, Enter gives 1 and
        // the press returns to 11.
        Assert.Equal(next >= 2 ? next - 1 : 11, AnimNum); // the previous animation
        // Tab reaches every button once, round to the first again
        var seen = new HashSet<string>();
        // As many Tab presses as there are buttons must give as many different names. A button
        // skipped or visited twice leaves the set short, and so would two buttons sharing a name.
        int count = _host.Component<ShowcaseFocus>("/Focus").Buttons.Count;
        for (int i = 0; i < count; i++)
        {
            _host.Tap(Platform.Input.Key.Tab);
            seen.Add(Focused!);
        }
        Assert.Equal(count, seen.Count);
        Assert.Contains("Back", seen);
        Assert.Contains("Anim1", seen);
        Assert.True(count >= 20, $"{count} buttons in the focus");
    }

    /// <summary>Taps a button where the camera sees it, as a click on the screen does.</summary>
    private void Tap(string path)
    {
        var cam = _host.Component<Camera>("/Main Camera");
        // The click goes where the camera projects the button's position, with the depth dropped,
        // so a tap works only if the button can be hit at that point of the window.
        var p = cam.WorldToScreenPoint(_host.Object(path).Transform.Position);
        _host.Click(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Each row holds the starting number, the button, the expected number and the expected
    /// caption; a null caption means the text must stay as it was. The rows with 0 and 15 start
    /// outside 1 to 11: 0 goes to either end, while 15 steps back to 14, which has no caption.
    /// </summary>
    public static TheoryData<int, string, int, string?> Wraps => new()
    {
        { 1, "/Previous", 11, "Fall Down / Die" },
        { 11, "/Next", 1, "Stand Idle" },
        { 0, "/Next", 1, "Stand Idle" },
        { 0, "/Previous", 11, "Fall Down / Die" },
        { 15, "/Previous", 14, null },
        { 5, "/Next", 6, "Combat Attack 1" },
        { 5, "/Previous", 4, "Get Damage 2" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Previous_and_next_step_through_the_eleven_animations_and_wrap(int from, string button, int to, string? caption)
    {
        _host.Component<ShowcaseLabels>("/Caption").Enabled = false; // the buttons' own captions, not the scene's
        Model.SetInteger("AnimNum", from);
        // Read ahead of the tap, as the rows with a null caption compare against it.
        var before = Caption;
        Tap(button);
        Assert.Equal(to, AnimNum);
        Assert.Equal(caption ?? before, Caption);
    }

    [Fact]
    public void Each_animation_button_plays_its_own_state_and_turns_its_label_bold()
    {
        // Gathers the state reached by each button; eleven different names at the end show that no
        // two codes lead to the same state.
        var seen = new HashSet<string>();
        for (int code = 1; code <= 11; code++)
        {
            Tap($"/Animations/Anim{code}");
            Assert.Equal(code, AnimNum);
            Assert.True(_host.Component<TextMesh>($"/Animations/Anim{code}/Label").Bold);
            // The tapped label is bold at once, but the others need frames to go back to normal,
            // and the animator needs them to reach its state. Only then must exactly one label of
            // the eleven be bold.
            _host.Step(20);
            Assert.Single(Enumerable.Range(1, 11), c => _host.Component<TextMesh>($"/Animations/Anim{c}/Label").Bold);
            seen.Add(Model.CurrentStateName);
        }
        Assert.Equal(11, seen.Count);
        // the scene puts the other labels back to normal type and names the animation under the turntable
        Assert.False(_host.Component<TextMesh>("/Animations/Anim1/Label").Bold);
        Assert.Equal("Fall Down / Die", Caption);
        var first = _host.Object("/Animations/Anim1").GetComponent<PlayAnimPosewire>()!;
        // Button 1's update is run by hand while animation 11 plays, then button 11's, and label
        // 11 must still be bold after both.
        first.OnUpdate();
        _host.Object("/Animations/Anim11").GetComponent<PlayAnimPosewire>()!.OnUpdate();
        Assert.True(_host.Component<TextMesh>("/Animations/Anim11/Label").Bold);
    }

    [Fact]
    public void One_subtracting_tap_stops_a_turntable_at_five_degrees_a_second()
    {
        var table = _host.Component<Rotate>("/Turntable");
        // Speed and step are both set to 5, so a single tap lands on exactly zero: 5 − 5 = 0.
        table.RotationFactor = 5;
        var slower = _host.Component<ChangeRotate>("/Controls/Slower");
        slower.RotationAdditive = 5;
        Tap("/Controls/Slower");
        Assert.Equal(0f, table.RotationFactor);
        var before = _host.Object("/Turntable").Transform.Rotation;
        _host.Step(30);
        Assert.Equal(before, _host.Object("/Turntable").Transform.Rotation);
        // A second tap takes the speed from 0 to −5, so zero is no lower limit. Faster keeps the
        // step the scene gives it, and −5 + 10 = 5.
        Tap("/Controls/Slower");
        Tap("/Controls/Faster");
        Assert.Equal(5f, table.RotationFactor); // +10 after −5 passes zero and back
    }

    [Fact]
    public void The_turntable_turns_clockwise_seen_from_above_at_its_speed()
    {
        var table = _host.Component<Rotate>("/Turntable");
        var yaw0 = _host.Object("/Turntable").Transform.EulerAngles.Y;
        _host.StepSeconds(1f);
        float turned = MathUtil.DeltaAngle(yaw0, _host.Object("/Turntable").Transform.EulerAngles.Y);
        // After one second the degrees turned equal the speed in degrees a second. The range is
        // signed, so at a speed of 10 a turn of −10 the wrong way falls outside 9 to 11.
        Assert.InRange(turned, table.RotationFactor - 1f, table.RotationFactor + 1f);
    }

    [Fact]
    public void The_weapon_button_swaps_the_weapons_and_shows_the_first_when_neither_shows()
    {
        var bat = _host.Object("/Turntable/Fighter/Hips/Spine/R_UpperArm/R_LowerArm/R_Hand/Bat");
        var pipe = _host.Object("/Turntable/Fighter/Hips/Spine/R_UpperArm/R_LowerArm/R_Hand/Pipe");
        Assert.True(bat.ActiveSelf);
        Assert.False(pipe.ActiveSelf);
        Tap("/Controls/Weapon");
        Assert.False(bat.ActiveSelf);
        Assert.True(pipe.ActiveSelf);
        // Hides both weapons, a state the button does not produce from the start; the next tap
        // must then show the bat and leave the pipe hidden.
        pipe.SetActive(false);
        Tap("/Controls/Weapon");
        Assert.True(bat.ActiveSelf);
        Assert.False(pipe.ActiveSelf);
    }

    [Fact]
    public void A_skin_with_the_light_on_glows_lit_in_its_colour_and_one_with_the_light_off_goes_dark()
    {
        var clothes = _host.Component<SkinMaterial>("/Turntable/Fighter");
        var light = _host.Component<Light>("/CharLight");
        // Assert.All passes on an empty list, so the parts must first be shown to exist.
        Assert.NotEmpty(clothes.Parts); // the clothes: one shell over the whole body
        // Each part has to hold the very same material object, so that a change of skin made on it
        // reaches the whole body.
        Assert.All(clothes.Parts, p => Assert.Same(clothes.Material, p.Material));

        Tap("/Controls/SkinBlue");
        Assert.EndsWith("skin_blue.png", clothes.Material.MainTexture!.AssetPath);
        Assert.EndsWith("illum_on.png", clothes.Material.GetTexture(Material.IllumTex)!.AssetPath);
        Assert.True(light.Enabled);
        Assert.True(Color.TryParseHex("#8ab4ff", out var blue));
        Assert.Equal(blue, light.Color);

        // Green comes after blue because blue has left the light on; the light being off now shows
        // that this tap switched it off.
        Tap("/Controls/SkinGreen");
        Assert.EndsWith("skin_green.png", clothes.Material.MainTexture!.AssetPath);
        Assert.EndsWith("illum_off.png", clothes.Material.GetTexture(Material.IllumTex)!.AssetPath);
        Assert.False(light.Enabled);
    }

    [Fact]
    public void The_undead_skin_covers_clothes_and_skin_alike()
    {
        Tap("/Controls/Undead");
        var clothes = _host.Component<SkinMaterial>("/Turntable/Fighter").Material;
        var body = _host.Component<SkinMaterial>("/Turntable/Fighter/Body").Material;
        Assert.EndsWith("skin_undead.png", clothes.MainTexture!.AssetPath);
        // Compares texture objects and not just paths: clothes and body must share one loaded
        // texture.
        Assert.Same(clothes.MainTexture, body.MainTexture);
    }

    [Fact]
    public void The_clip_buttons_play_their_clips_on_the_small_figure()
    {
        var clips = _host.Component<Platform.Animation.Animation>("/Mascot");
        // Nothing plays at first, so the first clip found playing was started by its button.
        Assert.False(clips.IsPlaying);
        foreach (var name in new[] { "Wave", "Bow", "Cheer", "Spin" })
        {
            Tap("/Controls/Clip" + name);
            Assert.True(clips.IsPlayingClip(name), name);
        }
    }

    [Fact]
    public void Escape_or_the_back_button_leaves_for_the_main_menu()
    {
        _host.Tap(Key.Escape);
        Assert.Equal(SceneNames.Main, _host.Engine.Scenes.CurrentName);
        // Escape has already left the showcase, so it is loaded anew before the second way out is
        // tried.
        _host.Load("Showcase").Step();
        Tap("/Back");
        Assert.Equal(SceneNames.Main, _host.Engine.Scenes.CurrentName);
    }

    [Theory]
    [InlineData(700, 800)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1000)]
    public void At_any_window_shape_every_button_is_wholly_on_the_screen_and_answers_a_tap(int width, int height)
    {
        // The scene was loaded at another window size; the step gives it a frame to take up the
        // new one before anything is projected.
        _host.Input.ScreenSize = new Vector2(width, height);
        _host.Step();
        var cam = _host.Component<Camera>("/Main Camera");
        var buttons = new List<BoxCollider>();
        foreach (var column in new[] { "/Animations", "/Controls" }) _host.Object(column).GetComponentsInChildren(buttons);
        buttons.Add(_host.Component<BoxCollider>("/Back"));
        buttons.Add(_host.Component<BoxCollider>("/Previous"));
        buttons.Add(_host.Component<BoxCollider>("/Next"));
        // Guards the loop below, which would pass without checking anything if no buttons were
        // found.
        Assert.True(buttons.Count > 20, $"the showcase's buttons, found {buttons.Count}");
        foreach (var b in buttons)
        {
            var t = b.GameObject.Transform;
            // The three low bits of the number choose the side on x, y and z, so 0 to 7 covers the
            // box: 5 is binary 101 and gives (1, −1, 1).
            for (int corner = 0; corner < 8; corner++)
            {
                var local = b.Center + b.Size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var p = cam.WorldToScreenPoint(t.Position + Vector3.Transform(local, t.Rotation));
                Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height,
                    $"{b.GameObject.Name}'s corner at ({p.X:0}, {p.Y:0}) is off the {width} × {height} window");
            }
        }
        // the outermost buttons still take a tap where they are seen
        Tap("/Animations/Anim5");
        Assert.Equal(5, AnimNum);
    }
}
