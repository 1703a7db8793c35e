/*
 * Turns the command line into settings and hands control to one of three jobs: the load timings,
 * the soak, or a frame measurement by the nested Run. Run.Go opens the window if one is asked for,
 * builds the engine and calls Measure, which goes through warm-up, plain picture, measured frames
 * and plain picture again, and then prints. Measure loads a round with Begin and advances it one
 * frame at a time with Step, while Playing tells it when a round must end. Drawing time gathers in
 * TimedRenderer.Ticks from two places, the renderer's own Render and the end of the picture in
 * Step; Measure takes the growth over a frame as drawing and calls the rest logic.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RoadBrawl.Desktop.Devices;
using RoadBrawl.Desktop.Host;
using RoadBrawl.Desktop.Input;
using RoadBrawl.Desktop.Rendering;
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Stress;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Bench;

/// <summary>
/// Runs the game for a number of frames at a fixed frame time and prints what a frame costs: frames per second,
/// microseconds per frame split into logic and drawing (drawing only with --window), the median and the slowest
/// hundredth of frames, bytes allocated per frame and garbage collections.
/// <para>
/// A road is measured only while it is being played: a round loads it afresh, and ends before its clock runs
/// out or the road is won or lost (that frame is not counted); the next round loads it again. The first round
/// begins with a warm-up long enough for the just-in-time compiler to settle, and every round with a short one
/// (the load's own first frames). Without --scene it builds N objects that each turn every frame.
/// </para>
/// </summary>
public static class Program
{
    private const string Usage = """
        RoadBrawl.Bench [--scene NAME] [--mode sleeping|awake|fighting] [--partner] [--zombies N] [--window] [--render-scale S]
                        [--frames N] [--warmup N] [--objects N] [--screenshot FILE] [--allocations N] [--baseline]
          Runs a scene (or N objects with a per-frame behaviour) at 1/60 s of game time per frame and prints
          frames per second, microseconds per frame (logic and drawing), the median and 99th percentile frame,
          bytes allocated per frame and garbage collections, all over the measured frames only. In a window it
          also prints the frames from one picture shown to the next (p50, p99), the draws and triangles of the
          3D picture, the render scale chosen and the load average; its last line, "figures: key=value …",
          is for scripts (tools/Bench/interleave.sh).
          --mode sleeping   the road as it loads: zombies asleep until the fighter comes near (nobody plays)
          --mode awake      every zombie woken at the start and coming for the fighter (nobody plays)
          --mode fighting   the road pilot plays: walks, strikes, kills, rescues
          --partner         two fighters on the road: the computer partner beside the first (against one without)
          --zombies N       the road with N zombies, all awake (the road's own, then copies of them)
          --window          draw in a window too (needs a display); drawing time is then measured
          --baseline        with --window: also draw, before and after the game's frames, as many draws and
                            triangles as the game's frame with raylib's plainest calls (default shader, one
                            mesh per draw), and print the game's frame time as a ratio to that
          --baseline-frames N  frames of the plain picture before and after the game's (600 each unless given)
          --render-scale S  scale of the 3D picture in the window: 0 automatic, else 0.25 to 1
          --round N         start the road again after N measured frames (fighting: 1800 unless given), so
                            that the measure is of the fight and not of a pilot left with nothing to do
          --screenshot FILE with --window: write the last measured frame as PNG
          --allocations N   also print the N phases (and behaviours) of the frame that allocate most
          --loads           times going from the road map to each road (the load and the road's first frame),
                            five times each, headless; pictures made in code are kept in --data-dir DIR
          --outline-error P how far round shapes' coarser outlines may stray, in pixels (to choose it by measuring)
          --soak MINUTES    the menus and every road played by the pilot to its end, loop after loop, for MINUTES
                            (0: one loop) in one game, with a line of memory figures a minute (resident size, the
                            heap, the large-object heap and its free part, committed memory) and each road's most
                            resident size in the first two loops; --window draws it, --data-dir DIR keeps its files
        """;

    /// <summary>
    /// Begin wakes or copies zombies in the last two modes, and Go puts the pilot in front of the
    /// input in Fighting alone. Sleeping is the mode when none is given.
    /// </summary>
    private enum Mode { Sleeping, Awake, Fighting }

    /// <summary>
    /// Returns 0 after a run or --help, 2 for a command line it can't use and 3 when a window is
    /// asked for without a display. The order of the checks after parsing matters: --loads wins
    /// over --soak, and both win over the frame measurement.
    /// </summary>
    public static int Main(string[] args)
    {
        RoadBrawl.Desktop.Host.NativeHeap.Configure(); // as the game does, before the graphics driver is loaded
        int frames = 20000, warmup = 3000, objects = 500, zombies = 0, roundFrames = 0, allocations = 0;
        bool loads = false, partner = false, baseline = false;
        int baselineFrames = 600;
        string? dataDir = null;
        string? scene = null, screenshot = null;
        var mode = Mode.Sleeping;
        bool window = false;
        // Negative means not given, because 0 already stands for the automatic scale.
        float renderScale = -1f;
        float outlineError = RoadBrawl.Platform.Rendering.PrimitiveDetail.MaxOutlineErrorPixels;
        // Negative means no soak, because 0 minutes is a valid request for one loop.
        double soak = -1;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own i on to the value, so the loop's i++ then steps past it:
                // with --frames 500 --window, i goes from 0 to 1 here, "500" is returned, and the
                // loop goes on at 2. When nothing follows, i is left alone, so the message names
                // the option itself.
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--frames": frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--warmup": warmup = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--objects": objects = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--allocations": allocations = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--zombies": zombies = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--loads": loads = true; break;
                    case "--partner": partner = true; break;
                    case "--baseline": baseline = true; break;
                    case "--baseline-frames": baselineFrames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--data-dir": dataDir = Value(); break;
                    case "--round": roundFrames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--scene": scene = Value(); break;
                    case "--screenshot": screenshot = Value(); break;
                    case "--window": window = true; break;
                    case "--render-scale": renderScale = float.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--outline-error": outlineError = float.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--soak": soak = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--mode":
                        var m = Value();
                        mode = m switch
                        {
                            "sleeping" => Mode.Sleeping,
                            "awake" => Mode.Awake,
                            "fighting" => Mode.Fighting,
                            _ => throw new FormatException($"--mode is sleeping, awake or fighting, not \"{m}\""),
                        };
                        break;
                    // Ends the program at once, so options after --help aren't looked at.
                    case "--help":
                        Console.WriteLine(Usage);
                        return 0;
                    default: throw new FormatException($"unknown option {args[i]} (see --help)");
                }
            }
        }
        catch (FormatException e)
        {
            // A number in the wrong format throws the same exception type as the parser's own
            // complaints, so both end here with one line and no stack trace.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Begin raises a crowd only outside Sleeping, so a zombie count would otherwise have no
        // effect. This overrides an explicit --mode sleeping too.
        if (zombies > 0 && mode == Mode.Sleeping) mode = Mode.Awake;
        // The zombies need a road to stand on: without a scene Begin builds spinning objects and
        // doesn't get as far as raising a crowd.
        if (zombies > 0 && scene == null) scene = "Level4";
        if (baseline && !window)
        {
            Console.Error.WriteLine("--baseline draws in a window: give --window too");
            return 2;
        }
        // The pattern matches a non-null string, so a null answer means the display can be used.
        // Asking here comes before raylib is told to open a window.
        if (window && DisplayProbe.Problem() is string noDisplay)
        {
            Console.Error.WriteLine($"--window needs a display: {noDisplay}");
            return 3;
        }

        // Runs headless even when --window is given.
        if (loads) return Loads.Run(dataDir);
        if (soak >= 0) return new Soak(soak, window, dataDir).Go();
        // 1800 frames are 30 seconds of game time at 1/60 s. In fighting mode an explicit 0
        // becomes 1800 as well; in the other modes 0 leaves the end of a round to the road alone.
        if (roundFrames <= 0 && mode == Mode.Fighting) roundFrames = 1800;
        // BaselineFrames doubles as the switch for the plain picture: Measure draws it when the
        // number is above 0. The floor of 1 keeps --baseline working with --baseline-frames 0.
        var bench = new Run(frames, warmup, mode, zombies, scene, objects, window, renderScale, screenshot, allocations) { RoundFrames = roundFrames, OutlineError = outlineError, Partner = partner, BaselineFrames = baseline ? Math.Max(1, baselineFrames) : 0 };
        return bench.Go();
    }

    /// <summary>
    /// One measurement from start to end. The constructor just keeps the settings; Go fills in the
    /// engine and, with a window, the renderers, and Measure, Begin and Step rely on them being
    /// there.
    /// </summary>
    private sealed class Run
    {
        private readonly int _frames, _warmup, _objects, _zombies, _allocations;
        private readonly Mode _mode;
        private readonly string? _scene, _screenshot;
        private readonly bool _window;
        private readonly float _renderScale;
        private Engine _engine = null!;
        /// <summary>
        /// Null when headless, so code that runs in both cases reads it with a null check and
        /// counts drawing time as 0.
        /// </summary>
        private TimedRenderer? _drawing;
        /// <summary>
        /// Belongs to the scene loaded last, so Begin sets it anew. When it is null, Playing has no
        /// clock or ending to look at and says true.
        /// </summary>
        private PowerBar? _referee;
        /// <summary>
        /// Measured frames in the current round, compared with RoundFrames. Warm-up frames and the
        /// frame that ends a road are not in it.
        /// </summary>
        private int _roundMeasured;

        /// <summary>Measured frames after which a round starts again (0: only the road's end does).</summary>
        public int RoundFrames { get; init; }

        /// <summary>How far round shapes' outlines may stray, in pixels, when drawing.</summary>
        public float OutlineError { get; init; } = RoadBrawl.Platform.Rendering.PrimitiveDetail.MaxOutlineErrorPixels;

        public Run(int frames, int warmup, Mode mode, int zombies, string? scene, int objects, bool window, float renderScale, string? screenshot, int allocations)
        {
            _allocations = allocations;
            _frames = frames;
            _warmup = warmup;
            _mode = mode;
            _zombies = zombies;
            _scene = scene;
            _objects = objects;
            _window = window;
            _renderScale = renderScale;
            _screenshot = screenshot;
        }

        /// <summary>The computer partner joins every round: a road for two fighters.</summary>
        public bool Partner { get; init; }

        /// <summary>Frames of the plain picture drawn before and after the game's (0: none).</summary>
        public int BaselineFrames { get; init; }

        private RaylibRenderer? _renderer;
        /// <summary>
        /// Stopwatch timestamp of the last game picture shown; 0 means there is none to measure
        /// from.
        /// </summary>
        private long _lastShown;
        /// <summary>
        /// Milliseconds between the last two pictures shown, or 0 when there was no earlier one.
        /// Step writes it and Measure leaves zeros out of its list.
        /// </summary>
        private double _shownMs;

        public int Go()
        {
            if (_window)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                // Raylib takes these flags into account when it creates the window, so they are
                // set before InitWindow.
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                Raylib.InitWindow(DesktopHost.WindowWidth, DesktopHost.WindowHeight, DesktopHost.Title + " bench");
                // Raylib's default exit key is Escape; with none set, that key is no longer a
                // request to close the window.
                Raylib.SetExitKey(KeyboardKey.Null);
            }
            // Declared outside the try so that the finally block can release it, even when
            // building the engine or measuring throws.
            RaylibRenderer? renderer = null;
            try
            {
                IInputDevice input = _window ? new RaylibInputDevice() : new NullInputDevice();
                // The pilot wraps the real device and takes its place in the options. It is
                // attached further down because the engine it plays in doesn't exist yet.
                var pilot = _mode == Mode.Fighting ? new PilotInputDevice(input) : null;
                var options = new EngineOptions { AssetsRoot = AssetLocator.Find(), Seed = 1, InputDevice = pilot ?? input };
                options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
                options.BehaviourAssemblies.Add(typeof(Program).Assembly);
                using var engine = new Engine(options);
                _engine = engine;
                pilot?.Attach(engine);
                // Set before Measure loads the first scene, so that the first round already has
                // the partner.
                engine.PlayerSettings.Partner = Partner;
                if (_window)
                {
                    renderer = new RaylibRenderer(options.AssetsRoot, engine.Log) { OutlineErrorPixels = OutlineError };
                    _renderer = renderer;
                    _drawing = new TimedRenderer(renderer);
                    engine.Renderer = _drawing;
                    // 0 passes through as the automatic scale; a negative value means the option
                    // was not given.
                    if (_renderScale >= 0f) engine.PlayerSettings.RenderScale = _renderScale;
                    else engine.PlayerSettings.RenderScale = 1f; // unless asked, the picture at the window's size
                }
                return Measure();
            }
            finally
            {
                // The engine is disposed on leaving the try block, then the renderer, then the
                // window. The renderer's graphics resources have to go while the window's graphics
                // context still exists, so these two lines can't be swapped.
                renderer?.Dispose();
                if (_window) Raylib.CloseWindow();
            }
        }

        /// <summary>Loads the scene for a round and readies it as the mode asks; returns what is measured.</summary>
        private string Begin()
        {
            var e = _engine;
            if (_scene == null)
            {
                e.Scenes.LoadNow(e.Scenes.BuildList.Contains("Bench") ? "Bench" : e.Scenes.BuildList[0]);
                for (int i = 0; i < _objects; i++)
                {
                    var o = e.CreateObject("Spinner" + i.ToString(CultureInfo.InvariantCulture));
                    // Rows of 25, by integer division: object 60 lands at x = 10, z = 2.
                    o.Transform.LocalPosition = new Vector3(i % 25, 0, i / 25);
                    o.AddComponent<Spinner>();
                }
                // No referee means no road to win or lose, so these rounds end by RoundFrames or
                // not at all.
                _referee = null;
                return $"{_objects} objects with a per-frame behaviour";
            }
            e.Scenes.LoadNow(_scene);
            // Looked up after the load, since the one from the round before belonged to the scene
            // just replaced. Stays null if the scene has no such tag or the object has no
            // PowerBar.
            _referee = e.FindWithTag("GameController")?.GetComponent<PowerBar>();
            string what = $"scene {_scene}";
            if (_mode != Mode.Sleeping)
            {
                // Let the road's behaviours start before they are woken or copied.
                Step();
                // The Step above has already played one frame of the road. Measure calls Begin
                // outside its timed section, so neither that frame nor the raising is booked as a
                // measured one.
                int n = ZombieCrowd.Raise(e, _zombies);
                what += $", {n} zombies awake";
            }
            what += _mode switch { Mode.Fighting => ", the pilot fighting", Mode.Awake => ", nobody playing", _ => ", zombies asleep, nobody playing" };
            return what + $" ({e.Objects.Count} objects)";
        }

        /// <summary>True while the round may go on: the road is neither over nor near the end of its clock.</summary>
        private bool Playing() =>
            _referee == null || (!_referee.game_Over && !_referee.Time_Over && _referee.RemainingTime > 5f && _engine.Time.TimeScale > 0f);

        /// <summary>
        /// One frame of game time, whatever the real time it takes. In a window the tick has to sit
        /// between BeginDrawing and EndDrawing, because the engine's renderer draws during it.
        /// </summary>
        private void Step()
        {
            const float dt = 1f / 60f;
            if (_window) Raylib.BeginDrawing();
            _engine.Tick(dt);
            if (_window)
            {
                long t = Stopwatch.GetTimestamp();
                Raylib.EndDrawing(); // the software rasteriser finishes the picture here
                long shown = Stopwatch.GetTimestamp();
                // Finishing the picture is booked as drawing. Without this line Measure would
                // count it as logic, which it gets by taking Ticks from the whole frame.
                _drawing!.Ticks += shown - t;
                // In seconds, as FrameShown gets it; _shownMs holds the same span in milliseconds.
                // The first picture after a reset has nothing before it and gives 0.
                double since = _lastShown == 0 ? 0 : (shown - _lastShown) / (double)Stopwatch.Frequency;
                _lastShown = shown;
                _shownMs = since * 1000;
                _renderer!.FrameShown(since);
            }
        }

        /// <summary>Frames of the plain picture; their times from one shown to the next, in ms.</summary>
        private void DrawBaseline(Baseline plain, int frames, List<double> shown)
        {
            // The ten extra frames are drawn but not recorded, which lets the change from the
            // game's picture settle. With 600 frames i runs from 0 to 609, and 10 to 609 give
            // exactly 600 times.
            long last = 0;
            for (int i = 0; i < frames + 10; i++)
            {
                plain.Frame();
                long now = Stopwatch.GetTimestamp();
                if (last != 0 && i >= 10) shown.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                last = now;
            }
            // Makes the game's next frame start a new chain of times; otherwise it would be
            // charged with the whole spell of plain pictures.
            _lastShown = 0;
        }

        /// <summary>
        /// The order is what makes the figures comparable: warm-up, plain picture, a fresh round,
        /// the measured frames, the plain picture again, and the printing last. Times are in
        /// microseconds in total, logic and draw, and in milliseconds in shownMs and plainMs.
        /// </summary>
        private int Measure()
        {
            // Half a second of game time after a load, played before frames count again.
            const int roundWarmup = 30;
            // These lists get their full size now, so adding to them in the measured loop doesn't
            // make them grow and leave garbage behind.
            var total = new List<double>(_frames);
            var logic = new List<double>(_frames);
            var draw = new List<double>(_frames);
            var shownMs = new List<double>(_frames);
            var draws = new List<double>(_frames);
            var triangles = new List<double>(_frames);
            var scales = new Dictionary<float, int>();
            var warmDraws = new List<double>();
            var warmTriangles = new List<double>();
            var loadBefore = LoadAverage();
            string what = Begin();
            int rounds = 1;
            // Counting stays on through the whole warm-up, since the plain picture takes its
            // triangle number from these frames.
            if (_renderer != null) _renderer.CountTriangles = true;
            for (int i = 0; i < _warmup; i++)
            {
                // The warm-up starts over when the road ends, but doesn't look at RoundFrames.
                if (!Playing()) { Begin(); rounds++; }
                Step();
                // Leaves out the first tenth, so with 3000 warm-up frames samples are taken from
                // frame 300 on, when the first frames and the delay of the triangle count are
                // past.
                if (_window && i >= _warmup / 10)
                {
                    warmDraws.Add(_drawing!.Draws);
                    warmTriangles.Add(_renderer!.TrianglesLastCounted);
                }
            }
            // The plain picture with as many draws and triangles as the game's frame had while warming up, drawn
            // before the game's measured frames and again after them, so that a machine growing busier or quieter
            // meanwhile weighs on both alike.
            Baseline? plain = null;
            // Both spells of the plain picture go into this one list, so its median and 99th
            // percentile cover before and after together.
            var plainMs = new List<double>();
            if (_window && BaselineFrames > 0)
            {
                // Needs the open window, as it uploads its meshes. With no warm-up the medians are
                // 0, and Baseline raises them to one draw of one triangle.
                plain = new Baseline((int)Percentile(warmDraws, 0.5), (int)Percentile(warmTriangles, 0.5));
                DrawBaseline(plain, BaselineFrames, plainMs);
            }
            // Rounds are counted from the measured part on.
            Begin();
            rounds = 1;
            for (int i = 0; i < roundWarmup; i++) Step();

            // Clears out what loading and warming up left behind, so that it doesn't set off a
            // collection during the measured frames. The counters are read afterwards, which keeps
            // this forced collection out of the result.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // A collection of a higher generation also counts for the lower ones, so gen0 includes
            // gen1 and gen2, and the three numbers are not to be added up.
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            long allocated = 0;
            // With --allocations each frame is booked on its own and kept only when it is measured.
            var frameLedger = _allocations > 0 ? new AllocationLedger() : null;
            var ledger = _allocations > 0 ? new AllocationLedger() : null;
            // Microseconds in one stopwatch tick: at 10,000,000 ticks a second this is 0.1.
            double tick = 1e6 / Stopwatch.Frequency;
            double wall = 0;
            // Runs until enough frames have been kept, not played: reloads, round warm-ups and
            // road-ending frames don't bring the end nearer.
            while (total.Count < _frames)
            {
                if (!Playing() || (RoundFrames > 0 && _roundMeasured >= RoundFrames))
                {
                    // Keeps the load and the round's warm-up out of the allocation ledger; it is
                    // set again before the next measured frame.
                    _engine.Ledger = null;
                    // Without the reset a round ended by RoundFrames would be reloaded over and
                    // over, with no frame measured in between.
                    _roundMeasured = 0;
                    Begin();
                    rounds++;
                    for (int i = 0; i < roundWarmup; i++) Step();
                    // Back to the top, so that the new round is checked with Playing before a
                    // frame of it is timed.
                    continue;
                }
                // Cleared before the frame rather than after it, because a frame that ends the
                // road leaves through the continue below with its entries still inside.
                if (frameLedger != null) { frameLedger.Clear(); _engine.Ledger = frameLedger; }
                // The triangles are counted on one frame in ten (the count comes back a few frames later).
                if (_renderer != null) _renderer.CountTriangles = total.Count % 10 < 4;
                // Counts this thread's allocations; what other threads allocate meanwhile doesn't
                // show.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                // Ticks keeps growing over the whole run, so a frame's share is the difference
                // from this value.
                long drawBefore = _drawing?.Ticks ?? 0;
                long t0 = Stopwatch.GetTimestamp();
                Step();
                long t1 = Stopwatch.GetTimestamp();
                frameLedger?.Mark("drawing, the window's own");
                if (!Playing()) continue; // this frame ended the road (a win, a loss): not part of playing it
                // Past the check above, the frame is known to count, so its entries may join the
                // total.
                if (ledger != null) frameLedger!.AddTo(ledger);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                // With 0.1 us a tick, a frame of 160,000 ticks of which 40,000 went to drawing
                // gives 16,000 us in all, 4,000 us drawn and 12,000 us of logic.
                double frame = (t1 - t0) * tick, drawn = ((_drawing?.Ticks ?? 0) - drawBefore) * tick;
                total.Add(frame);
                if (_window)
                {
                    if (_shownMs > 0) shownMs.Add(_shownMs);
                    draws.Add(_drawing!.Draws);
                    // The total already includes this frame, so this samples at 3, 13, 23 and so
                    // on: the third of the four frames with counting on, which gives the count
                    // time to come back.
                    if (total.Count % 10 == 3) triangles.Add(_renderer!.TrianglesLastCounted);
                    float sc = _drawing.Scale;
                    scales[sc] = scales.GetValueOrDefault(sc) + 1;
                }
                _roundMeasured++;
                draw.Add(drawn);
                logic.Add(frame - drawn);
                wall += frame;
            }
            _engine.Ledger = null;
            int gcs0 = GC.CollectionCount(0) - gc0, gcs1 = GC.CollectionCount(1) - gc1, gcs2 = GC.CollectionCount(2) - gc2;
            // Has to come before the plain picture is drawn again, while the screen still holds
            // the last measured frame.
            if (_window && _screenshot != null) Shoot(_screenshot);
            if (plain != null)
            {
                DrawBaseline(plain, BaselineFrames, plainMs);
                // Frees the meshes while the window is still open. Its Draws and Triangles can
                // still be read for the report, as they don't depend on the meshes in graphics
                // memory.
                plain.Dispose();
            }
            var loadAfter = LoadAverage();

            int n = total.Count;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"bench: {what}{(_window ? ", drawn in a window" : ", headless")}");
            Console.WriteLine(string.Create(inv, $"frames: {n} measured in {rounds} round(s), after {_warmup} warm-up frames"));
            // Measured frame time only, without reloads: 20,000 frames in 40,000,000 us give 500.
            Console.WriteLine(string.Create(inv, $"frames per second: {n / (wall / 1e6):F0}"));
            Console.WriteLine(string.Create(inv, $"us per frame: {Mean(total):F1} (logic {Mean(logic):F1}, drawing {Mean(draw):F1})"));
            Console.WriteLine(string.Create(inv, $"us per frame p50 / p99: {Percentile(total, 0.5):F1} / {Percentile(total, 0.99):F1} (logic p50 {Percentile(logic, 0.5):F1})"));
            Console.WriteLine(string.Create(inv, $"bytes allocated per frame: {(double)allocated / Math.Max(1, n):F2}"));
            Console.WriteLine(string.Create(inv, $"garbage collections: gen0 {gcs0}, gen1 {gcs1}, gen2 {gcs2}"));
            if (ledger != null)
            {
                Console.WriteLine("most allocating parts of the frame (bytes per frame, times it allocated, bytes each time):");
                foreach (var (phase, type, bytes, times) in ledger.Top(_allocations))
                    Console.WriteLine(string.Create(inv, $"  {(double)bytes / Math.Max(1, n),10:F2} {times,7} {bytes / Math.Max(1, times),8}  {phase}{(type != null ? ": " + type.Name : "")}"));
            }
            // Tells of the last round alone, since Begin replaces the referee with every load.
            if (_referee != null)
                Console.WriteLine(string.Create(inv, $"the road at the end: kills {_referee.Killed_}/{_referee.Kill_Limit}, rescues {_referee.rescued_}/{_referee.rescue_limit}, {_referee.RemainingTime:0} s left"));
            // The same results once more as key=value pairs separated by spaces, for scripts. No
            // value may contain a space, and the invariant culture keeps the decimal point a
            // point.
            var figures = new List<string>
            {
                string.Create(inv, $"frames={n}"),
                string.Create(inv, $"mean_ms={Mean(total) / 1000:F3}"),
                string.Create(inv, $"work_p50_ms={Percentile(total, 0.5) / 1000:F3}"),
                string.Create(inv, $"work_p99_ms={Percentile(total, 0.99) / 1000:F3}"),
                string.Create(inv, $"logic_ms={Mean(logic) / 1000:F3}"),
                string.Create(inv, $"bytes_per_frame={(double)allocated / Math.Max(1, n):F1}"),
            };
            if (_window)
            {
                double p50 = Percentile(shownMs, 0.5), p99 = Percentile(shownMs, 0.99), mean = Mean(shownMs);
                Console.WriteLine(string.Create(inv, $"ms from one picture shown to the next p50 / p99: {p50:F2} / {p99:F2} (mean {mean:F2}, {1000 / Math.Max(1e-6, mean):F0} pictures a second)"));
                Console.WriteLine(string.Create(inv, $"draws: {Percentile(draws, 0.5):F0} (median frame; last {_drawing!.Draws}, figures {_drawing.FigureDraws} of them), triangles: {Percentile(triangles, 0.5):F0} (median frame)"));
                var chosen = new List<float>(scales.Keys);
                // Largest scale first, which the choice of the most used scale below relies on
                // when two are equally frequent.
                chosen.Sort((a, b) => b.CompareTo(a));
                var shares = string.Join(", ", chosen.ConvertAll(k => string.Create(inv, $"{k:0.##} {100.0 * scales[k] / Math.Max(1, n):0}%")));
                float setScale = _engine.PlayerSettings.RenderScale;
                Console.WriteLine(string.Create(inv, $"render scale: {(setScale <= 0 ? "automatic" : setScale.ToString("0.##", inv))}; frames drawn at {shares}"));
                // The scale most frames were drawn at. If 1 was used for 300 frames and 0.75 for
                // 700, it starts at 1 and moves to 0.75; on a tie the larger stays. A float
                // survives the trip through double unchanged, so the cast finds its key again.
                double mostScale = chosen.Count == 0 ? 1 : chosen[0];
                foreach (var k in chosen) if (scales[k] > scales[(float)mostScale]) mostScale = k;
                figures.Add(string.Create(inv, $"p50_ms={p50:F3}"));
                figures.Add(string.Create(inv, $"p99_ms={p99:F3}"));
                figures.Add(string.Create(inv, $"shown_mean_ms={mean:F3}"));
                figures.Add(string.Create(inv, $"draws={Percentile(draws, 0.5):F0}"));
                figures.Add(string.Create(inv, $"figure_draws={_drawing.FigureDraws}"));
                figures.Add(string.Create(inv, $"triangles={Percentile(triangles, 0.5):F0}"));
                figures.Add(string.Create(inv, $"scale={mostScale:0.##}"));
                double sum = 0;
                // Weighted by frames: 300 frames at 1 and 700 at 0.75 sum to 825, a mean of 0.825
                // over 1000.
                foreach (var k in chosen) sum += k * scales[k];
                figures.Add(string.Create(inv, $"scale_mean={sum / Math.Max(1, n):F3}"));
                if (plain != null)
                {
                    // Both sides of the ratios are times from one shown picture to the next, so
                    // 2.00x means the game's pictures come twice as far apart as the plain ones.
                    double b50 = Percentile(plainMs, 0.5), b99 = Percentile(plainMs, 0.99), bmean = Mean(plainMs);
                    Console.WriteLine(string.Create(inv, $"baseline: {plain.Draws} draws, {plain.Triangles} triangles, default shader, {plainMs.Count} frames: p50 / p99 {b50:F2} / {b99:F2} ms (mean {bmean:F2})"));
                    Console.WriteLine(string.Create(inv, $"the game's frame against the baseline: p50 {p50 / b50:F2}x, p99 {p99 / b99:F2}x, mean {mean / bmean:F2}x"));
                    figures.Add(string.Create(inv, $"baseline_p50_ms={b50:F3}"));
                    figures.Add(string.Create(inv, $"baseline_p99_ms={b99:F3}"));
                    figures.Add(string.Create(inv, $"ratio_p50={p50 / b50:F3}"));
                    figures.Add(string.Create(inv, $"ratio_p99={p99 / b99:F3}"));
                    figures.Add(string.Create(inv, $"ratio_mean={mean / bmean:F3}"));
                }
            }
            Console.WriteLine($"load average: {loadBefore} at the start, {loadAfter} at the end ({Environment.ProcessorCount} cores)");
            figures.Add($"load={FirstOf(loadAfter)}");
            Console.WriteLine("figures: " + string.Join(" ", figures));
            return 0;
        }

        /// <summary>The machine's load average (1, 5 and 15 minutes), where the system tells it.</summary>
        private static string LoadAverage()
        {
            // Where there is no such file, the exception for a missing file or folder is an
            // IOException, so the report shows "?" and the run goes on.
            try
            {
                // A line such as "0.52 0.58 0.59 1/467 12345" gives "0.52 0.58 0.59"; the fields
                // after the third are dropped.
                var parts = File.ReadAllText("/proc/loadavg").Split(' ');
                return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "?";
            }
            catch (IOException) { return "?"; }
            catch (UnauthorizedAccessException) { return "?"; }
        }

        /// <summary>
        /// Takes the one-minute figure, so that the value in the figures line has no spaces. A "?"
        /// comes back as it is.
        /// </summary>
        private static string FirstOf(string load) => load.Split(' ')[0];

        /// <summary>
        /// The image's pixels lie in raylib's own memory, which the garbage collector doesn't
        /// manage, so they are unloaded by hand.
        /// </summary>
        private void Shoot(string path)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.GetFullPath(path));
            Raylib.UnloadImage(image);
        }

        /// <summary>
        /// 0 for an empty list, so the report can print without a sample.
        /// </summary>
        private static double Mean(List<double> v)
        {
            double s = 0;
            for (int i = 0; i < v.Count; i++) s += v[i];
            return v.Count > 0 ? s / v.Count : 0;
        }

        /// <summary>
        /// Picks an existing sample and doesn't interpolate: of four values, 0.5 gives index 2, the
        /// third smallest. Sorts a copy, so the caller's list keeps its frame order. The cap keeps
        /// q = 1 inside the array, and an empty list gives 0.
        /// </summary>
        private static double Percentile(List<double> v, double q)
        {
            if (v.Count == 0) return 0;
            var sorted = v.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        }
    }

    /// <summary>The window's renderer with a stopwatch around it.</summary>
    private sealed class TimedRenderer : IRenderer
    {
        private readonly RaylibRenderer _inner;

        public TimedRenderer(RaylibRenderer inner) => _inner = inner;

        /// <summary>
        /// Drawing time in stopwatch ticks since the start. Render adds to it, and so does Step for
        /// the end of the picture; nothing sets it back, so readers take differences.
        /// </summary>
        public long Ticks;

        public float Scale => RenderScaleOf(_inner);

        public int Draws => _inner.ShapesLastFrame;
        public int FigureDraws => _inner.FigureDrawsLastFrame;

        /// <summary>
        /// Covers the work of handing the picture over during the tick; what is left until it is
        /// shown happens in EndDrawing, which Step times.
        /// </summary>
        public void Render(Engine engine)
        {
            long t = Stopwatch.GetTimestamp();
            _inner.Render(engine);
            Ticks += Stopwatch.GetTimestamp() - t;
        }
    }

    private static float RenderScaleOf(RaylibRenderer r) => r.ScaleLastFrame;
}
