/*
 * Plays the picture story and checks its timing by game time, positions and the log of played
 * sounds. The Splash component steps through its clips: a picture slides in, its narration starts
 * a second later, and the end of the clip brings the next picture or, after the last, the main
 * menu. StoryWith swaps in short clips of known length before the scene's first frame, while other
 * tests keep the five shipped ones. The rest covers leaving, skipping, captions and a narrow
 * window.
 */
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The picture story: its routine with no clips, with the five shipped ones, and with a clip still decoding.</summary>
public sealed class StoryTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static Splash Story(TestHost host) => host.Component<Splash>("Story");

    /// <summary>
    /// A silent clip, of which only the length matters: 8000 samples a second, so half a second
    /// would be 4000 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>The shipped story scene with its clip list replaced before it starts.</summary>
    private TestHost StoryWith(params AudioClip[] clips)
    {
        var host = _stage.Host();
        host.Load(SceneNames.StoryBoard);
        // Must come between Load and the first Step, because the story starts with whatever list
        // it finds then.
        Story(host).Clip_ = new List<AudioClip>(clips);
        return host;
    }

    [Fact]
    public void An_empty_clip_list_goes_to_the_main_menu_at_once()
    {
        using var host = StoryWith();
        host.Step();
        Assert.Equal(SceneNames.Main, host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void The_five_pictures_play_their_narration_in_order_then_the_menu_follows_a_second_after_the_last()
    {
        using var host = _stage.Host();
        host.Engine.Prefs.SetInt(PrefKeys.Sound, 0); // the narration plays whatever the switch says
        host.Load(SceneNames.StoryBoard);
        var story = Story(host);
        Assert.False(story.Enabled); // switched on by the scene, by name
        host.Step();
        Assert.True(story.Enabled);
        Assert.Equal(5, story.Clip_.Count);

        double start = host.Engine.Time.GameTime;
        double expected = 0;
        // Each clip costs its own length plus one second: the wait before the next narration or,
        // after the fifth, before the menu.
        foreach (var clip in story.Clip_) expected += clip.Length + 1.0;

        host.Until(() => story.count == 5, 60 * 120, "the fifth clip ended");
        double fifthEnded = host.Engine.Time.GameTime;
        // The last picture starts to drop only when the fifth clip ends, so at this moment it
        // cannot have reached 900 yet.
        Assert.True(story.posY < 900f, "the last picture is still dropping");
        Assert.Equal(SceneNames.StoryBoard, host.Engine.Scenes.CurrentName);

        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 120, "Main");
        Assert.InRange(host.Engine.Time.GameTime - fifthEnded, 1.0 - 1e-6, 1.0 + 2 * TestHost.Frame);
        // Wider bounds than for the single wait above, since the frame rounding of all the clips
        // and waits adds up.
        Assert.InRange(host.Engine.Time.GameTime - start, expected - 0.1, expected + 0.2);

        // Keeps only sounds played by the "Story" object, so that anything else heard meanwhile
        // does not disturb the order.
        var narration = host.Engine.Audio.Played.Where(p => p.ObjectName == "Story").Select(p => p.ClipName).ToArray();
        Assert.Equal(new[] { "story1", "story2", "story3", "story4", "story5" }, narration);
        Assert.Equal(0, host.Engine.Audio.CountPlayedBy("Click"));
    }

    [Fact]
    public void Each_picture_slides_in_from_the_right_while_the_one_before_drops_away()
    {
        using var host = StoryWith(Tone("a", 1f), Tone("b", 1f), Tone("c", 1f));
        var story = Story(host);
        host.Step();
        Assert.Equal(0, story.count);
        host.StepSeconds(1.0f); // the first clip ends: the second picture starts at the right edge
        host.Step();
        Assert.Equal(1, story.count);
        Assert.InRange(story.posX, 1200f, 1300f);
        host.StepSeconds(0.5f);
        // Half a second at 800 px covers 400, which leaves about 880 of a start near 1280; the
        // drop has covered about 500 by then.
        Assert.InRange(story.posX, 850f, 900f); // 800 px a second
        Assert.InRange(story.posY, 500f, 600f); // 1000 px a second
        // The slide needs about 1.6 s and the drop 0.9 s, so both are over. The second clip starts
        // at 1 s and lasts until 2 s, so the count is still 1.
        host.StepSeconds(1.2f); // 1.7 s in: both have stopped, the next clip not yet over
        Assert.Equal(1, story.count);
        Assert.True(story.posX <= 0f && story.posX > -15f, "stops just past the left edge");
        Assert.True(story.posY > 900f && story.posY < 920f, "stops just below the screen");
    }

    [Fact]
    public void A_clip_not_ready_yet_holds_its_picture_in_half_second_steps()
    {
        // Stands for one second of sound, 8000 samples at 8000 a second, whose data has not
        // arrived.
        var late = AudioClip.Pending("sounds/late.wav", 1, 8000, 8000);
        using var host = StoryWith(Tone("first", 1f), late);
        var story = Story(host);
        host.Step();
        host.Until(() => story.count == 1, 120);
        double second = host.Engine.Time.GameTime; // the second picture slides in now
        // By 2.2 s the checks at 1, 1.5 and 2 s have all found the clip unready. Made ready now,
        // it has to wait for the check at 2.5 s.
        host.Until(() => host.Engine.Time.GameTime - second >= 2.2, 300);
        Assert.Equal(0, host.Engine.Audio.CountPlayed("late"));
        Assert.True(story.posX <= 0f, "the picture is on screen meanwhile");

        late.CompleteDecode(new float[8000]);
        late.MarkReady();
        host.Until(() => host.Engine.Audio.CountPlayed("late") == 1, 60, "the late clip started");
        // Checked 1 s after the slide began, then every 0.5 s: 1.5, 2.0, 2.5.
        Assert.InRange(host.Engine.Time.GameTime - second, 2.5 - 1e-6, 2.5 + 2 * TestHost.Frame);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 200, "Main");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_back_button_returns_to_the_menu_after_three_tenths_with_a_click_if_sound_is_on(int sound, int clicks)
    {
        using var host = _stage.Host();
        host.Engine.Prefs.SetInt(PrefKeys.Sound, sound);
        host.Load(SceneNames.StoryBoard).Step(30);
        // The centre of the back button on the story's own screen; no scaling applies in this
        // window.
        host.Click(new System.Numerics.Vector2(55, 740));
        double pressed = host.Engine.Time.GameTime;
        Assert.Equal(clicks, host.Engine.Audio.CountPlayedBy("Click"));
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 60, "Main");
        Assert.InRange(host.Engine.Time.GameTime - pressed, 0.3 - 1e-6, 0.3 + 2 * TestHost.Frame);
    }

    [Fact]
    public void Enter_skips_to_the_next_picture_whose_narration_follows_a_second_later()
    {
        // Clips of five seconds cannot end within this test's first steps, so only Enter can have
        // moved the count on.
        using var host = StoryWith(Tone("a", 5f), Tone("b", 5f));
        host.Step(30);
        var story = Story(host);
        Assert.Equal(0, story.count);
        host.Tap(Platform.Input.Key.Enter);
        Assert.Equal(1, story.count);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("a"));
        // Just over the one-second wait that comes before each narration after the first.
        host.StepSeconds(1.1f);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("b"));
        host.Tap(Platform.Input.Key.Enter); // past the last picture: the menu a second later
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 90, "Main");
    }

    [Fact]
    public void Escape_and_b_leave_the_story_for_the_menu_with_the_back_buttons_click()
    {
        // Each way out gets its own host, because the first one ends in the main menu.
        using (var host = StoryWith(Tone("a", 5f)))
        {
            host.Step(3);
            host.Tap(Platform.Input.Key.Escape);
            Assert.Equal(1, host.Engine.Audio.CountPlayedBy("Click"));
            host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "Main");
        }
        using (var host = StoryWith(Tone("a", 5f)))
        {
            host.Step(3);
            host.Input.Hold(Platform.Input.GamepadButton.B);
            host.Step();
            host.Input.Release(Platform.Input.GamepadButton.B);
            host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "Main");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Captions_show_the_pictures_words_while_the_setting_is_on(bool captions)
    {
        using var host = _stage.Host();
        host.Engine.PlayerSettings.Captions = captions;
        host.Load(SceneNames.StoryBoard).Step(3);
        var painter = new CountingTextPainter();
        host.Engine.Gui.Paint(painter);
        // One comparison covers both rows: the words must be painted with the setting on and be
        // absent with it off.
        Assert.Equal(captions, painter.Texts.Contains(Story(host).captions[0]));
        Assert.StartsWith("Our city was quiet once.", Story(host).captions[0]);
    }

    [Fact]
    public void In_a_narrow_window_the_story_is_scaled_whole_and_its_back_button_is_where_it_is_drawn_at_the_foot_of_the_window()
    {
        using var host = StoryWith(Tone("a", 5f));
        host.Input.ScreenSize = new System.Numerics.Vector2(700, 800);
        host.Step(3);
        // The screen of 1280 by 800 shrinks by k = 0.547 to 700 by 437.5 and sits at the foot of
        // the window, so top is 362.5. The click then lands near (30, 767).
        float k = 700f / 1280f, top = 800 - 800 * k;
        host.Click(new System.Numerics.Vector2(55 * k, top + 740 * k)); // the back button's centre, (55, 740) on the story's screen
        Assert.Equal(1, host.Engine.Audio.CountPlayedBy("Click"));
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "Main");
    }

    /// <summary>
    /// Draws nothing and only keeps the strings it is asked to draw, so a test can look for a
    /// caption without comparing pixels.
    /// </summary>
    private sealed class CountingTextPainter : Platform.Rendering.IPainter2D
    {
        public readonly List<string> Texts = new();
        public System.Numerics.Vector2 ScreenSize => new(1280, 800);
        public void FillRect(Rect rect, Color color) { }
        public void DrawRectOutline(Rect rect, float thickness, Color color) { }
        public void DrawTexture(Platform.Rendering.Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f, System.Numerics.Vector2 pivot = default) { }
        public void DrawText(Platform.Rendering.FontAsset? font, string text, Rect area, float size, Color color, Platform.Rendering.TextAlign align, bool bold = false, bool wrap = false) => Texts.Add(text);
        /// <summary>
        /// A rough width of half the size for each character: 10 characters at size 20 measure 100.
        /// It gives layout code usable numbers without a font.
        /// </summary>
        public System.Numerics.Vector2 MeasureText(Platform.Rendering.FontAsset? font, string text, float size) => new(text.Length * size / 2, size);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        public void SetTransform(System.Numerics.Matrix3x2 matrix) { }
    }
}
