/*
 * Runs a fixed table of sound makers and writes each result as a WAV file, printing its length,
 * peak and size. Main reads the arguments, settles the output folder, then walks the table once to
 * synthesise and write. With --check the output folder is swapped for a fresh scratch folder
 * first, and a second walk over the same table compares the two folders file by file. The exit
 * code carries the outcome to a calling script: 0 for success or help, 1 when a compared sound is
 * missing or differs, 2 for bad arguments or no folder found.
 */
using System.Diagnostics;

namespace RoadBrawl.Tools.SoundForge;

/// <summary>
/// Synthesises every sound of the game into assets/sounds/ as 16-bit mono WAV at 22050 Hz. The same run
/// always writes the same bytes. Usage: <c>dotnet run --project tools/SoundForge [-- --out DIR] [--check]</c>;
/// --check makes every sound in a scratch folder, compares it with the committed file, writes nothing under
/// assets/ and fails when any differs.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? outDir = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            // When --out is the last argument it has no value to take, so it falls through to the
            // unknown-argument branch and ends with code 2. If --out is given twice, the later
            // folder wins.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--check") check = true;
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine("SoundForge: writes the game's sounds to assets/sounds/ (or --out DIR); --check compares with them instead");
                return 0;
            }
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}' (try --help)");
                return 2;
            }
        }
        outDir ??= FindSoundsFolder();
        if (outDir == null)
        {
            Console.Error.WriteLine("No assets folder found above the current folder or the program; pass --out DIR");
            return 2;
        }
        string? committed = null;
        // In check mode the folder from --out or the search becomes the reference that is only
        // read, and the writing loop below works unchanged on the scratch folder. The GUID keeps
        // parallel checks apart.
        if (check)
        {
            committed = outDir;
            outDir = Path.Combine(Path.GetTempPath(), "soundforge-check-" + Guid.NewGuid().ToString("N"));
        }
        Directory.CreateDirectory(outDir);

        // Each entry holds a delegate, so nothing is synthesised until the loop calls it. The file
        // name serves both as the output name and as the key for the comparison.
        var sounds = new (string file, Func<float[]> make)[]
        {
            ("punch1.wav", () => Effects.Punch(0)),
            ("punch2.wav", () => Effects.Punch(1)),
            ("punch3.wav", () => Effects.Punch(2)),
            ("kick1.wav", () => Effects.Kick(0)),
            ("kick2.wav", () => Effects.Kick(1)),
            ("hit1.wav", () => Effects.BodyHit(0)),
            ("hit2.wav", () => Effects.BodyHit(1)),
            ("hit3.wav", () => Effects.BodyHit(2)),
            ("hit4.wav", () => Effects.BodyHit(3)),
            ("hit5.wav", () => Effects.BodyHit(4)),
            ("block1.wav", () => Effects.Block(0)),
            ("block2.wav", () => Effects.Block(1)),
            ("grunt1.wav", () => Effects.Grunt(0)),
            ("grunt2.wav", () => Effects.Grunt(1)),
            ("fighter_death.wav", Effects.FighterDeath),
            ("zombie_wake.wav", Effects.ZombieWake),
            ("zombie_death.wav", Effects.ZombieDeath),
            ("whoosh.wav", Effects.Whoosh),
            ("click.wav", Effects.Click),
            ("gong.wav", Effects.Gong),
            ("versus.wav", Effects.Versus),
            ("kill.wav", Effects.KillBlow),
            ("clock_tick.wav", Effects.ClockTick),
            ("road_won.wav", Effects.RoadWon),
            ("road_lost.wav", Effects.RoadLost),
            ("score_tally.wav", ScoreSounds.Tally),
            ("score_line1.wav", () => ScoreSounds.Line(0)),
            ("score_line2.wav", () => ScoreSounds.Line(1)),
            ("score_line3.wav", () => ScoreSounds.Line(2)),
            ("score_line4.wav", () => ScoreSounds.Line(3)),
            ("score_line5.wav", () => ScoreSounds.Line(4)),
            ("rank_stamp.wav", ScoreSounds.Stamp),
            ("music_road.wav", Music.Road),
            ("music_menu.wav", Music.Menu),
            ("music_arena.wav", ArenaMusic.Menu),
            ("music_yard.wav", ArenaMusic.Yard),
        };

        long total = 0;
        var clock = Stopwatch.StartNew();
        foreach (var (file, make) in sounds)
        {
            var samples = make();
            var path = Path.Combine(outDir, file);
            WavFile.Write(path, samples, Dsp.Rate);
            // The size is read back from disk, so it counts the whole file and not just the
            // samples. One float is one mono sample, so 11025 of them at 22050 Hz print as 0.500
            // s.
            long size = new FileInfo(path).Length;
            total += size;
            Console.WriteLine($"{file,-20} {samples.Length / (double)Dsp.Rate,7:0.000} s  peak {Dsp.Peak(samples),5:0.00}  {size / 1024.0,8:0.0} KiB");
        }
        Console.WriteLine($"{sounds.Length} sounds, {total / 1048576.0:0.00} MiB, in {clock.Elapsed.TotalSeconds:0.0} s -> {outDir}");
        if (committed == null) return 0;

        int differing = 0;
        // Only files named in the table are compared; an extra file in the reference folder goes
        // unreported.
        foreach (var (file, _) in sounds)
        {
            var mine = Path.Combine(committed, file);
            // Existence is tested first because ReadAllBytes throws on a missing file. A null
            // reason means the bytes match exactly, header included.
            string? why = !File.Exists(mine) ? "is missing"
                : File.ReadAllBytes(mine).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(outDir, file))) ? null : "differs";
            if (why == null) continue;
            differing++;
            Console.Error.WriteLine($"SoundForge --check: assets/sounds/{file} {why}");
        }
        // An IOException here is swallowed, so a scratch folder that can't be removed doesn't
        // change the check's result.
        try { Directory.Delete(outDir, recursive: true); } catch (IOException) { }
        Console.WriteLine($"{sounds.Length} sounds checked, {differing} differing");
        if (differing > 0) Console.Error.WriteLine($"{differing} sound(s) differ from what SoundForge makes; run it without --check and commit the result");
        return differing == 0 ? 0 : 1;
    }

    private static string? FindSoundsFolder()
    {
        // Climbs from the current folder to the root, then does the same from the program's own
        // folder, and stops at the first level holding assets/scenes/build.json. Started in
        // /repo/tools/SoundForge, it tries that folder, then /repo/tools, then /repo. The sounds
        // folder itself need not exist yet, since only the marker file is tested.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "assets", "scenes", "build.json")))
                    return Path.Combine(dir.FullName, "assets", "sounds");
        return null;
    }
}
