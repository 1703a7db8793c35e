using RoadBrawl.Platform.Core;

namespace RoadBrawl.TestKit;

/// <summary>Keeps every log line of a test run, with its frame.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(long Frame, LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(long frame, LogLevel level, string message) => Lines.Add((frame, level, message));

    public bool Contains(string message) => Lines.Exists(l => l.Message == message);

    public int Count(string message) => Lines.Count(l => l.Message == message);
}
