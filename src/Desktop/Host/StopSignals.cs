using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// A terminate, interrupt or hang-up signal (SIGTERM, SIGINT, SIGHUP) ends the run the way closing the window
/// does: the frame loop stops at the end of its frame, and the tape being recorded, the preferences and the log's
/// closing lines are all written. A second signal while the first is still being handled ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _requested;
    private int _code;

    public StopSignals()
    {
        foreach (var (signal, name, number) in new[] { (PosixSignal.SIGTERM, "SIGTERM", 15), (PosixSignal.SIGINT, "SIGINT", 2), (PosixSignal.SIGHUP, "SIGHUP", 1) })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (_requested != null) return; // the second one: the system's own handling, at once
                    context.Cancel = true;
                    _code = 128 + number;
                    _requested = name;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The signal that asked the run to stop ("SIGTERM" …), or null.</summary>
    public string? Requested => _requested;

    /// <summary>The exit code of a run a signal stopped: 128 and the signal's number, as a shell reports it.</summary>
    public int ExitCode => _code;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
