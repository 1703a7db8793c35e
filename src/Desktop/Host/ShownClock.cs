using System.Diagnostics;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Times the frames as the player sees them: from one picture handed to the screen to the next, by the wall
/// clock, whatever the game's own clock says (under --fixed-dt every game frame is 1/60 s however long it took).
/// </summary>
internal sealed class ShownClock
{
    private long _last;

    /// <summary>Seconds since the picture before was shown (0 for the first).</summary>
    public double Shown()
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = _last == 0 ? 0 : (now - _last) / (double)Stopwatch.Frequency;
        _last = now;
        return seconds;
    }
}
