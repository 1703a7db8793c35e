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
                        [--frames N] [--warmup N] [--objects N] [--screenshot FILE] [--allocations N]
          Runs a scene (or N objects with a per-frame behaviour) at 1/60 s of game time per frame and prints
          frames per second, microseconds per frame (logic and drawing), the median and 99th percentile frame,
          bytes allocated per frame and garbage collections, all over the measured frames only.
          --mode sleeping   the road as it loads: zombies asleep until the fighter comes near (nobody plays)
          --mode awake      every zombie woken at the start and coming for the fighter (nobody plays)
          --mode fighting   the road pilot plays: walks, strikes, kills, rescues
          --partner         two fighters on the road: the computer partner beside the first (against one without)
          --zombies N       the road with N zombies, all awake (the road's own, then copies of them)
          --window          draw in a window too (needs a display); drawing time is then measured
          --render-scale S  scale of the 3D picture in the window: 0 automatic, else 0.25 to 1
          --round N         start the road again after N measured frames (fighting: 1800 unless given), so
                            that the measure is of the fight and not of a pilot left with nothing to do
          --screenshot FILE with --window: write the last measured frame as PNG
          --allocations N   also print the N phases (and behaviours) of the frame that allocate most
          --loads           times going from the road map to each road (the load and the road's first frame),
                            five times each, headless; pictures made in code are kept in --data-dir DIR
          --outline-error P how far round shapes' coarser outlines may stray, in pixels (to choose it by measuring)
        """;

    private enum Mode { Sleeping, Awake, Fighting }

    public static int Main(string[] args)
    {
        int frames = 20000, warmup = 3000, objects = 500, zombies = 0, roundFrames = 0, allocations = 0;
        bool loads = false, partner = false;
        string? dataDir = null;
        string? scene = null, screenshot = null;
        var mode = Mode.Sleeping;
        bool window = false;
        float renderScale = -1f;
        float outlineError = RoadBrawl.Platform.Rendering.PrimitiveDetail.MaxOutlineErrorPixels;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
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
                    case "--data-dir": dataDir = Value(); break;
                    case "--round": roundFrames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--scene": scene = Value(); break;
                    case "--screenshot": screenshot = Value(); break;
                    case "--window": window = true; break;
                    case "--render-scale": renderScale = float.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--outline-error": outlineError = float.Parse(Value(), CultureInfo.InvariantCulture); break;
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
                    case "--help":
                        Console.WriteLine(Usage);
                        return 0;
                    default: throw new FormatException($"unknown option {args[i]} (see --help)");
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (zombies > 0 && mode == Mode.Sleeping) mode = Mode.Awake;
        if (zombies > 0 && scene == null) scene = "Level4";
        if (window && DisplayProbe.Problem() is string noDisplay)
        {
            Console.Error.WriteLine($"--window needs a display: {noDisplay}");
            return 3;
        }

        if (loads) return Loads.Run(dataDir);
        if (roundFrames <= 0 && mode == Mode.Fighting) roundFrames = 1800;
        var bench = new Run(frames, warmup, mode, zombies, scene, objects, window, renderScale, screenshot, allocations) { RoundFrames = roundFrames, OutlineError = outlineError, Partner = partner };
        return bench.Go();
    }

    private sealed class Run
    {
        private readonly int _frames, _warmup, _objects, _zombies, _allocations;
        private readonly Mode _mode;
        private readonly string? _scene, _screenshot;
        private readonly bool _window;
        private readonly float _renderScale;
        private Engine _engine = null!;
        private TimedRenderer? _drawing;
        private PowerBar? _referee;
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

        public int Go()
        {
            if (_window)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                Raylib.InitWindow(DesktopHost.WindowWidth, DesktopHost.WindowHeight, DesktopHost.Title + " bench");
                Raylib.SetExitKey(KeyboardKey.Null);
            }
            RaylibRenderer? renderer = null;
            try
            {
                IInputDevice input = _window ? new RaylibInputDevice() : new NullInputDevice();
                var pilot = _mode == Mode.Fighting ? new PilotInputDevice(input) : null;
                var options = new EngineOptions { AssetsRoot = AssetLocator.Find(), Seed = 1, InputDevice = pilot ?? input };
                options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
                options.BehaviourAssemblies.Add(typeof(Program).Assembly);
                using var engine = new Engine(options);
                _engine = engine;
                pilot?.Attach(engine);
                engine.PlayerSettings.Partner = Partner;
                if (_window)
                {
                    renderer = new RaylibRenderer(options.AssetsRoot, engine.Log) { OutlineErrorPixels = OutlineError };
                    _drawing = new TimedRenderer(renderer);
                    engine.Renderer = _drawing;
                    if (_renderScale >= 0f) engine.PlayerSettings.RenderScale = _renderScale;
                    else engine.PlayerSettings.RenderScale = 1f; // unless asked, the picture at the window's size
                }
                return Measure();
            }
            finally
            {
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
                    o.Transform.LocalPosition = new Vector3(i % 25, 0, i / 25);
                    o.AddComponent<Spinner>();
                }
                _referee = null;
                return $"{_objects} objects with a per-frame behaviour";
            }
            e.Scenes.LoadNow(_scene);
            _referee = e.FindWithTag("GameController")?.GetComponent<PowerBar>();
            string what = $"scene {_scene}";
            if (_mode != Mode.Sleeping)
            {
                // Let the road's behaviours start before they are woken or copied.
                Step();
                int n = ZombieCrowd.Raise(e, _zombies);
                what += $", {n} zombies awake";
            }
            what += _mode switch { Mode.Fighting => ", the pilot fighting", Mode.Awake => ", nobody playing", _ => ", zombies asleep, nobody playing" };
            return what + $" ({e.Objects.Count} objects)";
        }

        /// <summary>True while the round may go on: the road is neither over nor near the end of its clock.</summary>
        private bool Playing() =>
            _referee == null || (!_referee.game_Over && !_referee.Time_Over && _referee.RemainingTime > 5f && _engine.Time.TimeScale > 0f);

        private void Step()
        {
            const float dt = 1f / 60f;
            if (_window) Raylib.BeginDrawing();
            _engine.Tick(dt);
            if (_window)
            {
                long t = Stopwatch.GetTimestamp();
                Raylib.EndDrawing(); // the software rasteriser finishes the picture here
                _drawing!.Ticks += Stopwatch.GetTimestamp() - t;
            }
        }

        private int Measure()
        {
            const int roundWarmup = 30;
            var total = new List<double>(_frames);
            var logic = new List<double>(_frames);
            var draw = new List<double>(_frames);
            string what = Begin();
            int rounds = 1;
            for (int i = 0; i < _warmup; i++)
            {
                if (!Playing()) { Begin(); rounds++; }
                Step();
            }
            // Rounds are counted from the measured part on.
            Begin();
            rounds = 1;
            for (int i = 0; i < roundWarmup; i++) Step();

            GC.Collect();
            GC.WaitForPendingFinalizers();
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            long allocated = 0;
            // With --allocations each frame is booked on its own and kept only when it is measured.
            var frameLedger = _allocations > 0 ? new AllocationLedger() : null;
            var ledger = _allocations > 0 ? new AllocationLedger() : null;
            double tick = 1e6 / Stopwatch.Frequency;
            double wall = 0;
            while (total.Count < _frames)
            {
                if (!Playing() || (RoundFrames > 0 && _roundMeasured >= RoundFrames))
                {
                    _engine.Ledger = null;
                    _roundMeasured = 0;
                    Begin();
                    rounds++;
                    for (int i = 0; i < roundWarmup; i++) Step();
                    continue;
                }
                if (frameLedger != null) { frameLedger.Clear(); _engine.Ledger = frameLedger; }
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long drawBefore = _drawing?.Ticks ?? 0;
                long t0 = Stopwatch.GetTimestamp();
                Step();
                long t1 = Stopwatch.GetTimestamp();
                frameLedger?.Mark("drawing, the window's own");
                if (!Playing()) continue; // this frame ended the road (a win, a loss): not part of playing it
                if (ledger != null) frameLedger!.AddTo(ledger);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                double frame = (t1 - t0) * tick, drawn = ((_drawing?.Ticks ?? 0) - drawBefore) * tick;
                total.Add(frame);
                _roundMeasured++;
                draw.Add(drawn);
                logic.Add(frame - drawn);
                wall += frame;
            }
            _engine.Ledger = null;
            int gcs0 = GC.CollectionCount(0) - gc0, gcs1 = GC.CollectionCount(1) - gc1, gcs2 = GC.CollectionCount(2) - gc2;
            if (_window && _screenshot != null) Shoot(_screenshot);

            int n = total.Count;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"bench: {what}{(_window ? ", drawn in a window" : ", headless")}");
            Console.WriteLine(string.Create(inv, $"frames: {n} measured in {rounds} round(s), after {_warmup} warm-up frames"));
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
            if (_referee != null)
                Console.WriteLine(string.Create(inv, $"the road at the end: kills {_referee.Killed_}/{_referee.Kill_Limit}, rescues {_referee.rescued_}/{_referee.rescue_limit}, {_referee.RemainingTime:0} s left"));
            if (_window)
            {
                Console.WriteLine(string.Create(inv, $"render scale: {_engine.PlayerSettings.RenderScale:0.##} set, {_drawing!.Scale:0.##} drawn"));
                Console.WriteLine(string.Create(inv, $"draws in the last frame: {_drawing.Draws} (figures {_drawing.FigureDraws})"));
            }
            return 0;
        }

        private void Shoot(string path)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.GetFullPath(path));
            Raylib.UnloadImage(image);
        }

        private static double Mean(List<double> v)
        {
            double s = 0;
            for (int i = 0; i < v.Count; i++) s += v[i];
            return v.Count > 0 ? s / v.Count : 0;
        }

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

        public long Ticks;

        public float Scale => RenderScaleOf(_inner);

        public int Draws => _inner.ShapesLastFrame;
        public int FigureDraws => _inner.FigureDrawsLastFrame;

        public void Render(Engine engine)
        {
            long t = Stopwatch.GetTimestamp();
            _inner.Render(engine);
            Ticks += Stopwatch.GetTimestamp() - t;
        }
    }

    private static float RenderScaleOf(RaylibRenderer r) => r.ScaleLastFrame;
}
