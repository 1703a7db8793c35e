/*
 * Exercises FileSettingsStore against real files in a temporary folder, from a plain round trip to
 * damaged, partly wrong and unreadable files. The tests compare the loaded values, the log lines
 * and the files left in the folder. A file that is no usable settings object is moved aside whole,
 * while a single unfit value is dropped and the rest kept. Two tests run a full engine to show the
 * store in use.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, which does not exist yet; tests that write a
    /// file by hand create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never made the folder still
        // ends normally.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, FileSettingsStore.FileName);

    [Fact]
    public void Every_setting_survives_a_new_store_on_the_same_folder()
    {
        var s = new PlayerSettings
        {
            MasterVolume = 0.7f, MusicVolume = 0.25f, EffectsVolume = 0.5f, Fullscreen = true, ScreenShake = false,
            Flashes = false, ShowControls = false, Captions = false, RenderScale = 0.5f, Difficulty = "Hard",
        };
        s.SetBinding("Attack", "J");
        s.SetBinding("PausePad", "Back");
        new FileSettingsStore(_dir).Save(s);

        var again = new FileSettingsStore(_dir).Load(new Log(() => 0));

        Assert.Equal((0.7f, 0.25f, 0.5f, 0.5f), (again.MasterVolume, again.MusicVolume, again.EffectsVolume, again.RenderScale));
        Assert.Equal((true, false, false, false, false), (again.Fullscreen, again.ScreenShake, again.Flashes, again.ShowControls, again.Captions));
        // Only the two rebound actions are expected back; an untouched action has no entry in the
        // file.
        Assert.Equal(new Dictionary<string, string> { ["Attack"] = "J", ["PausePad"] = "Back" }, again.Bindings);
        Assert.Equal("Hard", again.Difficulty);
        // Loading must not count as a change, and a finished save must leave no temporary file
        // behind.
        Assert.False(again.Dirty);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void No_file_gives_the_defaults_quietly()
    {
        var log = new Log(() => 0);
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var s = new FileSettingsStore(_dir).Load(log);

        Assert.Equal((1f, 0.8f, 1f), (s.MasterVolume, s.MusicVolume, s.EffectsVolume));
        Assert.Empty(s.Bindings);
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// The last two cases are objects that many JSON readers accept, but a repeated name, at the
    /// top or inside bindings, makes the whole file unusable here. Neither 0.3 nor 0.4 is picked:
    /// the music volume falls back to its default of 0.8.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"musicVolume\": 0.3, \"musicVolume\": 0.4}")]
    [InlineData("{\"bindings\": {\"Attack\": \"J\", \"Attack\": \"K\"}}")]
    public void A_file_that_is_not_a_settings_object_is_set_aside_with_a_warning_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var (log, lines) = Logged();

        var s = new FileSettingsStore(_dir).Load(log);

        Assert.Equal(0.8f, s.MusicVolume);
        Assert.Empty(s.Bindings);
        Assert.Single(lines.Lines, l => l.Message.Contains("could not be read") && l.Message.Contains("set aside"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // nothing of the player's is lost
    }

    /// <summary>
    /// Each case pairs one unfit member with the name its warning must carry. 1e39 is valid JSON
    /// but exceeds the float maximum of about 3.4e38. "999", "-3" and "W, S" are forms that
    /// Enum.TryParse accepts, so a successful parse alone would not be enough to refuse them.
    /// "Space" is a key, which a pad action cannot take.
    /// </summary>
    [Theory]
    [InlineData("\"fullscreen\": 1", "fullscreen")]
    [InlineData("\"masterVolume\": \"NaN\"", "masterVolume")]
    [InlineData("\"masterVolume\": 1e39", "masterVolume")]
    [InlineData("\"captions\": null", "captions")]
    [InlineData("\"difficulty\": 2", "difficulty")]
    [InlineData("\"bindings\": {\"MoveUp\": \"999\", \"Attack\": \"K\"}", "bindings.MoveUp")]
    [InlineData("\"bindings\": {\"MoveUp\": \"-3\", \"Attack\": \"K\"}", "bindings.MoveUp")]
    [InlineData("\"bindings\": {\"MoveUp\": \"W, S\", \"Attack\": \"K\"}", "bindings.MoveUp")]
    [InlineData("\"bindings\": {\"MoveUp\": \"None\", \"Attack\": \"K\"}", "bindings.MoveUp")]
    [InlineData("\"bindings\": {\"MoveUp\": 5, \"Attack\": \"K\"}", "bindings.MoveUp")]
    [InlineData("\"bindings\": {\"AttackPad\": \"Space\", \"Attack\": \"K\"}", "bindings.AttackPad")]
    public void One_value_that_does_not_fit_is_dropped_with_a_warning_naming_it_and_every_other_setting_is_kept(string member, string name)
    {
        Directory.CreateDirectory(_dir);
        // Attack is bound to K in every case, but the bindings object is added only when the
        // member brings none, since a repeated name would send the whole file aside. The captions
        // case becomes {"musicVolume": 0.3, "flashes": false, "captions": null, "bindings":
        // {"Attack": "K"}}.
        var content = "{\"musicVolume\": 0.3, \"flashes\": false, " + member + (member.Contains("bindings") ? "" : ", \"bindings\": {\"Attack\": \"K\"}") + "}";
        File.WriteAllText(FilePath, content);
        var (log, lines) = Logged();

        var s = new FileSettingsStore(_dir).Load(log);

        Assert.Equal(0.3f, s.MusicVolume);
        Assert.False(s.Flashes);
        Assert.Equal(Platform.Input.Key.K, Controls.KeyFor(s, "Attack"));
        Assert.Equal(Platform.Input.Key.W, Controls.KeyFor(s, "MoveUp")); // a dropped binding leaves the default
        Assert.Single(lines.Lines, l => l.Message.Contains($"\"{name}\"") && l.Message.Contains("dropped"));
        // Dropping a value affects only the loaded settings; the file stays as the player left it
        // and is not treated as corrupt.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_dir);
        // EF BB BF is the UTF-8 byte order mark that some editors put first; it must not make the
        // JSON count as damaged.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"musicVolume\": 0.3}")]);
        Assert.Equal(0.3f, new FileSettingsStore(_dir).Load(new Log(() => 0)).MusicVolume);
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void The_file_as_read_is_kept_in_a_copy_before_a_save_replaces_the_values_it_dropped()
    {
        Directory.CreateDirectory(_dir);
        const string content = "{\"musicVolume\": 0.3, \"fullscreen\": \"yes\"}";
        File.WriteAllText(FilePath, content);
        var store = new FileSettingsStore(_dir);
        var s = store.Load(new Log(() => 0));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.dropped-*")); // nothing written by reading

        // The copy is due at the first save, as that is when "yes" would be lost from the file.
        // The second save must neither add another copy nor replace it with the already rewritten
        // file.
        s.MusicVolume = 0.5f;
        store.Save(s);
        s.MusicVolume = 0.6f;
        store.Save(s);

        var copy = Assert.Single(Directory.GetFiles(_dir, "settings.json.dropped-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Equal(0.6f, new FileSettingsStore(_dir).Load(new Log(() => 0)).MusicVolume);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_is_set_aside_beside_the_first_never_over_it()
    {
        Directory.CreateDirectory(_dir);
        var (log, _) = Logged();
        File.WriteAllText(FilePath, "first {");
        new FileSettingsStore(_dir).Load(log);
        File.WriteAllText(FilePath, "second {");
        new FileSettingsStore(_dir).Load(log);
        File.WriteAllText(FilePath, "third {");
        new FileSettingsStore(_dir).Load(log);

        // Directory.GetFiles promises no order, so the contents are sorted; finding all three
        // shows that no later file took the name of an earlier one.
        var kept = Directory.GetFiles(_dir, "settings.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first {", "second {", "third {" }, kept);
    }

    [Fact]
    public void A_settings_path_that_cannot_be_read_is_left_in_place_reported_and_never_written_over()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be: nothing can read it
        File.WriteAllText(Path.Combine(FilePath, "keep.txt"), "mine");
        var (log, lines) = Logged();
        var store = new FileSettingsStore(_dir);

        var s = store.Load(log);

        Assert.Equal(0.8f, s.MusicVolume);
        Assert.Single(lines.Lines, l => l.Message.Contains("cannot be read") && l.Message.Contains("left in place"));
        s.MusicVolume = 0.2f;
        // The save must fail rather than replace what could not be read; ThrowsAny also accepts
        // subclasses of IOException.
        Assert.ThrowsAny<IOException>(() => store.Save(s));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(FilePath, "keep.txt")));
        // GetFiles lists files only, so the folder named settings.json does not count, but a
        // temporary, corrupt or dropped copy would.
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.*"));
    }

    [Fact]
    public void A_binding_that_names_no_key_never_stops_the_game_and_the_default_key_walks()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"bindings\": {\"MoveUp\": \"999\", \"MoveLeft\": \"-3\"}}");
        var input = new ScriptedInputDevice();
        using var engine = new Engine(new EngineOptions { AssetsRoot = Platform.Assets.AssetLocator.Find(), SettingsStore = new FileSettingsStore(_dir), InputDevice = input });
        input.Hold(Platform.Input.Key.W);
        engine.Tick(1f / 60f);
        // Both bindings are dropped on load, so MoveUp falls back to W and one tick with W held
        // gives a full axis.
        Assert.Equal(1f, engine.Input.GetAxisRaw("Vertical"));
    }

    private static (Log, MemoryLogSink) Logged()
    {
        var log = new Log(() => 0);
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }

    [Fact]
    public void Names_it_does_not_know_are_passed_over()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"musicVolume\": 0.3, \"colourblind\": true}");

        var s = new FileSettingsStore(_dir).Load(new Log(() => 0));

        Assert.Equal(0.3f, s.MusicVolume);
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void The_engine_writes_the_file_at_the_end_of_a_frame_that_changed_a_setting_and_not_otherwise()
    {
        var store = new FileSettingsStore(_dir);
        using var engine = new Engine(new EngineOptions { AssetsRoot = Platform.Assets.AssetLocator.Find(), SettingsStore = store });
        engine.Tick(1f / 60f);
        Assert.False(File.Exists(FilePath));

        engine.PlayerSettings.MusicVolume = 0.4f;
        engine.Tick(1f / 60f);
        Assert.Equal(0.4f, store.Load(new Log(() => 0)).MusicVolume);

        // Deleting the file makes any further write visible: if it came back, the engine would be
        // saving on a frame without a change.
        File.Delete(FilePath);
        engine.Tick(1f / 60f);
        Assert.False(File.Exists(FilePath));
    }
}
