using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The real game killed outright (SIGKILL) again and again, mid-play and in the moments around a win's
/// save: the preferences file is whole after every kill, the other keys are never lost, and a win that
/// had time to be saved is kept. One kill at the win by default; ROADBRAWL_KILL_LOOP=N runs N kills.
/// </summary>
[Collection(WindowCollection.Faults)]
public sealed class KillLoopTests(ITestOutputHelper output) : IDisposable
{
    private readonly ScratchFolders _scratch = new("kill");

    public void Dispose() => _scratch.Dispose();

    private const string Start = """{"ints": {"Level": 0, "Sound": 0, "Music": 0, "BotColor": 3, "Level0": 1}, "floats": {"AttackTime": 2.5}}""";

    [Fact]
    public void Killing_the_game_during_play_and_wins_never_leaves_a_bad_file_nor_loses_a_saved_win()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("ROADBRAWL_KILL_LOOP"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
        var data = _scratch.Data;
        var prefs = Path.Combine(data, "prefs.json");
        var random = new Random(14);
        var clock = Stopwatch.StartNew();
        int atWin = 0, midPlay = 0, winsKept = 0, winsCutShort = 0;
        using var screen = Xvfb.Start();
        for (int i = 0; i < kills; i++)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(prefs, Start); // every run wins Level0 from 0 again, so every win saves
            bool waitForWin = i % 2 == 0;
            // The kill comes a random number of pictures after the moment: at a win 0 (at once, racing the save at
            // the end of the win's frame) to 2, mid-play anything up to six seconds' worth.
            int frames;
            using (var game = GameWindow.Start(screen, "--scene", "Level0", "--autoplay", "--fixed-dt", "--seed", "5", "--mute", "--no-ads", "--data-dir", data))
            {
                long at;
                if (waitForWin)
                {
                    at = game.WaitFor("Autoplay: Level0 won", 240);
                    frames = random.Next(0, 3);
                }
                else
                {
                    at = game.WaitFor("Autoplay: the pilot plays Level0", 60);
                    frames = random.Next(12, 360);
                }
                if (frames > 0) game.WaitFrame(at + frames);
                game.Kill(); // SIGKILL: no exit code of ours, no flush
                Assert.True(game.WaitForExit(20), "the killed game ended");
            }
            var (level, others) = Read(prefs, i);
            Assert.Equal("Sound=0 Music=0 BotColor=3 Level0=1 AttackTime=2.5", others);
            if (waitForWin)
            {
                atWin++;
                if (level == 1) winsKept++;
                else winsCutShort++;
                // The save is at the end of the frame of the win: one killed once a later frame is shown must find it.
                if (frames >= 1) Assert.Equal(1, level);
            }
            else
            {
                midPlay++;
                Assert.InRange(level, 0, 1);
            }
            Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        }
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s: {atWin} at a win ({winsKept} kept the win, {winsCutShort} killed before its save), {midPlay} mid-play; the file was whole every time");
    }

    private const string StartSettings = """{"masterVolume": 0.8, "musicVolume": 0.6, "effectsVolume": 1, "bindings": {"Attack": "K", "MoveUp": "I"}}""";

    [Fact]
    public void Killing_the_game_while_it_writes_settings_and_preferences_never_leaves_a_bad_file_nor_loses_a_value()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("ROADBRAWL_KILL_LOOP"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
        var data = _scratch.Data;
        var prefs = Path.Combine(data, "prefs.json");
        var settings = Path.Combine(data, "settings.json");
        // The gamepad on the settings screen, over and over: the master volume down and up (settings.json) and the
        // music switch (prefs.json), a press every eight frames.
        var script = _scratch.In("settings.pad");
        // The screen opens with Back in focus (its default); one Down goes round to the first row.
        var lines = new List<string> { "Settings 20 connect", "Settings 25 Down" };
        var cycle = new[] { "A", "Down", "Down", "Down", "A", "Up", "Up", "Up", "Right", "A", "Left", "A" };
        for (int f = 30, i = 0; f < 20000; f += 8, i++) lines.Add($"Settings {f} {cycle[i % cycle.Length]}");
        File.WriteAllLines(script, lines);
        var random = new Random(26);
        var clock = Stopwatch.StartNew();
        int settingsChanged = 0, prefsChanged = 0, leftovers = 0;
        using var screen = Xvfb.Start();
        for (int i = 0; i < kills; i++)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(prefs, Start);
            File.WriteAllText(settings, StartSettings);
            using (var game = GameWindow.Start(screen, "--scene", "Settings", "--fixed-dt", "--mute", "--no-ads", "--data-dir", data, "--pad-script", script))
            {
                game.WaitFor("Scene \"Settings\" loaded", 60);
                long pressed = game.WaitFor("Pad script: A", 60, count: 2);
                game.WaitFrame(pressed + random.Next(0, 600)); // at a random frame of the writing (a press every eight)
                game.Kill(); // SIGKILL: no exit code of ours, no flush
                Assert.True(game.WaitForExit(20), "the killed game ended");
            }
            var (level, others) = Read(prefs, i);
            Assert.Equal(0, level);
            Assert.Matches("^Sound=0 Music=[01] BotColor=3 Level0=1 AttackTime=2.5$", others);
            if (!others.Contains("Music=0", StringComparison.Ordinal)) prefsChanged++;
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllBytes(settings)); }
            catch (JsonException e) { throw new Xunit.Sdk.XunitException($"after kill {i + 1} the settings file is not whole: {e.Message}"); }
            using (doc)
            {
                var root = doc.RootElement;
                Assert.Equal("K", root.GetProperty("bindings").GetProperty("Attack").GetString());
                Assert.Equal("I", root.GetProperty("bindings").GetProperty("MoveUp").GetString());
                Assert.Equal(0.6f, root.GetProperty("musicVolume").GetSingle());
                var master = root.GetProperty("masterVolume").GetSingle();
                Assert.InRange(master, 0f, 1f);
                if (File.ReadAllText(settings) != StartSettings) settingsChanged++;
            }
            Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
            leftovers += Directory.GetFiles(data, "*.tmp").Length;
        }
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s while the settings screen wrote: settings.json rewritten before {settingsChanged} of them, " +
                         $"prefs.json before {prefsChanged}; both whole every time, no value lost, {leftovers} temporary files left by kills mid-write");
        Assert.True(settingsChanged > 0 || kills < 3, "the game never wrote its settings before a kill: the loop tests nothing");
    }

    private static (int Level, string Others) Read(string path, int kill)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllBytes(path)); }
        catch (JsonException e) { throw new Xunit.Sdk.XunitException($"after kill {kill + 1} the preferences file is not whole: {e.Message}"); }
        using (doc)
        {
            var ints = doc.RootElement.GetProperty("ints");
            var floats = doc.RootElement.GetProperty("floats");
            int Int(string k) => ints.TryGetProperty(k, out var v) ? v.GetInt32() : -99;
            string attack = floats.TryGetProperty("AttackTime", out var a) ? a.GetSingle().ToString(CultureInfo.InvariantCulture) : "none";
            return (Int("Level"), $"Sound={Int("Sound")} Music={Int("Music")} BotColor={Int("BotColor")} Level0={Int("Level0")} AttackTime={attack}");
        }
    }
}
