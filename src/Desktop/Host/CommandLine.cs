/*
 * Turns the argument list into one CommandLine object whose properties only Parse can set. Parse
 * walks the arguments once; an option that takes a value pulls it through the local functions
 * Value, NonEmpty or Number, which move the shared index past it. A bad option or value ends the
 * parse with a FormatException, so a caller never gets a half-read result. Options left out keep
 * their defaults, with null meaning "not given" where the host has its own fallback.
 */
using System.Globalization;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Host;

/// <summary>The program's options, read from its command line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option needs an entry in both. The upper
    /// speed limit is written out here, while Parse takes it from FramePacer.MaxSpeed.
    /// </summary>
    public const string Usage = """
        Usage: RoadBrawl.Desktop [options]

          --scene NAME       start in this scene instead of the first of the build list
          --data-dir DIR     keep preferences, screenshots and logs under DIR
          --fullscreen       start full screen (F11 toggles it while playing)
          --mute             no sound at all
          --no-ads           no advertisements (every ad load fails as with no network)
          --seed N           seed of the game's random numbers (for a repeatable run)
          --frames N         quit after N frames
          --fixed-dt         every frame lasts 1/60 s of game time, however long it took, run as fast as it goes
          --speed N          run the game N times as fast as real time (0.25 to 64; 2 plays two updates a picture)
          --screenshot FILE  write the last frame to FILE as PNG
          --record FILE      record the game onto a tape (seed, start scene, settings, every input event)
          --replay FILE      play a tape back frame for frame (its own seed, scene and settings), then exit
          --msaa             smooth edges (4x multisampling; halves the frame rate without a graphics card)
          --no-msaa          draw without edge smoothing (the default)
          --stats            show frame statistics in a corner (F3 toggles them)
          --render-scale S   draw the 3D at S times the window's size (0.25 to 1), or 0 to choose by itself
                             so that frames keep to 60 a second (instead of the setting)
          --autoplay         play road levels by themselves, for demos and window tests
          --naive-pilot      with --autoplay: the pilot only walks at the zombies and holds attack
          --pad-script FILE  press a gamepad's buttons as the file says, for window tests
          --log-frames       log a line for every frame shown, for window tests to wait on
          --print-paths      print where the game keeps its files, and exit
          --version          print the game's version, and exit
          --help             print this help, and exit

        Controls: WASD or the arrows move, Space (or the gamepad's A) attacks, Escape goes back or pauses.
        """;

    /// <summary>
    /// Null lets DesktopHost start with the first scene of the build list; a tape being replayed
    /// overrides this with its own scene.
    /// </summary>
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Only ever adds full screen: the host also goes full screen when the player's setting says
    /// so, and no option here turns that off.
    /// </summary>
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public bool NoAds { get; private set; }
    /// <summary>
    /// Nullable so that a seed of 0 or below can be told apart from no seed given.
    /// </summary>
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>
    /// Makes the host use a fixed-step clock that the display does not pace; for a replay it is
    /// passed to the tape player instead.
    /// </summary>
    public bool FixedDt { get; private set; }
    public float Speed { get; private set; } = 1f;
    public string? Screenshot { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public bool Stats { get; private set; }
    /// <summary>
    /// Null leaves the player's setting in force, while 0 is a real value that asks for automatic
    /// scaling.
    /// </summary>
    public float? RenderScale { get; private set; }
    public bool Msaa { get; private set; }
    /// <summary>
    /// Has no effect during a replay, where DesktopHost creates no pilot.
    /// </summary>
    public bool Autoplay { get; private set; }

    /// <summary>The autoplay pilot never blocks or rolls (to see what walking and holding attack is worth).</summary>
    public bool NaivePilot { get; private set; }

    /// <summary>A gamepad script played through raylib's automation events (see <see cref="PadScript"/>).</summary>
    public string? PadScript { get; private set; }

    /// <summary>Logs "Frame N shown" once each picture is on the screen, for scripts that drive the window.</summary>
    public bool LogFrames { get; private set; }
    public bool PrintPaths { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // A following option is not swallowed as a value, so "--scene --mute" is refused.
                // Only a double dash counts, which lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                // Moves the loop's own index, so the value is not read again as an option.
                return args[++i];
            }
            string NonEmpty(string what)
            {
                var text = Value();
                // An empty folder must not slip through: DataPaths.Resolve treats it as not given
                // and would use the normal data folder without a word.
                if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"{a} needs {what}, not an empty text");
                return text;
            }
            int Number(int min)
            {
                var text = Value();
                // Parsing as long first tells a number that is too big from text that is no
                // number: "--frames 3000000000" gets the message with the range from 1 to
                // 2147483647.
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big) && (big > int.MaxValue || big < int.MinValue))
                    throw new FormatException($"{a} needs a whole number{(min > int.MinValue ? $" from {min}" : $" from {int.MinValue}")} to {int.MaxValue}, not \"{text}\"");
                // Catches what remains: text that is no whole number, and values below min, such
                // as "--frames 0".
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{a} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not \"{text}\"");
                return n;
            }
            // Names must match exactly, including case, and a value is a separate argument, so
            // "--seed=5" ends in the default branch. A repeated option overwrites its earlier
            // value.
            switch (a)
            {
                case "--scene": o.Scene = NonEmpty("a scene name"); break;
                case "--data-dir": o.DataDir = NonEmpty("a folder"); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--no-ads": o.NoAds = true; break;
                case "--seed": o.Seed = Number(int.MinValue); break;
                case "--frames": o.Frames = Number(1); break;
                case "--fixed-dt": o.FixedDt = true; break;
                case "--speed":
                {
                    var text = Value();
                    // Written as !(speed >= 0.25f) because NaN parses as a float and fails every
                    // comparison; speed < 0.25f would let it pass. The invariant culture keeps the
                    // decimal point a dot on every system.
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || !(speed >= 0.25f) || speed > FramePacer.MaxSpeed)
                        throw new FormatException($"--speed needs a number from 0.25 to {FramePacer.MaxSpeed}, not \"{text}\"");
                    o.Speed = speed;
                    break;
                }
                case "--screenshot": o.Screenshot = NonEmpty("a file name"); break;
                case "--record": o.Record = NonEmpty("a file name"); break;
                case "--replay": o.Replay = NonEmpty("a file name"); break;
                case "--stats": o.Stats = true; break;
                case "--render-scale":
                {
                    var text = Value();
                    // Accepts exactly 0 or the range from 0.25 to 1, so 0.1 is refused, and NaN as
                    // well because it meets neither condition.
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
                        || !(scale == 0f || (scale >= 0.25f && scale <= 1f)))
                        throw new FormatException($"--render-scale needs 0 (automatic) or a scale from 0.25 to 1, not \"{text}\"");
                    o.RenderScale = scale;
                    break;
                }
                case "--msaa": o.Msaa = true; break;
                // Clears the same flag that --msaa sets, so the later of the two on the line wins.
                case "--no-msaa": o.Msaa = false; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--naive-pilot": o.NaivePilot = true; break;
                case "--pad-script": o.PadScript = NonEmpty("a file name"); break;
                case "--log-frames": o.LogFrames = true; break;
                case "--print-paths": o.PrintPaths = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default: throw new FormatException($"unknown option \"{a}\" (see --help)");
            }
        }
        // Checked after the loop, so the pair is refused in either order.
        if (o.Record != null && o.Replay != null) throw new FormatException("--record and --replay cannot be used together");
        return o;
    }
}
