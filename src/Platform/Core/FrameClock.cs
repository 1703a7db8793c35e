using System.Diagnostics;

namespace RoadBrawl.Platform.Core;

/// <summary>
/// Where a host's frames get their length: the real clock (what a player has), a fixed step (every frame the
/// same length, shown at the display's pace: repeatable and watchable), or a fixed step as fast as the machine
/// goes (tests, replays to the end, benchmarks). The host asks once a frame and hands the answer to
/// <see cref="Engine.Update"/> (through a <see cref="FramePacer"/> when the game runs faster or slower).
/// </summary>
public interface IFrameClock
{
    /// <summary>The real seconds the coming frame stands for.</summary>
    float NextFrame();

    /// <summary>True when the host should draw at the display's pace (wait for it); false to run flat out.</summary>
    bool PacedByDisplay { get; }
}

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

/// <summary>Every frame the same length, whatever the real time; the host still draws at the display's pace.</summary>
public sealed class FixedStepClock : IFrameClock
{
    public FixedStepClock(float step = 1f / 60f)
    {
        if (!(step > 0) || float.IsInfinity(step)) throw new ArgumentOutOfRangeException(nameof(step), "a frame step above zero");
        Step = step;
    }

    public float Step { get; }

    public bool PacedByDisplay => true;

    public float NextFrame() => Step;
}

/// <summary>Every frame the same length, run as fast as the machine goes.</summary>
public sealed class FastClock : IFrameClock
{
    public FastClock(float step = 1f / 60f)
    {
        if (!(step > 0) || float.IsInfinity(step)) throw new ArgumentOutOfRangeException(nameof(step), "a frame step above zero");
        Step = step;
    }

    public float Step { get; }

    public bool PacedByDisplay => false;

    public float NextFrame() => Step;
}

/// <summary>
/// Runs the game at a speed other than real time: for each drawn frame, how many engine updates and how long
/// each. At speed 3 a frame of 1/60 s is three updates of 1/60 s, so the game goes three times as fast and
/// plays exactly as it would at speed 1 (the same updates, fewer pictures). Below speed 1 a frame is one
/// shorter update. Allocation free.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The fastest speed a host accepts.</summary>
    public const float MaxSpeed = 64f;

    public FramePacer(float speed = 1f)
    {
        if (!(speed > 0) || speed > MaxSpeed) throw new ArgumentOutOfRangeException(nameof(speed), $"a speed above 0 and at most {MaxSpeed}");
        Speed = speed;
    }

    public float Speed { get; }

    private float _owed;

    /// <summary>
    /// The updates for a frame of <paramref name="frame"/> real seconds: their count (0 or more) and their length.
    /// With <paramref name="wholeSteps"/> (a tape, whose frames must keep their recorded lengths) a slower game
    /// runs a whole update only every so many pictures instead of shorter ones.
    /// </summary>
    public int Updates(float frame, out float each, bool wholeSteps = false)
    {
        if (Speed <= 1f && !wholeSteps)
        {
            each = frame * Speed;
            return 1;
        }
        // Whole frames at their own length; a fractional speed carries its remainder to the next frame.
        _owed += Speed;
        int n = (int)MathF.Floor(_owed + 1e-4f);
        _owed -= n;
        each = frame;
        return n;
    }
}
