/*
 * Drives the arena menu from outside, with clicks at fixed window positions, keys, pad buttons and
 * drags, and reads the results from `MainGUI`'s fields, the stored preferences, the played sounds
 * and the current scene. `Open` loads the menu and waits until the main page has slid in;
 * `ToOpponents` goes on from there through the colour page to the opponent page. Preferences must
 * be stored before the scene starts, which is what `Open`'s callback is for. Waits matter
 * throughout, because pages slide, the fight and back buttons hide for a second after a change,
 * and a fight loads its road only after the versus screen.
 */
using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The arena menu as the game ships it ("Arena"), pressed through the immediate-mode interface at 1280 × 800.</summary>
public sealed class ArenaMenuTests : IDisposable
{
    // Button centres on the reference screen (the menu lays itself out on 1280 × 800, the test window's size).
    private static readonly Vector2 Play = new(250, 430), MusicSwitch = new(148, 533), SoundSwitch = new(250, 533), Help = new(351, 533), MainBack = new(250, 626);
    private static readonly Vector2 Next = new(200, 556), ColourBack = new(200, 652);
    /// <summary>
    /// In the order of the stored colour number, three to a row: colour 3 is the first of the
    /// second row, at (61, 418).
    /// </summary>
    private static readonly Vector2[] Colours = { new(61, 298), new(200, 298), new(338, 298), new(61, 418), new(200, 418), new(338, 418) };
    /// <summary>
    /// The opponent page. A shut stage shows its lock where the fight button would be, so a click
    /// on `Fight` also serves to press the lock.
    /// </summary>
    private static readonly Vector2 Fight = new(343, 546), OpponentBack = new(343, 626), Left = new(83, 634), Right = new(1197, 634);
    private static readonly Vector2 Yes = new(498, 436), No = new(782, 436);

    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Runs `before` ahead of the load, so the menu finds the stored preferences when it starts.
    /// The caller disposes the host.
    /// </summary>
    private TestHost Open(Action<TestHost>? before = null)
    {
        var host = _stage.Host();
        before?.Invoke(host);
        host.Load("Arena").Step();
        host.StepSeconds(0.8f); // the main page has slid in
        return host;
    }

    /// <summary>
    /// Looked up anew on each call, because reloading the arena creates another `MainGUI`; a
    /// reference kept across a reload is the old menu's.
    /// </summary>
    private static MainGUI Menu(TestHost host) => host.Component<MainGUI>("Menu");

    private static AudioSource MusicSource(TestHost host) => host.Object("Main_Music").GetComponent<AudioSource>()!;

    /// <summary>The suit textures the model wears now (one per dressed part; all the same when painted).</summary>
    private static HashSet<Texture?> Suit(TestHost host)
    {
        var menu = Menu(host);
        var worn = new HashSet<Texture?>();
        // Only textures from the menu's colour list count, so the body's own picture stays out of
        // the set. A set of exactly one texture therefore means that the suit wears that colour
        // and no other.
        foreach (var r in host.Object("Bot").GetComponentsInChildren<MeshRenderer>())
            if (menu.Bot_Color.Contains(r.Material.MainTexture!)) worn.Add(r.Material.MainTexture);
        return worn;
    }

    /// <summary>
    /// Takes a host on the main page and leaves it on the opponent page with the first opponent
    /// chosen (index -1). The 0.8 s lets the colour page slide in before its Next button is
    /// clicked.
    /// </summary>
    private static TestHost ToOpponents(TestHost host)
    {
        host.Click(Play).StepSeconds(0.8f);
        host.Click(Next).Step();
        Assert.True(Menu(host).opponent_);
        return host;
    }

    [Fact]
    public void A_fresh_start_plays_the_music_shows_both_switches_on_paints_colour_0_and_opens_stage_0()
    {
        using var host = Open();
        var menu = Menu(host);
        Assert.True(MusicSource(host).IsPlaying);
        Assert.Equal("Music", menu.Music_);
        Assert.Equal("Sound", menu.Sound_);
        Assert.Equal(new HashSet<Texture?> { menu.Bot_Color[0] }, Suit(host));
        // The fallback is 0, so a 1 shows that the menu itself stored stage 0 as open.
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Stage(0), 0));
        Assert.False(menu.Quit_bool);
        Assert.Equal(0f, menu.menu_position, 40f); // slid in from the left (the last step may pass the mark)
    }

    [Fact]
    public void On_slow_frames_the_pages_stop_where_they_belong_and_their_buttons_answer_there()
    {
        using var host = Open();
        var menu = Menu(host);
        Assert.Equal(0f, menu.menu_position);
        host.Click(Play);
        // Twenty steps of 0.09 s make 1.8 s, ample for the slide. The exact zeros below fail if a
        // long step carries a page past its mark and leaves it there.
        for (int i = 0; i < 20; i++) host.Engine.Tick(0.09f); // a slow machine's long steps, each past a page's last stretch
        Assert.Equal(0f, menu.name_position);
        Assert.Equal(0f, menu.color_position);
        // Clicks the button's resting place, so a page that stopped elsewhere would miss it.
        host.Click(Colours[3]).Step(); // red, at its place
        Assert.Equal(new HashSet<Texture?> { menu.Bot_Color[3] }, Suit(host));
    }

    [Fact]
    public void Every_untinted_part_of_the_model_wears_the_stored_colour_textured_at_start_or_not_and_tinted_parts_keep_theirs()
    {
        // `Open` will not do here: the suit's texture has to be taken away after the load but
        // before the first step, in which the menu dresses the model.
        using var host = _stage.Host();
        host.Engine.Prefs.SetInt(PrefKeys.BotColor, 2);
        host.Load("Arena");
        var parts = host.Object("Bot").GetComponentsInChildren<MeshRenderer>();
        var bare = parts.First(r => r.GameObject.Name == "Suit");
        bare.Material.MainTexture = null; // a suit part that starts without a texture
        // The body is told from the suit by its "Hips" child.
        var skin = parts.First(r => r.Transform.Find("Hips") != null); // the body under the suit, in its own picture
        var skinTexture = skin.Material.MainTexture;
        host.Step();

        var menu = Menu(host);
        Assert.Same(menu.Bot_Color[2], bare.Material.MainTexture);
        Assert.Same(skinTexture, skin.Material.MainTexture);
        Assert.Equal(new HashSet<Texture?> { menu.Bot_Color[2] }, Suit(host));
        int dressed = parts.Count(r => r.Material.MainTexture == menu.Bot_Color[2]);
        Assert.Equal(1, dressed); // the suit, a shell over the whole body; nothing tinted, and not the body's own picture
    }

    [Fact]
    public void Stored_switches_and_colour_are_taken_at_start()
    {
        // The opposite of a fresh start: both switches off and a colour other than 0, so none of
        // the values can come from the defaults.
        using var host = Open(h =>
        {
            h.Engine.Prefs.SetInt(PrefKeys.Music, 0);
            h.Engine.Prefs.SetInt(PrefKeys.Sound, 0);
            h.Engine.Prefs.SetInt(PrefKeys.BotColor, 3);
        });
        var menu = Menu(host);
        Assert.False(MusicSource(host).IsPlaying);
        Assert.Equal("Music_Off", menu.Music_);
        Assert.Equal("Sound_Off", menu.Sound_);
        Assert.Equal(new HashSet<Texture?> { menu.Bot_Color[3] }, Suit(host));
        // Only the suit takes the colour: the body under it keeps its own picture (its face, arms and mask).
        var body = host.Object("Bot").GetComponentsInChildren<SkinnedMeshRenderer>().Single(r => r.Transform.Find("Hips") != null);
        Assert.StartsWith("gen:figure", body.Material.MainTexture!.Name);
    }

    [Fact]
    public void The_switches_toggle_what_they_store_and_the_music_with_them()
    {
        using var host = Open();
        var menu = Menu(host);
        host.Click(MusicSwitch);
        // The fallback is the opposite of the expected value, here and below, so a switch that
        // stored nothing would fail.
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Music, 1));
        Assert.Equal("Music_Off", menu.Music_);
        Assert.False(MusicSource(host).IsPlaying);
        host.Click(MusicSwitch);
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Music, 0));
        Assert.True(MusicSource(host).IsPlaying);

        host.Click(SoundSwitch);
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Sound, 1));
        Assert.Equal("Sound_Off", menu.Sound_);
        host.Click(SoundSwitch);
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Sound, 0));
        Assert.Equal("Sound", menu.Sound_);
    }

    [Fact]
    public void Each_colour_paints_the_model_and_is_stored()
    {
        using var host = Open();
        host.Click(Play).StepSeconds(0.8f);
        var menu = Menu(host);
        // Counts down from 5 because a fresh menu already wears colour 0. Going up, the first
        // click would change nothing and prove nothing.
        for (int n = Colours.Length - 1; n >= 0; n--)
        {
            host.Click(Colours[n]);
            Assert.Equal(n, host.Engine.Prefs.GetInt(PrefKeys.BotColor, -1));
            Assert.Equal(new HashSet<Texture?> { menu.Bot_Color[n] }, Suit(host));
        }
        host.Click(ColourBack).StepSeconds(0.8f);
        Assert.True(menu.menu_bool);
    }

    [Fact]
    public void The_back_key_opens_and_closes_the_quit_screen_on_the_main_page_and_goes_back_on_every_other_page()
    {
        using var host = Open();
        var menu = Menu(host);
        host.Tap(Key.Escape);
        Assert.True(menu.Quit_bool);
        host.Tap(Key.Escape);
        Assert.False(menu.Quit_bool);
        // Opens the quit screen a third time, now to leave it by its No button.
        host.Tap(Key.Escape);
        host.Click(No);
        Assert.False(menu.Quit_bool);
    }

    [Theory]
    // where the player is, the key or button, and where it leads: every page has its way back
    [InlineData("colour", "Escape", "main")]
    [InlineData("colour", "B", "main")]
    [InlineData("opponent", "Escape", "main (the menu afresh)")]
    [InlineData("opponent", "B", "main (the menu afresh)")]
    [InlineData("quit", "Escape", "main")]
    [InlineData("quit", "B", "main")]
    public void Escape_and_the_pads_B_go_back_from_every_page(string page, string control, string leads)
    {
        using var host = Open();
        switch (page)
        {
            case "colour": host.Click(Play).StepSeconds(0.8f); break;
            case "opponent": ToOpponents(host).StepSeconds(1.1f); break; // the page's back button is up again
            case "quit": host.Tap(Key.Escape); Assert.True(Menu(host).Quit_bool); break;
        }
        // Kept to tell a page change within the same menu from a reload of the scene, which brings
        // a new `MainGUI`.
        var before = Menu(host);
        if (control == "B")
        {
            // One frame down and one frame up make a single press of the pad's button.
            host.Input.Hold(GamepadButton.B);
            host.Step();
            host.Input.Release(GamepadButton.B);
            host.Step();
        }
        else host.Tap(Key.Escape);
        host.StepSeconds(0.8f);
        var menu = Menu(host);
        Assert.True(menu.menu_bool && !menu.opponent_ && !menu.Quit_bool, $"{control} on the {page} page leads to the {leads} page");
        // The word "afresh" in the test data decides what is expected: from the opponent page the
        // menu must be a new object, from the colour page and the quit screen the same one.
        Assert.Equal(leads.Contains("afresh"), !ReferenceEquals(before, menu));
    }

    [Fact]
    public void A_tap_on_a_tab_opens_the_opponent_page_on_that_opponent_and_a_drag_only_scrolls_the_row()
    {
        using var host = Open();
        var tab = host.Component<Platform.UI.RectTransform>("/Canvas/Roster/Tile3").WindowRect.Center;
        host.Click(tab).Step();
        var menu = Menu(host);
        Assert.True(menu.opponent_);
        // The index is negative and starts at -1 for the first opponent, while tiles count from 0:
        // tile 3 gives -(3 + 1) = -4.
        Assert.Equal(-4, menu.index);
        Assert.True(menu.disable_); // as after the arrows, the fight button comes back a second later
        host.StepSeconds(1.1f);

        var other = host.Component<Platform.UI.RectTransform>("/Canvas/Roster/Tile1").WindowRect.Center;
        host.Input.MousePosition = other;
        host.Input.SetMouseButton(0, true);
        host.Step();
        // Moves 60 to the left while the button is down. Taken as a tap, the press on tile 1 would
        // have set the index to -2.
        host.Input.MousePosition = other + new Vector2(-60, 0);
        host.Step();
        host.Input.SetMouseButton(0, false);
        host.Step(2);
        Assert.Equal(-4, menu.index); // dragged, not tapped
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void At_every_window_shape_the_rival_stands_in_his_card_and_the_backdrop_covers_the_window(int width, int height)
    {
        var host = _stage.Host();
        using var _ = host;
        // Set before the load, so the scene is laid out for this window from its first frame.
        host.Input.ScreenSize = new Vector2(width, height);
        host.Load("Arena").Step(3);
        var camera = host.Component<Camera>("/Main Camera");
        var bot = host.Object("Bot").Transform.Position;
        // the card of the colour page: the rival's frame picture at x 780 of 1280, a 1.3rd of its width wide
        var frame = Menu(host).Sam_Text!;
        // The card's edges scale with the window's width alone: at 1920 wide the left edge is 780
        // / 1280 * 1920 = 1170, at 2560 it is 1560.
        float left = 780f / 1280f * width, right = (780f + frame.Width / 1.3f) / 1280f * width;
        foreach (var y in new[] { 0.1f, 1.0f, 1.9f }) // feet, middle, head
            foreach (var x in new[] { -0.45f, 0.45f }) // his reach either side
            {
                var p = camera.WorldToScreenPoint(bot + new Vector3(x, y, 0));
                Assert.InRange(p.X, left, right);
                Assert.InRange(p.Y, 0f, height);
            }
        var backdrop = host.Object("Backdrop").Transform;
        // Half the scale reaches from the centre to the edges, which holds for a backdrop mesh one
        // unit wide and high.
        var half = backdrop.LocalScale * 0.5f;
        var topLeft = camera.WorldToScreenPoint(backdrop.Position + new Vector3(-half.X, half.Y, 0));
        var topRight = camera.WorldToScreenPoint(backdrop.Position + new Vector3(half.X, half.Y, 0));
        // Screen Y grows downwards from the top edge, so a corner at or beyond the top left has
        // both coordinates at 0 or less.
        Assert.True(topLeft.X <= 0 && topLeft.Y <= 0, $"the backdrop's top left corner stands at ({topLeft.X:0}, {topLeft.Y:0}), off the window");
        Assert.True(topRight.X >= width && topRight.Y <= 0, $"the backdrop's top right corner stands at ({topRight.X:0}, {topRight.Y:0}), off the window");
    }

    [Fact]
    public void The_chosen_opponents_card_glides_in_within_the_window()
    {
        using var host = ToOpponents(Open());
        var menu = Menu(host);
        for (int f = 0; f < 60; f++)
        {
            // Checked on each frame of the glide, not just at its end. The upper bound is the
            // window's width less the picture's, so the right edge stays inside too.
            Assert.InRange(menu.opponent_pos[0], 0f, 1280f - menu.opponent_Tex[0].Width);
            host.Step();
        }
        Assert.Equal(0f, menu.opponent_pos[0]);
        host.Click(Right);
        for (int f = 0; f < 60; f++)
        {
            // Each opponent has his own position entry: after one step to the right the second
            // card, entry 1, is the one that glides.
            Assert.InRange(menu.opponent_pos[1], 0f, 1280f - menu.opponent_Tex[1].Width);
            host.Step();
        }
        Assert.Equal(0f, menu.opponent_pos[1]);
    }

    [Fact]
    public void The_keyboard_reaches_only_the_buttons_in_sight()
    {
        using var host = Open();
        var gui = host.Engine.Gui;
        Assert.Equal(0, gui.FocusedButton); // Play, in focus from the start
        host.Tap(Key.Enter).StepSeconds(0.8f);
        Assert.False(Menu(host).menu_bool);
        // The colour page's eight buttons only: the slid-away main page takes no focus.
        for (int i = 0; i < 8; i++) host.Tap(Key.Down);
        // Six colours, Next and Back make eight buttons, so eight presses of Down come round to
        // the first again. A hidden button that took the focus would break the count.
        Assert.Equal(0, gui.FocusedButton);
        host.Tap(Key.Down).Tap(Key.Enter); // the colour page's second button: Back
        host.StepSeconds(0.8f);
        Assert.True(Menu(host).menu_bool);
    }

    [Fact]
    public void The_main_pages_back_button_leads_back_to_the_games_main_menu()
    {
        using var host = Open();
        host.Click(MainBack);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "the main menu");
    }

    [Fact]
    public void The_help_opened_from_the_arena_leads_back_to_the_arena_and_the_next_one_from_the_menu_to_the_menu()
    {
        using var host = Open();
        host.Click(Help);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Testing, 30, "the help screen");
        host.Step(2).Tap(Key.Escape);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Arena, 30, "back in the arena");

        // Loads the help without the arena's button, so it must not still remember the arena from
        // the visit before.
        host.Engine.Scenes.LoadScene(SceneNames.Testing); // as the main menu's help button does
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Testing, 30, "the help screen again");
        host.Step(2).Tap(Key.Escape);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "the main menu");
    }

    [Fact]
    public void Yes_on_the_quit_screen_quits()
    {
        using var host = Open();
        host.Tap(Key.Escape).Click(Yes);
        // Yes only raises a request on the engine, which is why the test can go on to read it.
        Assert.True(host.Engine.Scenes.QuitRequested);
    }

    [Fact]
    public void The_arrows_are_absent_at_either_end_and_five_rights_reach_the_sixth_opponent()
    {
        using var host = ToOpponents(Open());
        var menu = Menu(host);
        host.Click(Left); // no left arrow on the first opponent
        Assert.Equal(-1, menu.index);
        // Five steps from -1 reach -6. The clicks follow without a wait, as the arrows stay in use
        // while the fight and back buttons are hidden.
        for (int i = 0; i < 5; i++) host.Click(Right);
        Assert.Equal(-6, menu.index);
        host.Click(Right); // and no right arrow on the sixth
        Assert.Equal(-6, menu.index);
        host.Click(Left);
        Assert.Equal(-5, menu.index);
    }

    [Fact]
    public void After_a_change_the_fight_and_back_buttons_hide_for_one_second_counted_from_the_earliest_change()
    {
        using var host = ToOpponents(Open());
        var menu = Menu(host);
        host.Click(Right);
        Assert.True(menu.disable_);
        // The first change's second ends at 1.0 s, the second change's at about 1.5 s. The 0.5 s
        // and 0.45 s waits, with the frames the clicks take, end just past the first of these.
        host.StepSeconds(0.5f);
        host.Click(Right); // a second change half a second later runs its own second
        Assert.True(menu.disable_);
        host.Click(Fight); // hidden: nothing happens
        Assert.False(menu.Vs_bool);
        host.StepSeconds(0.45f);
        Assert.False(menu.disable_); // one second after the first change
        // Both changes counted: -1, -2, -3.
        Assert.Equal(-3, menu.index);
    }

    [Fact]
    public void An_arrow_held_while_the_fight_and_back_buttons_come_back_still_counts()
    {
        using var host = ToOpponents(Open());
        var menu = Menu(host);
        // Leaves about a tenth of a second of the hiding time, so the 0.3 s press below spans the
        // moment the buttons return.
        host.Click(Right).StepSeconds(0.9f);
        host.Input.MousePosition = Right;
        host.Input.SetMouseButton(0, true);
        host.StepSeconds(0.3f); // the buttons reappear under the held press
        Assert.False(menu.disable_);
        host.Input.SetMouseButton(0, false);
        // The press counts on release: the first click gave -2 and this one must give -3.
        host.Step();
        Assert.Equal(-3, menu.index);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Fight_with_the_third_opponent_clears_the_counters_plays_the_versus_sound_only_with_sound_on_and_loads_Level2(int sound, int stings)
    {
        using var host = ToOpponents(Open(h =>
        {
            h.Engine.Prefs.SetInt(PrefKeys.Sound, sound);
            // Set to 5 first, so the zeros read after the press show a real clearing.
            foreach (var k in new[] { PrefKeys.Round, PrefKeys.Win, PrefKeys.Lose }) h.Engine.Prefs.SetInt(k, 5);
            // The third opponent's stage is number 2. Without this flag the lock would stand in
            // place of the fight button.
            h.Engine.Prefs.SetInt(PrefKeys.Stage(2), 1);
        }));
        var menu = Menu(host);
        // Two steps from -1 to -3, then more than a second for the fight button to come back.
        host.Click(Right).Click(Right).StepSeconds(1.1f);
        Assert.Equal(-3, menu.index);
        host.Click(Fight);
        foreach (var k in new[] { PrefKeys.Round, PrefKeys.Win, PrefKeys.Lose }) Assert.Equal(0, host.Engine.Prefs.GetInt(k, -1));
        Assert.Equal(stings, host.Engine.Audio.CountPlayed("versus"));
        Assert.True(menu.Vs_bool); // the versus screen slides in during the wait

        host.StepSeconds(1.4f);
        // The first fighter and the "versus" sign come up from negative positions and the second
        // fighter down from positive ones. The comparisons allow a last step that passes 0.
        Assert.True(menu.p1_pos >= 0f && menu.p2_pos <= 0f && menu.vs_pos >= 0f, $"slid in: {menu.p1_pos} {menu.p2_pos} {menu.vs_pos}");
        host.StepSeconds(1.4f);
        Assert.Equal("Arena", host.Engine.Scenes.CurrentName); // still the menu at 2.9 s
        // Takes the clock from about 2.9 s to 3.1 s after the press, and the road must load in
        // between.
        host.StepSeconds(0.2f);
        Assert.Equal("Level2", host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void Presses_on_the_versus_screen_reach_no_button_of_the_page_under_it()
    {
        using var host = ToOpponents(Open());
        host.Click(Fight);
        // Each of these would leave its own trace: Back a reloaded menu with index 0, Fight a
        // second versus sound, Right an index of -2.
        host.Click(OpponentBack).Click(Fight).Click(Right);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("versus"));
        Assert.Equal(-1, Menu(host).index);
        host.StepSeconds(3f);
        // The first opponent, index -1, leads to Level0, as the third, -3, leads to Level2.
        Assert.Equal("Level0", host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void A_shut_stage_shows_the_lock_and_an_open_one_the_fight_button()
    {
        using var host = ToOpponents(Open(h => h.Engine.Prefs.SetInt(PrefKeys.Stage(3), 1)));
        var menu = Menu(host);
        Assert.False(menu.Lock_); // stage 0 is always open
        host.Click(Right).StepSeconds(1.1f);
        Assert.True(menu.Lock_); // stage 1 has not been won
        host.Click(Fight); // the lock button does nothing
        Assert.False(menu.Vs_bool);
        // Stage is -index - 1: one step right gave index -2 and stage 1, and two more give -4 and
        // stage 3, the one opened above.
        host.Click(Right).Click(Right).StepSeconds(1.1f);
        Assert.False(menu.Lock_); // stage 3's flag is set
        host.Click(Fight);
        Assert.True(menu.Vs_bool);
    }

    [Fact]
    public void Without_locks_asked_for_by_the_scene_every_stage_can_be_fought()
    {
        using var host = _stage.Host();
        host.Load("Arena");
        // Cleared between the load and the first step, because the menu takes the scene's wish for
        // locks when it starts. `Open` would already have stepped.
        Menu(host).Lock_ = false;
        host.Step().StepSeconds(0.8f);
        ToOpponents(host);
        host.Click(Right).StepSeconds(1.1f);
        // Stage 1 was never opened in the preferences, so with locks in force this would be true.
        Assert.False(Menu(host).Lock_);
        host.Click(Fight);
        Assert.True(Menu(host).Vs_bool);
    }

    [Fact]
    public void The_opponent_pages_back_button_starts_the_menu_afresh_and_help_opens_the_help_screen()
    {
        using (var host = ToOpponents(Open()))
        {
            host.Click(OpponentBack).Step();
            Assert.Equal("Arena", host.Engine.Scenes.CurrentName);
            Assert.False(Menu(host).opponent_);
            // A fresh menu has index 0, meaning no opponent yet; the first opponent is -1.
            Assert.Equal(0, Menu(host).index);
        }
        using (var host = Open())
        {
            host.Click(Help).Step();
            Assert.Equal(SceneNames.Testing, host.Engine.Scenes.CurrentName);
        }
    }

    // ---- the roster row ----

    private static void Drag(TestHost host, float from, float by, int steps)
    {
        // Presses at `from` on the row, moves by `by` in equal parts, one a frame, then releases.
        // `steps` sets the speed: 900, -300 and 10 move 30 a frame and end at 600.
        host.Input.MousePosition = new Vector2(from, 760);
        host.Input.SetMouseButton(0, true);
        // The press gets a frame of its own before the first move, so the drag starts from `from`.
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.MousePosition = new Vector2(from + by * i / steps, 760);
            host.Step();
        }
        host.Input.SetMouseButton(0, false);
        host.Step();
    }

    [Fact]
    public void The_roster_row_follows_a_drag_and_stops_at_either_end()
    {
        using var host = Open();
        var row = host.Component<ScrollBar>("Roster");
        Drag(host, 900, -300, 10);
        Assert.InRange(row.X, -315f, -300f); // the finger's 300, and the first frame of the glide
        Drag(host, 1200, -1150, 10);
        // The drag asks for more than the row has left, so it must rest exactly on the limit.
        Assert.Equal(ScrollBar.MinX, row.X);
        Drag(host, 20, 1250, 12);
        Drag(host, 20, 1250, 12);
        Assert.Equal(ScrollBar.MaxX, row.X);
    }

    [Fact]
    public void A_tap_on_the_row_names_it_in_the_log_and_a_fling_glides_on_then_stops()
    {
        using var host = Open();
        var row = host.Component<ScrollBar>("Roster");
        host.Click(new Vector2(640, 760));
        Assert.Contains(host.LogLines.Lines, l => l.Message == "Player selected row 1");

        // Forty a frame, fast enough that the row still has speed when it is let go.
        Drag(host, 700, -200, 5);
        float released = row.X;
        host.StepSeconds(1f);
        Assert.True(row.X < released - 100f, $"glided from {released} to {row.X}");
        host.StepSeconds(6f);
        float after = row.X;
        host.StepSeconds(1f);
        // Exact equality over a further second: the glide must come to a full stop, not merely
        // creep.
        Assert.Equal(after, row.X); // the glide has died away
        host.Click(new Vector2(640, 760)); // a tap stops any glide for good
        Assert.Equal(0, row.scrollVelocity);
    }
}
