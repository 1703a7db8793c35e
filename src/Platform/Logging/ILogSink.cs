namespace RoadBrawl.Platform.Logging;

/// <summary>Where log lines go (standard error, a file).</summary>
public interface ILogSink
{
    void Write(long frame, LogLevel level, string message);
}
