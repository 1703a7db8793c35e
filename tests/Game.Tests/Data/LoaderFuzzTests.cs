/*
 * Damages files at random and checks that their readers either refuse them in the expected way or
 * give something the game can run on. The first test mutates scenes, prefabs and controllers in a
 * temporary copy of the assets and loads a scene that uses the file. The second goes round tapes,
 * settings, preferences, pad scripts and records. Both draw from one seeded Random in sequence, so
 * a failing case comes back only with the same seed, the same input files and a run long enough to
 * reach it. Mutate does the damage and also describes it for the failure message.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Logging;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Settings;
using RoadBrawl.Platform.Storage;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Data;

/// <summary>
/// Mutated copies of the game's own scene, prefab and controller files go to the loader: each is either
/// refused with the loader's own message or loads and runs a few frames. Nothing else may come out.
/// A short run by default; ROADBRAWL_FUZZ_CASES=N (and ROADBRAWL_FUZZ_SEED) runs a long one.
/// </summary>
public sealed partial class LoaderFuzzTests : IDisposable
{
    private static readonly string Real = AssetLocator.Find();
    /// <summary>
    /// Serves twice: these folders are copied by the constructor and mutated by the first test. A
    /// folder that is mutated has to be copied, or the writes would go through a link into the real
    /// assets.
    /// </summary>
    private static readonly string[] Folders = { "scenes", "prefabs", "controllers" };

    private readonly ITestOutputHelper _out;
    /// <summary>
    /// A fresh name for each instance, so tests running side by side do not write into each other's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "roadbrawl-fuzz-" + Guid.NewGuid().ToString("N"));

    public LoaderFuzzTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_root);
        // The data files are copied (they are mutated one at a time); pictures, sounds and the rest are linked.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Real))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(_root, name);
            // Only the JSON files directly inside the folder are copied. Any other directory
            // becomes a single link, however much it holds.
            if (Array.IndexOf(Folders, name) >= 0)
            {
                Directory.CreateDirectory(target);
                foreach (var f in Directory.GetFiles(entry, "*.json")) File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
            }
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    public void Dispose()
    {
        // The recursive delete removes the links themselves, not what they point to. A folder that
        // cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// An unset, unreadable, zero or negative value gives the fallback: ROADBRAWL_FUZZ_CASES=0
    /// still runs 24 cases.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    [Fact]
    public void Mutated_data_files_are_refused_by_the_loader_or_load_and_run()
    {
        int cases = Setting("ROADBRAWL_FUZZ_CASES", 24);
        int seed = Setting("ROADBRAWL_FUZZ_SEED", 20261224);
        var random = new Random(seed);
        // Sorted because the file system promises no order, and the same seed must pick the same
        // files. The build list itself is not mutated.
        var files = Folders.SelectMany(f => Directory.GetFiles(Path.Combine(_root, f), "*.json"))
            .Where(f => Path.GetFileName(f) != "build.json").Order(StringComparer.Ordinal).ToArray();
        int refused = 0, ran = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < cases; n++)
        {
            var file = files[random.Next(files.Length)];
            // Kept to be written back in the finally block, which also runs after the continue of
            // a refusal, so each case has exactly one damaged file.
            var original = File.ReadAllBytes(file);
            var (mutated, what) = Mutate(original, random);
            File.WriteAllBytes(file, mutated);
            // SceneFor compares with forward slashes, whatever the platform uses.
            var rel = Path.GetRelativePath(_root, file).Replace('\\', '/');
            var scene = SceneFor(rel);
            try
            {
                using var host = new TestHost(_root, adsReachable: false);
                // An AssetException is a refusal only here, while the scene loads. One that leaves
                // the host's construction or Step slips past both handlers and fails the test by
                // itself.
                try { host.Load(scene); }
                catch (AssetException e)
                {
                    // Should this fail, the outer handler catches the assertion too and reports it
                    // with its case, seed and file.
                    Assert.False(string.IsNullOrWhiteSpace(e.Message));
                    refused++;
                    continue;
                }
                host.Step(5);
                ran++;
            }
            catch (Exception e) when (e is not AssetException)
            {
                Assert.Fail($"case {n} (seed {seed}): {rel} with {what}, scene {scene}: {e}");
            }
            finally { File.WriteAllBytes(file, original); }
        }
        _out.WriteLine($"{cases} mutated files in {clock.Elapsed.TotalSeconds:0.0} s: {refused} refused by the loader, {ran} loaded and ran");
    }

    /// <summary>The pad script of the gamepad's menu test, as a player's script would read.</summary>
    private const string PadScriptSample = """
        # the menus by pad
        Main 20 connect
        Main 40 Down
        Main 60 A
        Map 40 Down
        Map 60 A
        Level0 60 B
        Level0 120 Start
        Level0 150 Down
        Level0 170 A
        Settings 60 B
        """;

    [Fact]
    public void Mutated_tapes_settings_preferences_records_and_pad_scripts_are_refused_by_their_readers_or_read_and_played()
    {
        int cases = Setting("ROADBRAWL_FUZZ_CASES", 24);
        int seed = Setting("ROADBRAWL_FUZZ_SEED", 20261224);
        // One past the seed, so this test does not repeat the first one's draws.
        var random = new Random(seed + 1);
        var tapes = Directory.GetFiles(TapeDeck.Folder, "*.tape").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(tapes);
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        // The stores write the samples themselves, so each mutation starts from a file in the
        // reader's own format.
        var settings = new PlayerSettings { MasterVolume = 0.7f, MusicVolume = 0.4f, Fullscreen = true, Flashes = false, RenderScale = 0.5f };
        settings.SetBinding("Attack", "K");
        settings.SetBinding("MoveUp", "I");
        settings.SetBinding("AttackPad", "X");
        new FileSettingsStore(data).Save(settings);
        // Kept in memory because the cases write over the file; each one mutates this copy, not
        // what the case before left on disk.
        var realSettings = File.ReadAllBytes(Path.Combine(data, FileSettingsStore.FileName));
        var prefs = new Preferences(new FilePreferenceStore(data), new Log(() => 0));
        prefs.SetInt("Level", 3);
        prefs.SetInt("Music", 1);
        prefs.SetFloat("AttackTime", 2.5f);
        prefs.SaveNowIfChanged();
        var realPrefs = File.ReadAllBytes(Path.Combine(data, FilePreferenceStore.FileName));
        var realPads = Encoding.UTF8.GetBytes(PadScriptSample);
        var records = Game.Records.RecordBook.Open(Path.Combine(data, Game.Records.RecordBook.FileName), new Log(() => 0));
        records.AddWin("Level0", "Normal", 4130, Game.Level.Rank.A, 23.04f, new DateTime(2027, 1, 2, 0, 40, 0, DateTimeKind.Utc));
        records.SetTape("Level0", "Normal", Game.Records.RecordBook.TapeName("Level0", "Normal"));
        records.AddWin("Level3", "Normal", 6100, Game.Level.Rank.A, 61f, new DateTime(2027, 1, 2, 0, 50, 0, DateTimeKind.Utc));
        // Read straight after the calls above, with no separate save: the book writes its file as
        // it changes.
        var realRecords = File.ReadAllBytes(Path.Combine(data, Game.Records.RecordBook.FileName));

        var counts = new Dictionary<string, (int Refused, int Read)>();
        void Count(string kind, bool refused)
        {
            // A kind not seen before starts at (0, 0).
            var (r, k) = counts.GetValueOrDefault(kind);
            counts[kind] = refused ? (r + 1, k) : (r, k + 1);
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < cases; n++)
        {
            // The kinds take turns: of the default 24 cases, kinds 0 to 3 get five each and kind 4
            // gets four. Kind 3, the pad scripts, is the default branch at the end of the switch.
            int kind = n % 5;
            string what = "";
            try
            {
                switch (kind)
                {
                    case 0:
                    {
                        var file = tapes[random.Next(tapes.Length)];
                        (var bytes, what) = Mutate(File.ReadAllBytes(file), random);
                        // Set before the reader runs, so that a failure can name the damage.
                        what = $"{Path.GetFileName(file)} with {what}";
                        var path = Path.Combine(_root, "fuzz.tape");
                        File.WriteAllBytes(path, bytes);
                        Tape tape;
                        try { tape = Tape.Load(path); }
                        catch (TapeException e)
                        {
                            // A refusal has to be one line that says it is about a tape.
                            Assert.StartsWith("Tape ", e.Message);
                            Assert.DoesNotContain('\n', e.Message.TrimEnd());
                            Count("tapes", refused: true);
                            break;
                        }
                        // Read: it plays (a few frames, or as far as it goes the same way) without anything thrown.
                        var player = new TapePlayer(tape, "fuzz.tape");
                        // Seed and ads come from the tape, and Prepare sets the options before the
                        // engine starts; the frames are then played under the tape's own
                        // conditions.
                        using (var host = new TestHost(seed: tape.Seed, adsReachable: tape.AdsReachable, configure: player.Prepare))
                        {
                            // The damage may have hit the scene's name, in which case the tape
                            // reads well but the loader refuses the scene. The break still
                            // disposes the host.
                            try { host.Load(tape.Scene); }
                            catch (AssetException) { Count("tapes", refused: true); break; }
                            // Attached once the scene is loaded and before the first tick, so the
                            // player sees the run from its first frame.
                            player.Attach(host.Engine);
                            for (int f = 0; f < 30 && !player.Finished; f++) host.Engine.Tick(player.NextFrame());
                        }
                        Count("tapes", refused: false);
                        break;
                    }
                    case 1:
                    {
                        (var bytes, what) = Mutate(realSettings, random);
                        what = "settings.json with " + what;
                        File.WriteAllBytes(Path.Combine(data, FileSettingsStore.FileName), bytes);
                        var store = new FileSettingsStore(data);
                        // This reader refuses by state, not by exception: whatever the file holds,
                        // Load has to return settings the game can use.
                        var read = store.Load(new Log(() => 0));
                        // A volume mutated to -1 or 1e39 must still come out between 0 and 1.
                        Assert.InRange(read.MasterVolume, 0f, 1f);
                        Assert.InRange(read.MusicVolume, 0f, 1f);
                        Assert.InRange(read.EffectsVolume, 0f, 1f);
                        // A binding may now hold any text, yet each control must still resolve to
                        // a key that exists.
                        foreach (var a in Controls.All) Assert.True(Enum.IsDefined(Controls.KeyFor(read, a.Name)), $"{a.Name} reads as no key");
                        // The game starts on it and reads its keys.
                        using (var host = new TestHost(adsReachable: false, configure: o => o.PlayerSettings = read))
                        {
                            host.Load("Main").Step(3);
                            read.MusicVolume = 0.5f;
                            // Saving over the damaged file must work as well as reading it.
                            store.Save(read);
                        }
                        Count("settings", store.File.State != JsonFileState.Read);
                        break;
                    }
                    case 2:
                    {
                        (var bytes, what) = Mutate(realPrefs, random);
                        what = "prefs.json with " + what;
                        File.WriteAllBytes(Path.Combine(data, FilePreferenceStore.FileName), bytes);
                        var store = new FilePreferenceStore(data);
                        var read = new Preferences(store, new Log(() => 0));
                        // Gives SaveNowIfChanged something to write, so the save over the damaged
                        // file is tried too.
                        read.SetInt("Round", n);
                        read.SaveNowIfChanged();
                        Count("preferences", store.File.State != JsonFileState.Read);
                        break;
                    }
                    case 4:
                    {
                        (var bytes, what) = Mutate(realRecords, random);
                        what = "records.json with " + what;
                        var file = Path.Combine(data, Game.Records.RecordBook.FileName);
                        File.WriteAllBytes(file, bytes);
                        var read = Game.Records.RecordBook.Open(file, new Log(() => 0));
                        // Whatever survives must be usable: no negative score, no infinite or
                        // negative time, and no tape outside the runs folder.
                        foreach (var (_, r) in read.All)
                        {
                            Assert.True(r.Score >= 0 && float.IsFinite(r.BestSeconds) && r.BestSeconds >= 0);
                            Assert.True(r.Tape == null || r.Tape.StartsWith(Game.Records.RecordBook.RunsFolder + "/", StringComparison.Ordinal));
                        }
                        // A win is kept on it and read back.
                        read.AddWin("Level1", "Normal", 1000 + n, Game.Level.Rank.C, 90f, DateTime.UtcNow);
                        // Opens the file anew, so the score comes from disk. The samples hold
                        // Level0 and Level3, so no earlier Level1 win stands in the way: case 4
                        // expects 1004.
                        Assert.Equal(1000 + n, Game.Records.RecordBook.Open(file, new Log(() => 0)).Get("Level1", "Normal")!.Score);
                        // The new win is already in the book: 3 records mean both samples
                        // survived, 2 that one did, and 1 that neither did, which counts as
                        // refused.
                        Count("records", read.All.Count < 2);
                        break;
                    }
                    default:
                    {
                        (var bytes, what) = Mutate(realPads, random);
                        what = "a pad script with " + what;
                        var path = Path.Combine(_root, "fuzz.pad");
                        File.WriteAllBytes(path, bytes);
                        try { PadScriptFile.Load(path); }
                        catch (FormatException e)
                        {
                            // The message leads with the file's path, then a colon.
                            Assert.StartsWith(path + ":", e.Message);
                            // The message may quote the bad line, but neither at any length nor
                            // with raw control characters, which a mutated byte can put there.
                            Assert.True(e.Message.Length < 400, $"a refusal {e.Message.Length} characters long");
                            Assert.DoesNotContain(e.Message, char.IsControl);
                            Count("pad scripts", refused: true);
                            break;
                        }
                        Count("pad scripts", refused: false);
                        break;
                    }
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass this handler and are reported as they are; anything else
                // thrown is given its case, seed and damage.
                Assert.Fail($"case {n} (seed {seed}): {what}: {e}");
            }
            // Clears copies the stores set aside next to a damaged file, so that they do not pile
            // up over a long run.
            foreach (var f in Directory.GetFiles(data, "*.corrupt-*").Concat(Directory.GetFiles(data, "*.dropped-*"))) File.Delete(f);
        }
        _out.WriteLine($"{cases} mutated files in {clock.Elapsed.TotalSeconds:0.0} s: " +
                       string.Join(", ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} {c.Value.Refused} refused, {c.Value.Read} read")));
    }

    /// <summary>The scene that reads a data file: the scene itself, or the first that names the prefab or controller.</summary>
    private string SceneFor(string rel)
    {
        var name = Path.GetFileNameWithoutExtension(rel);
        // A scene file is loaded under its own name.
        if (rel.StartsWith("scenes/", StringComparison.Ordinal)) return name;
        // A prefab or controller: a scene that names it, directly or through a prefab.
        var needle = rel.StartsWith("prefabs/", StringComparison.Ordinal) ? $"\"{name}\"" : rel;
        var users = new List<string> { needle };
        // Goes one level deep: prefabs that name the file count as users, but prefabs that name
        // those prefabs do not. The real folder is read, so the damaged copy cannot sway the
        // choice.
        foreach (var p in Directory.GetFiles(Path.Combine(Real, "prefabs"), "*.json"))
            if (File.ReadAllText(p).Contains(needle, StringComparison.Ordinal)) users.Add($"\"{Path.GetFileNameWithoutExtension(p)}\"");
        // Sorted, so the first match is the same on each machine and a seed leads to the same
        // scene.
        foreach (var s in Directory.GetFiles(Path.Combine(Real, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(s);
            if (users.Any(u => text.Contains(u, StringComparison.Ordinal))) return Path.GetFileNameWithoutExtension(s);
        }
        // With no user found, the case still runs, though the scene loaded may not read the
        // damaged file.
        return "Level0";
    }

    /// <summary>
    /// Picked at the edges of the number types: 1e39 is too large for a float, 1e400 for a double,
    /// 2147483648 is one more than an int holds, and 1e-45 rounds to the smallest float above zero.
    /// </summary>
    private static readonly string[] Numbers = { "1e39", "-1e39", "1e29", "1e400", "0", "-1", "1e-45", "3.5", "99999999999", "-0", "2147483648" };
    /// <summary>
    /// The quotes are part of each entry, because the token it replaces is matched with its quotes.
    /// </summary>
    private static readonly string[] Texts = { "\"\"", "\"5\"", "\"Calm, Angry\"", "\"/Nowhere\"", "\"prefab:Nowhere\"", "\"./..\"", "\"~\"", "\"textures/none.png\"", "\"" + new string('x', 5000) + "\"" };
    /// <summary>
    /// JSON values that are mostly of another kind than the number they replace, so they test type
    /// checks where Numbers tests ranges.
    /// </summary>
    private static readonly string[] Values = { "true", "null", "[]", "{}", "[0,0,0,0]", "[1e30,1,1]", "\"x\"", "-7" };

    /// <summary>
    /// Also finds digits inside texts: the 0 of "Level0" can be replaced, which damages a name
    /// instead of a number.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberToken();

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the match.
    /// Keys match as well as values.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringToken();

    /// <summary>
    /// A key with a number, true, false, null or text as its value; members holding an object or
    /// array are passed over.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"\\s*:\\s*(?:-?[\\d.eE+-]+|true|false|null|\"(?:[^\"\\\\]|\\\\.)*\")")]
    private static partial Regex SimpleMember();

    /// <summary>
    /// Picks one of eight kinds of damage and returns the new bytes with a description. Kinds that
    /// need a member or text the file lacks fall back to cutting it, as happens with pad scripts,
    /// which hold no quoted text. The input must hold at least one byte.
    /// </summary>
    private static (byte[] Bytes, string What) Mutate(byte[] original, Random random)
    {
        var text = Encoding.UTF8.GetString(original);
        switch (random.Next(8))
        {
            case 0:
            {
                // From 0 to one less than the length, so at least one byte is lost, and a cut at 0
                // leaves an empty file.
                int at = random.Next(original.Length);
                return (original[..at], $"the file cut at byte {at}");
            }
            case 1:
            {
                var b = (byte[])original.Clone();
                int at = random.Next(b.Length);
                // May draw the value already there, which leaves the file as it was.
                b[at] = (byte)random.Next(256);
                return (b, $"byte {at} set to 0x{b[at]:x2}");
            }
            case 2: return Replace(text, NumberToken(), Numbers, random, "a number");
            case 3: return Replace(text, StringToken(), Texts, random, "a text");
            case 4: return Replace(text, NumberToken(), Values, random, "a number replaced by another kind");
            case 5:
            {
                var members = SimpleMember().Matches(text);
                if (members.Count == 0) goto case 0;
                var m = members[random.Next(members.Count)];
                // Puts a copy in front of the member, so "a": 1 becomes "a": 1, "a": 1.
                return (Encoding.UTF8.GetBytes(text.Insert(m.Index, m.Value + ", ")), $"the key {m.Value} given twice");
            }
            case 6:
            {
                var strings = StringToken().Matches(text);
                if (strings.Count == 0) goto case 0;
                var m = strings[random.Next(strings.Count)];
                // 0xC3 opens a two-byte character and 0x28 cannot follow it. The pieces are joined
                // as bytes, since encoding a string would give valid UTF-8 again. Index + 1 lands
                // just inside the opening quote.
                var b = Encoding.UTF8.GetBytes(text[..(m.Index + 1)]).Concat(new byte[] { 0xC3, 0x28 }).Concat(Encoding.UTF8.GetBytes(text[(m.Index + 1)..])).ToArray();
                return (b, $"a byte that is not UTF-8 inside {m.Value}");
            }
            default:
            {
                var strings = StringToken().Matches(text);
                if (strings.Count < 2) goto case 0;
                var a = strings[random.Next(strings.Count)];
                // Drawn from keys and values alike, so a key may take the place of a value.
                // Drawing the same text twice changes nothing.
                var b = strings[random.Next(strings.Count)];
                return (Encoding.UTF8.GetBytes(text[..a.Index] + b.Value + text[(a.Index + a.Length)..]), $"the text {a.Value} replaced by {b.Value}");
            }
        }
    }

    private static (byte[], string) Replace(string text, Regex token, string[] with, Random random, string what)
    {
        var matches = token.Matches(text);
        // Without a token to replace, the file is still damaged: an extra brace after the end
        // makes JSON invalid.
        if (matches.Count == 0) return (Encoding.UTF8.GetBytes(text + "}"), "a closing brace added");
        var m = matches[random.Next(matches.Count)];
        var by = with[random.Next(with.Length)];
        // Splices by position, so only the match drawn changes, not other places with the same
        // text.
        return (Encoding.UTF8.GetBytes(text[..m.Index] + by + text[(m.Index + m.Length)..]), $"{what} {Shorten(m.Value)} at {m.Index} replaced by {Shorten(by)}");
    }

    /// <summary>
    /// Keeps the 5000-character text from flooding a failure message.
    /// </summary>
    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
