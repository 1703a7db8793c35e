/*
 * Runs shipped roads in a TestHost with scripted keys, pad buttons and clicks, and checks when the
 * controls card shows, what closes it and that the road behind it stands still meanwhile. The card
 * hangs on the ShowControls setting, which outlives a Load and is switched off as the card shows,
 * so a test that wants a second card sets it again before loading. State is read from the
 * components and, for the card and the radar, also from the last painted frame. The final tests
 * leave the card and check the radar and the helpers on the figures.
 */
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Tests.Cameras;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The controls card of a first road and the helpers every road carries, on the shipped Jacob Road.</summary>
public sealed class ControlsOverlayTests
{
    /// <summary>A game as on a fresh install: the "show controls" setting on.</summary>
    private static TestHost FreshInstall()
    {
        // The setting goes on before a road is loaded, because the card looks at it once the road
        // is there and a later Load keeps whatever value is left.
        var host = new TestHost();
        host.Engine.PlayerSettings.ShowControls = true;
        return host;
    }

    /// <summary>
    /// Looked up afresh at each call, so that after a second Load it answers for the road now
    /// running and not for the card of the earlier one.
    /// </summary>
    private static ControlsOverlay Card(TestHost host) => host.Component<ControlsOverlay>("ControlsCard");

    /// <summary>
    /// Searches the draws of the last frame, so a card that calls itself Showing but paints
    /// nothing, or the reverse, is caught.
    /// </summary>
    private static bool CardDrawn(TestHost host) =>
        PaintRecorder.LastFrame(host.Engine).Exists(d => d.Texture.Name == "controls");

    [Fact]
    public void A_fresh_install_shows_the_controls_once_and_any_key_puts_them_away()
    {
        using var host = FreshInstall();
        host.Load("Level0").Step(2);
        Assert.True(Card(host).Showing);
        Assert.True(CardDrawn(host));
        Assert.False(host.Engine.PlayerSettings.ShowControls); // switched off as it shows

        host.Tap(Key.A);
        Assert.False(Card(host).Showing);
        Assert.False(CardDrawn(host));

        // The same host loads the road again with the setting now off, which is what a player's
        // second visit looks like.
        host.Load("Level0").Step(2);
        Assert.False(Card(host).Showing);
        Assert.False(CardDrawn(host));
    }

    [Fact]
    public void The_card_goes_by_itself_after_a_few_seconds_or_at_a_click()
    {
        using var host = FreshInstall();
        host.Load("Level0").Step(2);
        // The card holds the time scale at 0 while it is up, so its Seconds have to run out on a
        // time that does not stop with the road. The extra 0.1 is six steps of margin.
        host.StepSeconds(Card(host).Seconds + 0.1f);
        Assert.False(Card(host).Showing);

        host.Engine.PlayerSettings.ShowControls = true; // as the settings screen switches it back on
        host.Load("Level0").Step(2);
        Assert.True(Card(host).Showing);
        // The middle of a 1280 × 800 window: a click there closes the card without aiming at a
        // button of its own.
        host.Click(new System.Numerics.Vector2(640, 400));
        Assert.False(Card(host).Showing);
    }

    private static PowerBar Bar(TestHost host) => host.Engine.FindWithTag("GameController")!.GetComponent<PowerBar>()!;

    [Fact]
    public void The_road_waits_behind_the_card_its_clock_and_the_fighter_stand_still()
    {
        using var host = FreshInstall();
        host.Load("Level0").Step(2);
        Assert.True(Card(host).Showing);
        // Clock and position are noted with the card up and later compared exactly, without
        // tolerance, since a road that stands still takes nothing off either.
        float clock = Bar(host).RemainingTime;
        var fighter = host.Engine.FindWithTag("Player")!.Transform;
        var at = fighter.Position;
        host.Input.Hold(Key.W); // held under the card: nothing walks
        host.StepSeconds(5f);
        Assert.True(Card(host).Showing);
        Assert.Equal(clock, Bar(host).RemainingTime);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(at, fighter.Position);
        // The card outlasted five seconds of W being held and goes only now, at the release, so
        // the key that closes it is no longer down when the fighter can walk again.
        host.Input.Release(Key.W);
        host.Step(2);
        Assert.False(Card(host).Showing);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.StepSeconds(2f);
        // Two seconds of steps should take about 2 off the clock; 1.5 leaves room for the frames
        // in which the road starts up again.
        Assert.True(Bar(host).RemainingTime < clock - 1.5f, "the clock runs once the card is gone");
    }

    [Theory]
    [InlineData(Key.Escape)] // the pause key
    [InlineData(Key.Space)]  // the attack key
    [InlineData(Key.Enter)]  // the focus's press
    public void The_key_that_closes_the_card_does_nothing_else(Key key)
    {
        using var host = FreshInstall();
        host.Load("Level0").Step(2);
        var fighter = host.Engine.FindWithTag("Player")!.GetComponent<RoadBrawl.Game.Player.PlayerRelativeControl>()!;
        host.Tap(key);
        Assert.False(Card(host).Showing);
        // Half a second of steps gives a pause or a strike that was merely delayed time to show
        // itself before the checks.
        host.Step(30);
        Assert.False(Bar(host).pause_bool, "the road is not paused");
        Assert.False(host.Object("/HUD/PausePanel").ActiveInHierarchy);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // A limb's tag begins with "P_" while it is striking, so plain tags on the left hand and
        // foot mean that the attack key did not get through.
        Assert.False(fighter.L_Hand!.Tag.StartsWith("P_", StringComparison.Ordinal) || fighter.L_Foot!.Tag.StartsWith("P_", StringComparison.Ordinal), "no strike was started");
    }

    [Fact]
    public void A_gamepad_button_or_a_click_closes_the_card_and_reaches_nothing_beneath()
    {
        using var host = FreshInstall();
        host.Load("Level0").Step(2);
        // Measured with the card up, so the click lands on the very spot of the pause button that
        // lies beneath it.
        var pause = host.Component<Platform.UI.RectTransform>("/HUD/PauseButton").WindowRect.Center;
        host.Click(pause);
        Assert.False(Card(host).Showing);
        host.Step(10);
        Assert.False(Bar(host).pause_bool, "the click on the pause button under the card did not pause");

        // The first showing switched the setting off; without this line the second load would
        // bring no card, and the Start button would be tested against nothing.
        host.Engine.PlayerSettings.ShowControls = true;
        host.Load("Level0").Step(2);
        host.Input.Hold(GamepadButton.Start);
        host.Step();
        host.Input.Release(GamepadButton.Start);
        host.Step(10);
        Assert.False(Card(host).Showing);
        Assert.False(Bar(host).pause_bool, "Start closed the card and did not pause");
    }

    [Fact]
    public void The_card_comes_up_only_once_the_interstitial_has_gone_and_the_press_that_closed_it_does_not_close_the_card()
    {
        // Built by hand and not with FreshInstall, because this test needs reachable
        // advertisements and a first load without the card, during which the interstitial can be
        // fetched.
        using var host = new TestHost(adsReachable: true);
        host.Ads.InterstitialGapSeconds = 0;
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load("Level0").Step();
        var glue = RoadBrawl.Game.Shell.Admanager.instance!;
        // The advertisement is loaded by workers beside the frames, so the test waits for them to
        // finish; a fixed number of steps might be too few.
        host.UntilWorkersDone(() => glue.interstitial!.IsLoaded(), what: "the interstitial loaded");
        // as the road map does: the card goes up, then the road loads under it
        glue.ShowInterstitial();
        // Switched on after the interstitial is up and before the road loads, so card and
        // advertisement want the screen together. The card must then report Waiting and not
        // Showing.
        host.Engine.PlayerSettings.ShowControls = true;
        host.Load("Level0");
        host.Step(30);
        Assert.False(Card(host).Showing);
        Assert.True(Card(host).Waiting);
        host.Tap(Key.Escape); // closes the advertisement
        Assert.Null(host.Ads.Showing);
        // The Escape that closed the advertisement is over by now. If the card had taken that
        // press as its own, it would be gone after these two steps.
        host.Step(2);
        Assert.True(Card(host).Showing, "the card is up once the advertisement has gone");
        // The second Escape belongs to the card alone: it closes it, and the steps after it show
        // that it did not go on to pause the road.
        host.Tap(Key.Escape);
        Assert.False(Card(host).Showing);
        host.Step(5);
        Assert.False(Bar(host).pause_bool);
    }

    [Fact]
    public void The_card_names_the_keys_and_pad_buttons_as_bound_now()
    {
        using var host = FreshInstall();
        var s = host.Engine.PlayerSettings;
        s.SetBinding("Attack", "J");
        s.SetBinding("MoveUp", "I");
        // Pad buttons are kept by SetBinding too, under the name PadName gives, so the pad's
        // Attack can be Y while the keyboard's is J.
        s.SetBinding(Platform.Settings.Controls.PadName("Attack"), "Y");
        host.Load("Level0").Step(2);
        var words = PaintRecorder.WordsOfLastFrame(host.Engine);
        Assert.Contains("J", words);
        Assert.Contains("I", words);
        Assert.Contains("pad Y", words);
        Assert.Contains("ESC", words);
        // SPACE and W are the keys that attack and walking up were moved away from, so neither may
        // linger on the card; pause was not rebound, so ESC has to be there.
        Assert.DoesNotContain("SPACE", words);
        Assert.DoesNotContain("W", words);
    }

    [Theory]
    [InlineData("Level0")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void Every_road_carries_the_radar_the_screenshot_tool_and_trigger_limbs(string road)
    {
        using var host = new TestHost();
        host.Load(road).Step(2);
        var radar = host.Component<Navigator>("/Fighter");
        Assert.Equal(new[] { "Bystander", "Zombie", "Enemy" }, radar.EnemyTag);
        Assert.Equal(3, radar.Navtexture.Count);
        // right edge, below the clock, above the attack button
        Assert.Equal(new System.Numerics.Vector2(1280 - 200 - 16, 172), radar.inposition);
        Assert.NotNull(host.Object("/Main Camera").GetComponent<HiResScreenShots>());
        var limbs = host.Component<IgnoreCollision>("/Fighter");
        Assert.All(new[] { limbs.L_Hand, limbs.R_Hand, limbs.L_Foot, limbs.R_Foot }, l => Assert.True(l!.GetComponent<Platform.Physics.Collider>()!.IsTrigger));
        var zombie = host.Engine.FindWithTag("Zombie")!;
        Assert.NotNull(zombie.Transform.Find("HealthLabel")!.GameObject.GetComponent<LookAtCam>());
        Assert.NotNull(zombie.Transform.Find("Stench/Flies")!.GameObject.GetComponent<LookAtCam>());
        // A road without this kind of opponent gives null here and skips the block, so the limb
        // check adds no demand that such opponents exist.
        if (host.Engine.FindWithTag("Enemy") is { } guard) // the depot yard's fighter opponents
        {
            var theirs = guard.GetComponent<IgnoreCollision>()!;
            Assert.All(new[] { theirs.L_Hand, theirs.R_Hand, theirs.L_Foot, theirs.R_Foot }, l => Assert.True(l!.GetComponent<Platform.Physics.Collider>()!.IsTrigger));
        }
        Assert.NotNull(zombie.Transform.Find("Stench/Flies/Sheet")!.GameObject.GetComponent<SpriteTexturesim>());
    }

    [Theory]
    [InlineData(700, 800)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void At_any_window_size_the_radar_keeps_between_the_clock_and_the_attack_button(int width, int height)
    {
        using var host = new TestHost();
        host.Engine.PlayerSettings.ShowControls = false;
        // The window size is set before the road loads, so the layout is worked out for it from
        // the first frame.
        host.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        host.Load("Level0").Step(2);
        // Single fails the test if the radar's face is painted twice or not at all, so the
        // measurements below belong to one draw.
        var face = PaintRecorder.LastFrame(host.Engine).Single(d => d.Texture.Name == "face");
        // The draw's rectangle is in its own units; its transform carries the upper left corner
        // (a) and the lower right (b) into window pixels, where they can be compared with the
        // HUD's WindowRects.
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(face.Rect.X, face.Rect.Y), face.Transform);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(face.Rect.X + face.Rect.Width, face.Rect.Y + face.Rect.Height), face.Transform);
        var clock = host.Component<Platform.UI.RectTransform>("/HUD/ClockBox").WindowRect;
        var attack = host.Component<Platform.UI.RectTransform>("/HUD/AttackButton").WindowRect;
        var radar = $"the radar ({a.X:0}, {a.Y:0}) to ({b.X:0}, {b.Y:0})";
        Assert.True(b.X <= width && a.X >= width / 2f, $"{radar} keeps to the right edge of a {width} pixel window");
        Assert.True(a.Y >= clock.Y + clock.Height, $"{radar} starts under the clock, which ends at {clock.Y + clock.Height:0}");
        Assert.True(b.Y <= attack.Y, $"{radar} ends above the attack button, which starts at {attack.Y:0}");
        // as wide as the clock box on every window, as it is on 1280 × 800 (200 against 250)
        Assert.Equal(200f / 250f, (b.X - a.X) / clock.Width, 2);
    }
}
