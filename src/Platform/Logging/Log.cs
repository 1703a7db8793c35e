namespace RoadBrawl.Platform.Logging;

/// <summary>
/// The developer log: one line per message, stamped with the frame number, sent to every sink
/// (standard error and the log file on the desktop). The last lines are kept for tests and the console.
/// </summary>
public sealed class Log
{
    public const int Kept = 4096;

    private readonly Func<long> _frame;
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<string> _recent = new(Kept); // full size at once: it does not grow while the game runs
    private readonly Dictionary<string, (string Source, string Type, string Message, int Count)> _repeats = new(StringComparer.Ordinal);

    public Log(Func<long> frame) => _frame = frame;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>The messages logged so far (without the frame stamp), oldest first, at most <see cref="Kept"/>.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public bool Contains(string message)
    {
        foreach (var line in _recent) if (line == message) return true;
        return false;
    }

    public int Count(string message)
    {
        int n = 0;
        foreach (var line in _recent) if (line == message) n++;
        return n;
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An exception caught by the engine: written in full the first time it comes from this source and
    /// place; after that only counted, with a short line at the 10th, 100th, 1000th … time.
    /// </summary>
    public void Exception(string source, Exception e)
    {
        var key = $"{source}|{e.GetType().FullName}|{e.Message}|{e.TargetSite?.DeclaringType?.FullName}.{e.TargetSite?.Name}";
        int n = _repeats.TryGetValue(key, out var seen) ? seen.Count + 1 : 1;
        _repeats[key] = (source, e.GetType().Name, e.Message, n);
        if (n == 1) Error($"{source}: {e}");
        else if (IsPowerOfTen(n)) Error($"{source}: {e.GetType().Name}: {e.Message} (the same error again: {n} times so far)");
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Writes the buffered lines of every sink that buffers (once a frame, and on exit).</summary>
    public void Flush()
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            if (_sinks[i] is not TextLogSink t) continue;
            try { t.Flush(); }
            catch (IOException) { /* a full disk must not stop the game */ }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>At the end of a run: one line for each exception that came more than once.</summary>
    public void SummarizeRepeats()
    {
        foreach (var (source, type, message, count) in _repeats.Values)
            if (count > 1) Warn($"{source}: {type}: {message} came {count} times in this run");
        _repeats.Clear();
    }

    public void Write(LogLevel level, string message)
    {
        if (_recent.Count >= Kept) _recent.Dequeue();
        _recent.Enqueue(message);
        long frame = _frame();
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(frame, level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }
}
