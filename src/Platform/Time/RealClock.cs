using System.Diagnostics;

namespace RoadBrawl.Platform.Time;

/// <summary>Frames as long as the real time between them.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;
    private bool _started;

    public bool PacedByDisplay => true;

    public float NextFrame()
    {
        double now = _watch.Elapsed.TotalSeconds;
        // The first frame has nothing before it; it stands for one display frame.
        float frame = _started ? (float)(now - _last) : 1f / 60f;
        _started = true;
        _last = now;
        return frame;
    }
}
