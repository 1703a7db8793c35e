namespace RoadBrawl.Desktop.Host;

/// <summary>
/// While held, writes the last lines of the log to disk when the process goes: on an unexpected error (with
/// the error itself), and on a terminate signal, which skips the host's own clean-up.
/// </summary>
internal sealed class CrashHooks : IDisposable
{
    private readonly HostLogs _logs;

    public CrashHooks(HostLogs logs)
    {
        _logs = logs;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        AppDomain.CurrentDomain.ProcessExit += OnExit;
    }

    private void OnCrash(object? sender, UnhandledExceptionEventArgs e)
    {
        // The last lines before a crash are the ones that tell what happened: on disk before the process goes.
        try { _logs.Current?.Error($"The game stopped on an unexpected error: {e.ExceptionObject}"); } catch (Exception) { }
        try { _logs.Current?.Flush(); _logs.File?.Dispose(); } catch (Exception) { }
    }

    private void OnExit(object? sender, EventArgs e)
    {
        try { _logs.Current?.Flush(); } catch (Exception) { }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
    }
}
