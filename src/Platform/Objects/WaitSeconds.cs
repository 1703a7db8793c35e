namespace RoadBrawl.Platform.Objects;

/// <summary>Yielded by a routine to wait a number of seconds of game time (standing still at game speed 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
