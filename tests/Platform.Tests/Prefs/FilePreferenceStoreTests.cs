using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Prefs;

namespace RoadBrawl.Platform.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new(() => 0);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        var prefs = new Preferences(new FilePreferenceStore(_dir), _log);
        prefs.SetInt("Level", 3);
        prefs.SetFloat("AttackTime", 2.5f);
        prefs.SaveIfChanged();

        var again = new Preferences(new FilePreferenceStore(_dir), _log);
        Assert.Equal(3, again.GetInt("Level", 0));
        Assert.Equal(2.5f, again.GetFloat("AttackTime", 0f));
        Assert.Equal(1, again.GetInt("Sound", 1)); // never written: the default of the read
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Level\": \"two\"}}")]
    [InlineData("{\"ints\": {\"Level\": 99999999999}}")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var lines = new List<string>();
        var log = new Log(() => 0);
        log.AddSink(new ListSink(lines));

        var prefs = new Preferences(new FilePreferenceStore(_dir), log);

        Assert.Equal(0, prefs.GetInt("Level", 0));
        Assert.Single(lines, l => l.Contains("could not be read") && l.Contains("set aside"));
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0])); // nothing of the player's is lost
        prefs.SetInt("Level", 1);
        prefs.SaveIfChanged();
        Assert.Equal(1, new Preferences(new FilePreferenceStore(_dir), log).GetInt("Level", 0));
    }

    [Fact]
    public void Writing_the_same_value_again_does_not_rewrite_the_file()
    {
        var store = new MemoryPreferenceStore();
        var prefs = new Preferences(store, _log);
        prefs.SetInt("Sound", 0);
        prefs.SaveIfChanged();
        prefs.SetInt("Sound", 0);
        prefs.SaveIfChanged();
        Assert.Equal(1, store.SaveCount);
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(long frame, LogLevel level, string message) => lines.Add(message);
    }
}
