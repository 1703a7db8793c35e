using System.Globalization;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// The figures a run logs: when its first frame showed, and at the end how many frames it drew, how fast,
/// and (with --frames) how much a frame allocated over the second half of the run.
/// </summary>
internal sealed class RunFigures
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private readonly long _halfway;
    private readonly bool _logFrames;
    private long _allocatedAtHalf;
    private (int Width, int Height) _size;

    public RunFigures(int? frames, bool logFrames = false)
    {
        _halfway = frames is int total ? total / 2 : long.MaxValue;
        _logFrames = logFrames;
    }

    public long Drawn { get; private set; }

    /// <summary>After each update: notes the allocation so far when the run is half way through.</summary>
    public void Updated(Engine engine)
    {
        if (engine.Time.FrameCount == _halfway) _allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After each picture is on the screen (with --log-frames, says so: window tests wait on it).</summary>
    public void Shown(Engine engine, int width, int height)
    {
        Drawn++;
        // Once at the start and after every change (full screen, a resize): the size the picture was drawn at.
        if ((width, height) != _size)
        {
            _size = (width, height);
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The window is {width} × {height}"));
        }
        if (_logFrames) engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frame {engine.Time.FrameCount} shown"));
        if (Drawn == 1) engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"First frame of {engine.Scenes.CurrentName} shown {SinceLaunch():0.000} s after launch (the frame itself {_watch.Elapsed.TotalSeconds:0.000} s)"));
    }

    /// <summary>At the end of the run: its figures, with the draws of its last 3D picture (<paramref name="figureDraws"/> of them the figures' <paramref name="bodies"/> bodies).</summary>
    public void Finished(Engine engine, int draws, int figureDraws, int bodies)
    {
        // Read before the run's last lines are written: making them is not what a frame allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double seconds = _watch.Elapsed.TotalSeconds;
        long frames = engine.Time.FrameCount;
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Drew {Drawn} frames in {seconds:0.00} s: {Drawn / Math.Max(1e-6, seconds):0} frames per second"));
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The last 3D picture took {draws} draws: {draws - figureDraws} of the street and its props, {figureDraws} of the figures ({bodies} bodies)"));
        if (frames > _halfway)
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Allocated {(allocated - _allocatedAtHalf) / (double)(frames - _halfway):0} bytes a frame over the last {frames - _halfway} frames"));
    }

    /// <summary>Seconds since the process started.</summary>
    private static double SinceLaunch()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
