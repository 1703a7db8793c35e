using RoadBrawl.Platform.Core;

namespace RoadBrawl.TestKit;

/// <summary>Keeps every log line of a test run, with its frame.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // A line that comes again is kept as the string made the first time, so that a test of what a steady frame
    // allocates sees the game's allocations, not this sink's.
    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _byText;

    public MemoryLogSink() => _byText = _texts.GetAlternateLookup<ReadOnlySpan<char>>();

    public List<(long Frame, LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(long frame, LogLevel level, string message) => Lines.Add((frame, level, message));

    public void Write(long frame, LogLevel level, ReadOnlySpan<char> message)
    {
        if (!_byText.TryGetValue(message, out var text))
        {
            text = message.ToString();
            _texts.Add(text);
        }
        Lines.Add((frame, level, text));
    }

    public bool Contains(string message) => Lines.Exists(l => l.Message == message);

    public int Count(string message) => Lines.Count(l => l.Message == message);
}
