namespace RoadBrawl.Platform.Logging;

/// <summary>Where log lines go (standard error, a file).</summary>
public interface ILogSink
{
    void Write(long frame, LogLevel level, string message);

    /// <summary>A line given as its text; a sink that can write text as it stands needs no string made for it.</summary>
    void Write(long frame, LogLevel level, ReadOnlySpan<char> message) => Write(frame, level, message.ToString());
}
