using Raylib_cs;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Host;

/// <summary>The game's window: opened with the run's options, closed when the run ends.</summary>
internal static class DesktopWindow
{
    public static void Open(CommandLine options, IFrameClock clock)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Edge smoothing is asked for, not given: on software GL it halves the frame rate of the busiest road.
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (clock.PacedByDisplay) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DesktopHost.WindowWidth, DesktopHost.WindowHeight, DesktopHost.Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(320, 200);
        if (clock.PacedByDisplay) Raylib.SetTargetFPS(60);
    }

    public static void Close() => Raylib.CloseWindow();
}
