namespace RoadBrawl.Platform.Storage;

/// <summary>
/// When to try again a save that failed (a full disk, a folder made read-only): after one second, then after
/// twice as long each time, up to a minute, so a store that cannot be written costs nothing frame after frame.
/// The first failure is told once; a later success is told too. Real time, so a paused game retries as well.
/// </summary>
public sealed class SaveRetry
{
    public const long FirstWaitMilliseconds = 1000;
    public const long LongestWaitMilliseconds = 60_000;

    private readonly Func<long> _now;
    private long _wait;
    private long _next;

    /// <summary>A retry clock on real time (or another clock in milliseconds, for tests).</summary>
    public SaveRetry(Func<long>? nowMilliseconds = null) => _now = nowMilliseconds ?? (() => Environment.TickCount64);

    /// <summary>True while the last save failed.</summary>
    public bool Failing { get; private set; }

    /// <summary>How many saves have failed in a row.</summary>
    public int Failures { get; private set; }

    /// <summary>Whether a save may be tried now: always, unless the last one failed and its wait is not over.</summary>
    public bool Due => !Failing || _now() >= _next;

    /// <summary>A save failed: the next try waits twice as long as the last (one second at first). True for the first failure (say it).</summary>
    public bool Failed()
    {
        bool first = !Failing;
        Failing = true;
        Failures++;
        _wait = first ? FirstWaitMilliseconds : Math.Min(_wait * 2, LongestWaitMilliseconds);
        _next = _now() + _wait;
        return first;
    }

    /// <summary>A save went through. True when saves had been failing (say they work again).</summary>
    public bool Succeeded()
    {
        bool was = Failing;
        Failing = false;
        Failures = 0;
        _wait = 0;
        return was;
    }
}
