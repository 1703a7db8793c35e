namespace RoadBrawl.Platform.Core;

/// <summary>
/// The developer log: one line per message, stamped with the frame number, sent to every sink
/// (standard error and the log file on the desktop). The last lines are kept for tests and the console.
/// </summary>
public sealed class Log
{
    public const int Kept = 4096;

    private readonly Func<long> _frame;
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<string> _recent = new();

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
