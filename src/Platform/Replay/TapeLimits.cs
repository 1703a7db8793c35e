/*
 * Vets a tape just parsed from JSON, so that Tape.Misfit and TapePlayer can index its arrays and
 * cast its numbers without testing them again. Tape.Load applies MaxBytes while reading the file;
 * Tape.Parse then calls Check, which throws at the first fault and returns nothing when the tape
 * passes. Later tests lean on earlier ones: Frames is proved in range before frame lengths, held
 * stretches, events and checks are measured against it.
 */
using System.Globalization;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Platform.Replay;

/// <summary>
/// What a tape may hold, checked section by section and entry by entry before a frame of it plays, so a tape that
/// was damaged, cut or made by hand is refused with one line naming what is wrong rather than failing halfway
/// through a replay or blaming the game. The limits are far above what a recording makes: a day of play, frames
/// of at most ten seconds, a file of at most <see cref="MaxBytes"/>.
/// </summary>
internal static class TapeLimits
{
    public const long MaxBytes = 256L * 1024 * 1024;
    public const long MaxFrames = 60L * 60 * 60 * 24;
    public const double MaxFrameSeconds = 10;
    public const float MaxScreen = 16384;

    /// <summary>Throws a <see cref="TapeException"/> for the first thing of the tape that cannot be played.</summary>
    public static void Check(Tape tape, string name)
    {
        // Always throws, but the compiler cannot tell that from a call, hence the ! after the null
        // tests below.
        void Refuse(string what) => throw new TapeException($"Tape {name}: {what}");

        if (tape.Format != Tape.CurrentFormat) Refuse($"written in tape format {tape.Format}; this game plays format {Tape.CurrentFormat}");
        if (string.IsNullOrEmpty(tape.Scene)) Refuse("names no start scene");
        if (tape.Frames <= 0) Refuse("holds no frames");
        if (tape.Frames > MaxFrames) Refuse($"claims {tape.Frames} frames, more than a day of play ({MaxFrames})");
        // The range tests are negated so that NaN, which the tape's JSON options accept as a named
        // literal, is refused too: it lies in no range.
        if (!(tape.ScreenWidth is >= 1 and <= MaxScreen) || !(tape.ScreenHeight is >= 1 and <= MaxScreen))
            Refuse($"its window size {Shown(tape.ScreenWidth)} × {Shown(tape.ScreenHeight)} is not one a window can have");

        // A section left out of the JSON keeps its initial empty value and passes this test; null
        // comes from a file that says null outright.
        if (tape.Files == null) Refuse("its section \"files\" is null");
        foreach (var (file, digest) in tape.Files!)
        {
            if (string.IsNullOrEmpty(file) || Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
                Refuse($"names a game file \"{Short(file)}\" outside the game's assets");
            // Lower case matters: Misfit compares this text exactly with what Tape.Digest gives,
            // so upper-case hex would read as a changed file.
            if (digest is not { Length: 64 } || !digest.All(char.IsAsciiHexDigitLower))
                Refuse($"the digest of {Short(file)} is not a SHA-256 in hex");
        }

        if (tape.Settings == null) Refuse("its section \"settings\" is null");
        if (tape.Settings!.Bindings == null) Refuse("its section \"settings.bindings\" is null");
        foreach (var (action, control) in tape.Settings.Bindings!)
            if (control == null || !Controls.Fits(action, control))
                Refuse($"its binding \"{Short(action)}\" is not {Controls.Expected(action)} ({Short(control ?? "null")})");

        if (tape.PrefInts == null) Refuse("its section \"prefInts\" is null");
        if (tape.PrefFloats == null) Refuse("its section \"prefFloats\" is null");
        foreach (var (key, value) in tape.PrefFloats!)
            if (!float.IsFinite(value)) Refuse($"its stored float \"{Short(key)}\" is not a finite number");

        if (tape.Steps == null) Refuse("its section \"steps\" is null");
        long stepped = 0;
        foreach (var s in tape.Steps!)
        {
            if (s == null || s.Length != 2 || !Whole(s[0], 1, MaxFrames) || !double.IsFinite(s[1]) || s[1] < 0 || s[1] > MaxFrameSeconds)
                Refuse($"a frame length entry is broken ({Shown(s)}): [frames, seconds] with seconds from 0 to {MaxFrameSeconds}");
            stepped += (long)s![0];
            // Stopping once the sum is too large also keeps a long list of huge counts from
            // overflowing it. For 100 frames, entries of 60 and 40 pass; 60 and 50 stop at 110 and
            // are refused below.
            if (stepped > tape.Frames) break;
        }
        if (stepped != tape.Frames) Refuse($"frame lengths cover {stepped} frames of {tape.Frames}");

        // A run recorded inside a running game: where its clock stood, and the frames an advertisement held.
        if (tape.StartFrame < 0 || tape.StartFrame > MaxFrames || !double.IsFinite(tape.StartGameTime) || tape.StartGameTime < 0
            || !double.IsFinite(tape.StartPhysicsTime) || tape.StartPhysicsTime < 0 || tape.StartPhysicsTime > MaxFrameSeconds)
            Refuse($"its start (frame {tape.StartFrame}, game time {tape.StartGameTime.ToString(CultureInfo.InvariantCulture)}) is broken");
        // In a tape of 100 frames, a stretch starting at 91 may hold at most 100 - 91 + 1 = 10.
        // The start is subtracted from Frames because adding the two stored values could overflow.
        if (tape.Held != null)
            foreach (var h in tape.Held)
                if (h == null || h.Length != 2 || h[0] < 1 || h[1] < 1 || h[0] > tape.Frames || h[1] > tape.Frames - h[0] + 1)
                    Refuse("a stretch of frames held by an advertisement is broken");

        if (tape.Events == null) Refuse("its section \"events\" is null");
        double last = 0;
        foreach (var e in tape.Events!)
        {
            // Frames may repeat but not go back: TapePlayer.Poll moves through the list once and
            // would skip an event that came late. Whole tests the kind before it is cast to int,
            // so the cast loses nothing.
            if (e == null || e.Length != 7 || !Whole(e[0], 1, tape.Frames) || e[0] < last
                || !Whole(e[1], 0, int.MaxValue) || !Enum.IsDefined((InputEventKind)(int)e[1])
                || !Whole(e[2], int.MinValue, int.MaxValue) || !Whole(e[3], int.MinValue, int.MaxValue)
                || !Fits(e[4]) || !Fits(e[5]) || !double.IsFinite(e[6]))
                Refuse($"an input event is broken ({Shown(e)})");
            last = e![0];
        }

        if (tape.Checks == null) Refuse("its section \"checks\" is null");
        // Starts below 0 because frame 0 is valid: the recorder takes a check before the first
        // frame, and TapePlayer.Attach compares it.
        long lastCheck = -1;
        foreach (var c in tape.Checks!)
        {
            if (c == null) Refuse("a check of the game's state is null");
            if (c!.Frame < 0 || c.Frame > tape.Frames || c.Frame < lastCheck || c.Scene == null || c.State == null || c.Prefs == null || c.Objects < 0)
                Refuse($"a check of the game's state is broken (at frame {c.Frame})");
            lastCheck = c.Frame;
        }
    }

    private static bool Whole(double v, double least, double most) => double.IsFinite(v) && v == Math.Floor(v) && v >= least && v <= most;

    /// <summary>
    /// Keeps x and y finite when Tape.ToEvent casts them to float.
    /// </summary>
    private static bool Fits(double v) => double.IsFinite(v) && Math.Abs(v) <= float.MaxValue;

    private static string Shown(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Shown(double[]? values)
    {
        if (values == null) return "null";
        var shown = string.Join(", ", values.Take(8).Select(v => v.ToString(CultureInfo.InvariantCulture)));
        return values.Length > 8 ? shown + ", …" : shown;
    }

    private static string Short(string s)
    {
        // Control characters become ? so that a line break inside a name cannot split the one-line
        // message.
        var clean = new string(s.Take(60).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return s.Length > 60 ? clean + "…" : clean;
    }
}
