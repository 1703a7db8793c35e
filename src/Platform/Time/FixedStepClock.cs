namespace RoadBrawl.Platform.Time;

/// <summary>
/// Every frame the same length, whatever the real time. Paced by the display, the host still draws at the
/// display's pace (repeatable and watchable); unpaced, it runs as fast as the machine goes (tests, replays to
/// the end, benchmarks).
/// </summary>
public sealed class FixedStepClock : IFrameClock
{
    public FixedStepClock(float step = 1f / 60f, bool pacedByDisplay = true)
    {
        if (!(step > 0) || float.IsInfinity(step)) throw new ArgumentOutOfRangeException(nameof(step), "a frame step above zero");
        Step = step;
        PacedByDisplay = pacedByDisplay;
    }

    public float Step { get; }

    public bool PacedByDisplay { get; }

    public float NextFrame() => Step;
}
