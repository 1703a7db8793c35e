namespace RoadBrawl.Platform.Logging;

/// <summary>
/// The developer log: one line per message, stamped with the frame number, sent to every sink
/// (standard error and the log file on the desktop). The last lines are kept for tests and the console.
/// Safe from any thread (the engine's, the camera reader's, a decoding worker's): one lock orders every line,
/// so no two lines ever mix in a sink. A sink that fails (a full disk) is dropped with a last line to the others,
/// so the lines still reach standard error.
/// </summary>
public sealed class Log
{
    public const int Kept = 4096;

    private readonly Func<long> _frame;
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<string> _recent = new(Kept); // full size at once: it does not grow while the game runs
    private readonly Dictionary<string, (string Source, string Type, string Message, int Count)> _repeats = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public Log(Func<long> frame) => _frame = frame;

    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    /// <summary>The messages logged so far (without the frame stamp), oldest first, at most <see cref="Kept"/> (a copy).</summary>
    public IReadOnlyCollection<string> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    public bool Contains(string message)
    {
        lock (_lock)
        {
            foreach (var line in _recent) if (line == message) return true;
            return false;
        }
    }

    public int Count(string message)
    {
        lock (_lock)
        {
            int n = 0;
            foreach (var line in _recent) if (line == message) n++;
            return n;
        }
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
        int n;
        lock (_lock)
        {
            n = _repeats.TryGetValue(key, out var seen) ? seen.Count + 1 : 1;
            _repeats[key] = (source, e.GetType().Name, e.Message, n);
        }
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
        lock (_lock)
        {
            for (int i = 0; i < _sinks.Count; i++)
            {
                if (_sinks[i] is not TextLogSink t) continue;
                try { t.Flush(); }
                catch (IOException e) { Failed(i--, e); }
                catch (ObjectDisposedException) { }
            }
        }
    }

    /// <summary>At the end of a run: one line for each exception that came more than once.</summary>
    public void SummarizeRepeats()
    {
        (string Source, string Type, string Message, int Count)[] repeats;
        lock (_lock)
        {
            repeats = _repeats.Values.ToArray();
            _repeats.Clear();
        }
        foreach (var (source, type, message, count) in repeats)
            if (count > 1) Warn($"{source}: {type}: {message} came {count} times in this run");
    }

    public void Write(LogLevel level, string message)
    {
        long frame = _frame();
        lock (_lock)
        {
            if (_recent.Count >= Kept) _recent.Dequeue();
            _recent.Enqueue(message);
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Write(frame, level, message); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { Failed(i--, e); }
            }
        }
    }

    /// <summary>
    /// A sink could not be written (a full disk, a closed file): a full disk must not stop the game, so it is
    /// dropped and the others (standard error) say so once.
    /// </summary>
    private void Failed(int index, Exception e)
    {
        var sink = _sinks[index];
        _sinks.RemoveAt(index);
        var line = $"the log file cannot be written ({e.Message}); later lines go to standard error only";
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(_frame(), LogLevel.Warning, line); }
            catch (Exception) when (_sinks[i] != sink) { }
        }
    }
}
