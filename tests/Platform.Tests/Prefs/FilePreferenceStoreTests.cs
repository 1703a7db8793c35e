/*
 * Checks how Preferences loads and saves prefs.json through a FilePreferenceStore, above all when
 * the file is damaged or out of reach. A test usually writes the file itself, creates a
 * Preferences, which loads it, and then looks at the values, the log lines and the files in the
 * folder. Changes reach the disk with SaveIfChanged, and a second Preferences on the same folder
 * shows what was really stored. Three outcomes are kept apart: a broken file is set aside, a
 * single bad value is dropped, and a file that cannot be opened stays where it is.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Prefs;

namespace RoadBrawl.Platform.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so files from one cannot be read by another.
    /// Only the path is made here; the folder appears when a test or a save creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new(() => 0);

    public void Dispose()
    {
        // Some tests never create the folder. The DirectoryNotFoundException that follows is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        // The folder does not exist yet, so the save has to create it.
        var prefs = new Preferences(new FilePreferenceStore(_dir), _log);
        prefs.SetInt("Level", 3);
        prefs.SetFloat("AttackTime", 2.5f);
        prefs.SaveIfChanged();

        var again = new Preferences(new FilePreferenceStore(_dir), _log);
        Assert.Equal(3, again.GetInt("Level", 0));
        Assert.Equal(2.5f, again.GetFloat("AttackTime", 0f));
        Assert.Equal(1, again.GetInt("Sound", 1)); // never written: the default of the read
        // A finished save must not leave its temporary file behind.
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
    }

    /// <summary>
    /// In these cases the text as a whole is unusable: broken or empty JSON, a root or section of
    /// the wrong kind, or a key given twice. Nothing is taken from such a file, so even the
    /// readable Level of the last case falls back to the default.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": [1, 2]}")]
    [InlineData("{\"ints\": {}, \"floats\": 5}")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"Level\": 3, \"Level\": 4}}")]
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
        // Setting the file aside must not block later saves: a new prefs.json is written and can
        // be read again.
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
        // The value equals the stored one, so nothing counts as changed and the second
        // SaveIfChanged does not reach the store.
        prefs.SetInt("Sound", 0);
        prefs.SaveIfChanged();
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// Here the JSON is sound and one value does not fit its section: a wrong kind, 99999999999
    /// above the int limit of 2147483647, 1.5 not whole, or 1e39 beyond the float limit of about
    /// 3.4e38. Only that key is lost.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Level\": 3, \"Sound\": true}}", "Sound")]
    [InlineData("{\"ints\": {\"Level\": 3, \"Sound\": \"two\"}}", "Sound")]
    [InlineData("{\"ints\": {\"Level\": 3, \"Music\": 99999999999}}", "Music")]
    [InlineData("{\"ints\": {\"Level\": 3, \"Music\": 1.5}}", "Music")]
    [InlineData("{\"ints\": {\"Level\": 3}, \"floats\": {\"Junk\": 1e39}}", "Junk")]
    [InlineData("{\"ints\": {\"Level\": 3}, \"floats\": {\"AttackTime\": -1e39}}", "AttackTime")]
    [InlineData("{\"ints\": {\"Level\": 3}, \"floats\": {\"AttackTime\": null}}", "AttackTime")]
    public void A_value_that_does_not_fit_is_dropped_with_a_warning_naming_its_key_and_the_rest_is_kept(string content, string badKey)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var lines = new List<string>();
        var log = new Log(() => 0);
        log.AddSink(new ListSink(lines));

        var prefs = new Preferences(new FilePreferenceStore(_dir), log);

        Assert.Equal(3, prefs.GetInt("Level", 0));
        Assert.False(prefs.HasKey(badKey));
        Assert.Single(lines, l => l.Contains($"\"{badKey}\"") && l.Contains("dropped"));
        // One bad value does not make the file corrupt, so it is neither set aside nor announced
        // in a notice.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Null(prefs.SetAsideNotice);
        prefs.SetInt("Level", 4);
        prefs.SaveIfChanged(); // the save after a dropped float must not fail
        Assert.Equal(4, new Preferences(new FilePreferenceStore(_dir), log).GetInt("Level", 0));
    }

    [Fact]
    public void A_progress_key_dropped_for_a_bad_value_is_kept_in_a_copy_before_the_next_save()
    {
        Directory.CreateDirectory(_dir);
        // Level is text here and not a number, so it is dropped on loading. The next save writes
        // the file without it, which is why the old text has to survive in a copy.
        const string content = "{\"ints\": {\"Level\": \"3\", \"Sound\": 1}}";
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var prefs = new Preferences(new FilePreferenceStore(_dir), _log);
        Assert.Equal(0, prefs.GetInt("Level", 0));

        prefs.SetInt("Sound", 0);
        prefs.SaveIfChanged();

        var copy = Assert.Single(Directory.GetFiles(_dir, "prefs.json.dropped-*"));
        Assert.Equal(content, File.ReadAllText(copy)); // the player's "3" can still be found and mended
        // Reading 0 against a default of 1 proves that the save itself went through.
        Assert.Equal(0, new Preferences(new FilePreferenceStore(_dir), _log).GetInt("Sound", 1));
    }

    /// <summary>
    /// 3.0 is accepted as an int because nothing is lost, unlike the 1.5 dropped above. The three
    /// leading bytes are the UTF-8 byte order mark, which must not make the file look corrupt.
    /// </summary>
    [Fact]
    public void A_whole_number_written_with_a_point_and_a_byte_order_mark_are_read()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, "prefs.json"),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"ints\": {\"Level\": 3.0}, \"floats\": {\"AttackTime\": 2.5}}")]);
        var prefs = new Preferences(new FilePreferenceStore(_dir), _log);
        Assert.Equal(3, prefs.GetInt("Level", 0));
        Assert.Equal(2.5f, prefs.GetFloat("AttackTime", 0f));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// JSON has no way to write infinity as a number, so the nearest finite float stands in, with
    /// its sign kept. Level shows that the rest of the save is not lost.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, -float.MaxValue)]
    public void An_infinite_float_is_saved_as_the_largest_finite_one(float value, float stored)
    {
        var prefs = new Preferences(new FilePreferenceStore(_dir), _log);
        prefs.SetInt("Level", 2);
        prefs.SetFloat("AttackTime", value);
        prefs.SaveIfChanged();
        var again = new Preferences(new FilePreferenceStore(_dir), _log);
        Assert.Equal(2, again.GetInt("Level", 0));
        Assert.Equal(stored, again.GetFloat("AttackTime", 0f));
    }

    [Fact]
    public void A_float_that_is_not_a_number_is_left_out_of_the_file_and_the_rest_is_saved()
    {
        var lines = new List<string>();
        var log = new Log(() => 0);
        log.AddSink(new ListSink(lines));
        var prefs = new Preferences(new FilePreferenceStore(_dir), log);
        prefs.SetInt("Level", 2);
        prefs.SetFloat("AttackTime", float.NaN);
        prefs.SaveIfChanged();
        // The second store uses the other log, so the lines counted below come from the saving
        // side alone.
        var again = new Preferences(new FilePreferenceStore(_dir), _log);
        Assert.Equal(2, again.GetInt("Level", 0));
        Assert.False(again.HasKey("AttackTime"));
        Assert.Single(lines, l => l.Contains("\"AttackTime\"") && l.Contains("not a number"));
    }

    [Fact]
    public void A_set_aside_file_leaves_a_notice_for_the_window()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{ not json");
        var prefs = new Preferences(new FilePreferenceStore(_dir), _log);
        // Nothing has been read through prefs yet, so the notice must already be set by the load
        // in the constructor.
        Assert.NotNull(prefs.SetAsideNotice);
        Assert.Contains("prefs.json.corrupt-", prefs.SetAsideNotice);
    }

    [Fact]
    public void A_file_the_player_cannot_read_is_left_in_place_reported_and_never_overwritten()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return; // root reads every file: the folder case below stands in
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{\"ints\": {\"Level\": 4}}");
        // With no rights on the file, opening it fails, but the folder stays writable. A rename
        // could still replace the file there, so the store itself has to hold back from saving.
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            var lines = new List<string>();
            var log = new Log(() => 0);
            log.AddSink(new ListSink(lines));
            var prefs = new Preferences(new FilePreferenceStore(_dir), log);
            Assert.Equal(0, prefs.GetInt("Level", 0));
            Assert.Single(lines, l => l.Contains("cannot be read") && l.Contains("left in place"));
            prefs.SetInt("Level", 1);
            prefs.SaveIfChanged();
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
            // The test needs its read right back before it can compare the text. The finally block
            // does the same in case an assertion fails earlier.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("{\"ints\": {\"Level\": 4}}", File.ReadAllText(path));
        }
        finally { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    [Fact]
    public void A_preferences_path_that_is_a_folder_is_left_in_place_and_never_written_over()
    {
        var path = Path.Combine(_dir, "prefs.json");
        // A folder in place of the file makes opening fail on Windows and for root too, where the
        // permission test above returns early.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
        var lines = new List<string>();
        var log = new Log(() => 0);
        log.AddSink(new ListSink(lines));
        var prefs = new Preferences(new FilePreferenceStore(_dir), log);
        Assert.Equal(0, prefs.GetInt("Level", 0));
        Assert.Single(lines, l => l.Contains("cannot be read") && l.Contains("left in place"));
        Assert.NotNull(prefs.SetAsideNotice);
        prefs.SetInt("Level", 1);
        prefs.SaveIfChanged();
        // The failed save is reported in the log and does not throw, so the caller carries on.
        Assert.Single(lines, l => l.Contains("could not be saved"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "keep.txt")));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_corrupt_file_in_a_folder_the_player_cannot_write_is_reported_and_left_in_place()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return; // root writes every folder
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{ not json");
        // Read and execute let the file be found and opened, but without write nothing in the
        // folder can be renamed. Parsing fails and so does setting the file aside. The finally
        // block restores write, which Dispose needs to delete the folder.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var lines = new List<string>();
            var log = new Log(() => 0);
            log.AddSink(new ListSink(lines));
            var prefs = new Preferences(new FilePreferenceStore(_dir), log);
            Assert.Equal(0, prefs.GetInt("Level", 0));
            // "could not be read" means the text was opened but made no sense; the tests above
            // expect "cannot be read" when opening fails.
            Assert.Single(lines, l => l.Contains("could not be read") && l.Contains("left in place"));
            Assert.True(File.Exists(path));
        }
        finally { File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    /// <summary>
    /// Keeps the message and drops frame and level, so the tests judge a warning by its wording
    /// alone.
    /// </summary>
    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(long frame, LogLevel level, string message) => lines.Add(message);
    }
}
