namespace RoadBrawl.Platform.Logging;

/// <summary>
/// Writes "[frame] message" lines to a text writer (standard error or a log file). A file sink is
/// flushed in batches (<see cref="Flush"/>, called once a frame and on exit) and at once after a
/// warning or an error, so the lines that tell what went wrong are on disk before a crash can take them.
/// With a byte limit the sink stops writing at the limit, saying so in a last line.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _own;
    private readonly bool _flushEachLine;
    private readonly long _maxChars;
    private long _written;
    private bool _dirty;
    private bool _full;

    public TextLogSink(TextWriter writer, bool ownsWriter = false, bool flushEachLine = true, long maxChars = long.MaxValue)
    {
        _writer = writer;
        _own = ownsWriter;
        _flushEachLine = flushEachLine;
        _maxChars = maxChars;
    }

    /// <summary>True once the byte limit stopped the sink.</summary>
    public bool IsFull => _full;

    public void Write(long frame, LogLevel level, string message) => Write(frame, level, message.AsSpan());

    public void Write(long frame, LogLevel level, ReadOnlySpan<char> message)
    {
        if (_full) return;
        if (_written + message.Length + 32 > _maxChars)
        {
            _full = true;
            _writer.WriteLine($"[{frame}] warning: this log file is full ({_maxChars / 1024} KiB); later lines go to standard error only");
            _writer.Flush();
            return;
        }
        _written += message.Length + 24;
        // The frame number is written from a buffer on the stack: a line must not cost a string for it.
        Span<char> stamp = stackalloc char[24];
        stamp[0] = '[';
        frame.TryFormat(stamp[1..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        stamp[digits + 1] = ']';
        stamp[digits + 2] = ' ';
        _writer.Write(stamp[..(digits + 3)]);
        if (level != LogLevel.Info) { _writer.Write(level == LogLevel.Warning ? "warning: " : "error: "); }
        _writer.WriteLine(message);
        if (_flushEachLine || level != LogLevel.Info) _writer.Flush();
        else _dirty = true;
    }

    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        _writer.Flush();
    }

    /// <summary>Flushes and closes; a full disk loses the last lines of this file but never stops the game on its way out.</summary>
    public void Dispose()
    {
        try { _writer.Flush(); } catch (IOException) { } catch (ObjectDisposedException) { }
        if (!_own) return;
        try { _writer.Dispose(); } catch (IOException) { } catch (ObjectDisposedException) { }
    }
}
