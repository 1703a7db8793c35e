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
    // The kept lines' text, one after another in a ring of characters (full size at once: it does not grow while
    // the game runs, and a line costs no string of its own), and where each line starts and how long it is.
    private const int KeptChars = Kept * 128;
    private readonly char[] _text = new char[KeptChars];
    private readonly int[] _starts = new int[Kept];
    private readonly int[] _lengths = new int[Kept];
    private int _first; // the oldest kept line
    private int _count; // lines kept
    private int _end;   // where the next line's text goes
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
        get
        {
            lock (_lock)
            {
                var lines = new string[_count];
                for (int i = 0; i < _count; i++) lines[i] = Line(i).ToString();
                return lines;
            }
        }
    }

    public bool Contains(string message) => Count(message) > 0;

    public int Count(string message)
    {
        lock (_lock)
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (Line(i).SequenceEqual(message)) n++;
            return n;
        }
    }

    /// <summary>The text of the i-th kept line, oldest first.</summary>
    private ReadOnlySpan<char> Line(int i)
    {
        int k = (_first + i) % Kept;
        return _text.AsSpan(_starts[k], _lengths[k]);
    }

    /// <summary>Keeps a line's text, letting go of the oldest lines it needs the room or the place of.</summary>
    private void Keep(ReadOnlySpan<char> message)
    {
        if (message.Length > KeptChars / 4) message = message[..(KeptChars / 4)]; // a huge line is kept cut short
        if (_end + message.Length > KeptChars)
        {
            // A line is kept in one piece: wrap round first, letting go of the oldest lines, which lie past the end.
            while (_count > 0 && _starts[_first] >= _end)
            {
                _first = (_first + 1) % Kept;
                _count--;
            }
            _end = 0;
        }
        int start = _end, stop = start + message.Length;
        // The oldest lines lying where this one goes are let go.
        while (_count > 0 && (_count == Kept || Overlaps(_starts[_first], _lengths[_first], start, stop)))
        {
            _first = (_first + 1) % Kept;
            _count--;
        }
        message.CopyTo(_text.AsSpan(start));
        int slot = (_first + _count) % Kept;
        _starts[slot] = start;
        _lengths[slot] = message.Length;
        _count++;
        _end = stop;
    }

    private static bool Overlaps(int start, int length, int from, int to) =>
        length > 0 ? start < to && from < start + length : start >= from && start < to;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A line written as an interpolated string: formatted without a string of its own when the log has written it before.</summary>
    public void Info(ref LogLine line) => Write(LogLevel.Info, ref line);

    /// <inheritdoc cref="Info(ref LogLine)"/>
    public void Warn(ref LogLine line) => Write(LogLevel.Warning, ref line);

    /// <inheritdoc cref="Info(ref LogLine)"/>
    public void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

    private void Write(LogLevel level, ref LogLine line)
    {
        Write(level, line.Text);
        line.Clear();
    }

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

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    /// <summary>Writes a line from its text: neither the log nor its sinks make a string of it.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        long frame = _frame();
        lock (_lock)
        {
            Keep(message);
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
