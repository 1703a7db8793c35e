using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Where the game's log lines go: the error stream, and a log file in the logs folder when one can be made.
/// Keeps the newest log handed out, so that a crash or the end of the run writes its last lines there.
/// </summary>
internal sealed class HostLogs : IDisposable
{
    private HostLogs(TextLogSink stderr, TextLogSink? file, string? filePath)
    {
        Stderr = stderr;
        File = file;
        FilePath = filePath;
    }

    public TextLogSink Stderr { get; }

    /// <summary>The log file of this run, or null when the logs folder could not take one.</summary>
    public TextLogSink? File { get; }

    public string? FilePath { get; }

    /// <summary>The log that speaks for the game now: the devices' own until the engine's is made.</summary>
    public Log? Current { get; set; }

    public static HostLogs Open(string folder, TextWriter stderr)
    {
        var sink = new TextLogSink(stderr);
        try
        {
            var file = LogFiles.Open(folder, out var path);
            return new HostLogs(sink, file, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"No log file in {folder}: {e.Message}");
            return new HostLogs(sink, null, null);
        }
    }

    /// <summary>A log of its own for what is made before the engine (the audio device), with the same sinks.</summary>
    public Log ForDevices(Func<long> frame)
    {
        var log = new Log(frame);
        log.AddSink(Stderr);
        if (File != null) log.AddSink(File);
        Current = log;
        return log;
    }

    public void AddSinksTo(EngineOptions options)
    {
        options.LogSinks.Add(Stderr);
        if (File != null) options.LogSinks.Add(File);
    }

    public void Dispose()
    {
        Current?.SummarizeRepeats();
        Current?.Flush();
        File?.Dispose();
    }
}
