using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The road map as the game ships it ("Map"): which roads open, and what pressing one does.</summary>
public sealed class RoadMapTests : IDisposable
{
    /// <summary>
    /// Scene object names in road order. Names must keep the same order, since the tests look up
    /// both with one index: 2 is "Abbey" here and "Abbey Road" there.
    /// </summary>
    private static readonly string[] Roads = { "Jacob", "Smith", "Abbey", "Pine", "South" };
    private static readonly string[] Names = { "Jacob Road", "Smith Road", "Abbey Road", "Pine Road", "South Road" };

    // The scene's own colour of a shut road's picture.
    private static readonly Color ShutGrey = Color.TryParseHex("#9c9c9c", out var c) ? c : default;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a stage
    /// folder.
    /// </summary>
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static string Road(int k) => "/Canvas/Menu/Roads/" + Roads[k];

    /// <summary>
    /// The order matters: the level goes in before Load and the tint between Load and the first
    /// Step, so both are in place when the map's start code runs.
    /// </summary>
    private TestHost Open(int? level, Color? smithColour = null)
    {
        var host = _stage.Host();
        // A null level matches nothing here, so the key stays unwritten. That is a different case
        // from a stored 0, though both open one road.
        if (level is { } l) host.Engine.Prefs.SetInt(PrefKeys.Level, l);
        host.Load(SceneNames.Map);
        if (smithColour is { } c) host.Component<Image>(Road(1)).Color = c; // before the map starts
        host.Step(2);
        return host;
    }

    /// <summary>Waits for the house interstitial to load, so that the end of a wait can show it.</summary>
    private static void AdsReady(TestHost host) =>
        host.UntilWorkersDone(() => Admanager.instance?.interstitial?.IsLoaded() == true && host.Ads.VisibleBannerCount == 1, what: "the ads loaded");

    private static void Press(TestHost host, int road) => host.Click(ShellStage.CentreOf(host, Road(road)));

    /// <summary>
    /// Counts plays by the object named "Click", so a press that is refused silently leaves the
    /// number as it was.
    /// </summary>
    private static int Clicks(TestHost host) => host.Engine.Audio.CountPlayedBy("Click");

    /// <summary>
    /// A stored level n opens roads 0 to n, so 2 opens three of them. The count stops at the five
    /// roads there are, and -1 opens none.
    /// </summary>
    [Theory]
    [InlineData(null, 1)] // never written: only Jacob Road
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 5)] // all won: as with 4
    [InlineData(-1, 0)] // never written by the game: all shut
    public void The_stored_level_opens_the_roads(int? level, int open)
    {
        // This tint is neither white nor ShutGrey, so recolouring Smith Road in either state would
        // fail the check below.
        var tint = new Color(0.9f, 0.8f, 0.2f);
        using var host = Open(level, smithColour: tint);
        for (int k = 0; k < 5; k++)
        {
            var image = host.Component<Image>(Road(k));
            var label = host.Component<Text>(Road(k) + "/Label");
            var animator = host.Component<Animator>(Road(k));
            bool isOpen = k < open;
            Assert.Equal(isOpen, animator.Enabled);
            Assert.Equal(Names[k], label.text); // a shut road is named too; its padlock says it is shut
            Assert.Equal(!isOpen, host.Object(Road(k) + "/Lock").ActiveSelf);
            if (k == 1) Assert.Equal(tint, image.Color); // Smith Road keeps its own colour, open or shut
            else Assert.Equal(isOpen ? Color.White : ShutGrey, image.Color);
        }
        // The label turns red only when even the first road is shut, which here is the row with
        // level -1.
        bool redJacob = host.Component<Text>(Road(0) + "/Label").Color == new Color(1f, 0f, 0f, 1f);
        Assert.Equal(open == 0, redJacob);
    }

    [Fact]
    public void An_open_road_pulses_and_a_shut_one_stands_still()
    {
        using var host = Open(0);
        var jacob = host.Component<RectTransform>(Road(0));
        var smith = host.Component<RectTransform>(Road(1));
        var widths = new List<float>();
        for (int i = 0; i < 60; i++) { host.Step(); widths.Add(jacob.SizeDelta.X); }
        // Around a resting width of 300, the widest sample must pass 309 and the narrowest stay
        // under 303, so a width that is merely constant cannot pass.
        Assert.True(widths.Max() > 300f * 1.03f && widths.Min() < 300f * 1.01f, "Jacob Road breathes");
        Assert.Equal(300f, smith.SizeDelta.X);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 4)]
    [InlineData(2, 3)]
    [InlineData(-1, 0)]
    public void A_shut_road_ignores_presses_without_a_sound(int level, int shutRoad)
    {
        using var host = Open(level);
        Press(host, shutRoad);
        // An accepted road loads only after a wait, so checking the scene right after the press
        // would prove nothing.
        host.Step(200);
        Assert.Equal(0, Clicks(host));
        Assert.False(host.Object("/Canvas/LoadingPanel").ActiveSelf);
        Assert.Equal(SceneNames.Map, host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void Abbey_Road_shows_its_picture_then_after_three_seconds_hides_the_banner_shows_an_interstitial_and_loads()
    {
        using var host = Open(2);
        // The banner and the interstitial must be ready before the press; otherwise a banner count
        // of 0 at the end could just mean that none had come up.
        AdsReady(host);
        Press(host, 2);
        double pressed = host.Engine.Time.GameTime;
        Assert.Equal(1, Clicks(host));
        Assert.True(host.Object("/Canvas/LoadingPanel").ActiveSelf);
        var picture = host.Component<Image>("/Canvas/LoadingPanel/Picture");
        Assert.Equal("textures/loading/road2.png", picture.Sprite?.AssetPath);

        // Stops a tenth short of the three-second wait, to look at the state while it still runs.
        host.Until(() => host.Engine.Time.GameTime - pressed >= 2.9, 400);
        Assert.Equal(SceneNames.Map, host.Engine.Scenes.CurrentName);
        Assert.Equal(1, host.Ads.VisibleBannerCount); // the banner stays during the wait
        Assert.Equal(0, host.Ads.InterstitialsShown);

        host.Until(() => host.Engine.Scenes.CurrentName == "Level2", 30, "Level2");
        // The lower bound forgives rounding in the summed frame times; the upper one leaves two
        // frames for the end of the wait to be noticed and the scene to change.
        Assert.InRange(host.Engine.Time.GameTime - pressed, 3.0 - 1e-6, 3.0 + 2 * TestHost.Frame);
        Assert.Equal(0, host.Ads.VisibleBannerCount);
        // asked for; the service's frequency cap keeps the card back before the first road of a run
        Assert.Equal(0, host.Ads.InterstitialsShown);
        // Nothing shown but one held back proves that the road did ask for an interstitial.
        Assert.Equal(1, host.Ads.InterstitialsHeldBack);
    }

    [Fact]
    public void The_loading_picture_takes_the_presses_meant_for_the_roads_and_the_back_button_under_it()
    {
        // Level 2 leaves Abbey Road open, so only the loading picture can be what stops the second
        // press.
        using var host = Open(2);
        Press(host, 0);
        host.StepSeconds(1f);
        Assert.Equal("textures/loading/road0.png", host.Component<Image>("/Canvas/LoadingPanel/Picture").Sprite?.AssetPath);
        Press(host, 2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Back"));
        host.Tap(Key.Escape).Step(); // the back button's key is covered too
        // The one click belongs to the first press; the road, the back button and Escape added
        // none.
        Assert.Equal(1, Clicks(host));
        Assert.Equal("textures/loading/road0.png", host.Component<Image>("/Canvas/LoadingPanel/Picture").Sprite?.AssetPath);
        // Waits for any other scene and compares the name afterwards, so a wrong road fails with
        // its name instead of a timeout.
        host.Until(() => host.Engine.Scenes.CurrentName != SceneNames.Map, 300, "a road loaded");
        Assert.Equal("Level0", host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void Escape_and_the_gamepads_B_go_back_to_the_main_menu()
    {
        using (var host = Open(0))
        {
            host.Tap(Key.Escape).Step();
            Assert.Equal(1, Clicks(host));
            host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "Main");
        }
        using (var host = Open(0))
        {
            host.Input.Hold(GamepadButton.B);
            host.Step();
            host.Input.Release(GamepadButton.B);
            host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "Main");
        }
    }

    [Fact]
    public void The_focus_walks_the_open_and_shut_roads_then_back_and_enter_opens_a_road()
    {
        using var host = Open(0);
        // Four of these roads are shut at level 0, yet they stay in the focus order.
        Assert.Equal(new[] { "Jacob", "Smith", "Abbey", "Pine", "South", "Back", "Partner" }, host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name));
        Assert.Equal("Jacob", host.Engine.Ui.FocusedButton?.GameObject.Name); // in focus from the start
        host.Tap(Key.Enter).Step();
        Assert.True(host.Object("/Canvas/LoadingPanel").ActiveSelf);
        Assert.Empty(host.Engine.Ui.FocusOrder); // the loading picture covers everything
    }

    [Fact]
    public void Back_hides_the_banner_clicks_and_returns_to_the_main_menu()
    {
        using var host = Open(0);
        AdsReady(host);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Back"));
        // Checked straight after the click: the banner goes at once, while the scene change may
        // take some frames more.
        Assert.Equal(0, host.Ads.VisibleBannerCount);
        Assert.Equal(1, Clicks(host));
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "Main");
    }

    [Fact]
    public void A_shut_road_answers_with_the_road_to_win_first_and_no_click()
    {
        using var host = Open(0);
        Press(host, 2);
        Assert.Equal(0, Clicks(host));
        Assert.True(host.Object("/Canvas/LockedNote").ActiveInHierarchy);
        // The note names the road just before the pressed one, index 1 for index 2, even though
        // Smith Road is itself shut at level 0.
        Assert.Equal("Win Smith Road to open Abbey Road.", host.Component<Text>("/Canvas/LockedNote/Text").text);
        host.StepSeconds(2.6f);
        Assert.False(host.Object("/Canvas/LockedNote").ActiveInHierarchy);
        Assert.Equal(SceneNames.Map, host.Engine.Scenes.CurrentName);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(2560, 1080)]
    public void The_shut_roads_word_stands_between_the_back_and_partner_buttons_without_meeting_either(int width, int height)
    {
        using var host = Open(0);
        host.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        // Gives the layout a frame at the new size before Press reads the road's window position.
        host.Step();
        Press(host, 2);
        Rect At(string path)
        {
            Assert.True(RectTransformUtility.WindowRect(host.Component<RectTransform>(path), out var r), path);
            return r;
        }
        // The comparisons are strict, so rectangles that only share an edge do not meet: one
        // ending at x = 100 and one starting there pass.
        static bool Meet(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
        var note = At("/Canvas/LockedNote");
        Assert.True(host.Object("/Canvas/LockedNote").ActiveInHierarchy);
        Assert.False(Meet(note, At("/Canvas/Menu/Back")), $"the note {note} meets the back button {At("/Canvas/Menu/Back")}");
        Assert.False(Meet(note, At("/Canvas/Menu/Partner")), $"the note {note} meets the partner button {At("/Canvas/Menu/Partner")}");
        Assert.True(note.X >= 0 && note.X + note.Width <= width, $"the note {note} inside the window");
    }
}
