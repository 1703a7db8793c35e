namespace RoadBrawl.Platform.Time;

/// <summary>
/// Where a host's frames get their length: the real clock (what a player has), a fixed step (every frame the
/// same length, shown at the display's pace: repeatable and watchable), or a fixed step as fast as the machine
/// goes (tests, replays to the end, benchmarks). The host asks once a frame and hands the answer to
/// <see cref="Engine.Update"/> (through a <see cref="FramePacer"/> when the game runs faster or slower).
/// </summary>
public interface IFrameClock
{
    /// <summary>The real seconds the coming frame stands for.</summary>
    float NextFrame();

    /// <summary>True when the host should draw at the display's pace (wait for it); false to run flat out.</summary>
    bool PacedByDisplay { get; }
}
