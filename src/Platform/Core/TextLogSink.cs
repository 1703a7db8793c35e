namespace RoadBrawl.Platform.Core;

/// <summary>Writes "[frame] message" lines to a text writer (standard error or a log file).</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _own;

    public TextLogSink(TextWriter writer, bool ownsWriter = false) { _writer = writer; _own = ownsWriter; }

    public void Write(long frame, LogLevel level, string message)
    {
        _writer.Write('[');
        _writer.Write(frame);
        _writer.Write("] ");
        if (level != LogLevel.Info) { _writer.Write(level == LogLevel.Warning ? "warning: " : "error: "); }
        _writer.WriteLine(message);
        _writer.Flush();
    }

    public void Dispose() { if (_own) _writer.Dispose(); }
}
