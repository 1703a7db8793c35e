using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// A lost connection to the X server (the display closed under the game) makes the window library's X calls
/// fail in a way that ends the process at once. While watched, the game's own last words run first: the tape
/// being recorded, the preferences and the log's closing lines are written, and the process ends with exit 3.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Action? _lastWords;

    /// <summary>Runs <paramref name="lastWords"/> if the display goes away while the returned watch is held.</summary>
    public static IDisposable Watch(Action lastWords)
    {
        _lastWords = lastWords;
        try { XSetIOErrorHandler(&OnLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return new Watching();
    }

    [UnmanagedCallersOnly]
    private static int OnLost(IntPtr display)
    {
        var words = Interlocked.Exchange(ref _lastWords, null);
        try { words?.Invoke(); } catch (Exception) { /* the process ends either way */ }
        Environment.Exit(DesktopHost.ExitNoDisplay);
        return 0;
    }

    private sealed class Watching : IDisposable
    {
        public void Dispose() => _lastWords = null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
