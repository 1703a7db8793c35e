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
