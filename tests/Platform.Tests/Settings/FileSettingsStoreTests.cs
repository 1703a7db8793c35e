using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        s.SetBinding("Pause", "Pad:Back");
        new FileSettingsStore(_dir).Save(s);

        var again = new FileSettingsStore(_dir).Load(new Log(() => 0));

        Assert.Equal((0.7f, 0.25f, 0.5f, 0.5f), (again.MasterVolume, again.MusicVolume, again.EffectsVolume, again.RenderScale));
        Assert.Equal((true, false, false, false, false), (again.Fullscreen, again.ScreenShake, again.Flashes, again.ShowControls, again.Captions));
        Assert.Equal(new Dictionary<string, string> { ["Attack"] = "J", ["Pause"] = "Pad:Back" }, again.Bindings);
        Assert.Equal("Hard", again.Difficulty);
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

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"musicVolume\": \"loud\"}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("{\"bindings\": {\"Attack\": 5}}")]
    [InlineData("{\"difficulty\": 2}")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var log = new Log(() => 0);
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var s = new FileSettingsStore(_dir).Load(log);

        Assert.Equal(0.8f, s.MusicVolume);
        Assert.False(s.Fullscreen);
        Assert.Single(lines.Lines, l => l.Message.Contains("could not be read") && l.Message.Contains("set aside"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // nothing of the player's is lost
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

        File.Delete(FilePath);
        engine.Tick(1f / 60f);
        Assert.False(File.Exists(FilePath));
    }
}
