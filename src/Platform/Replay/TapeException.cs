namespace RoadBrawl.Platform.Replay;

/// <summary>A tape that cannot be played: broken, of another format, or recorded against other game files.</summary>
public sealed class TapeException : Exception
{
    public TapeException(string message) : base(message) { }
}
