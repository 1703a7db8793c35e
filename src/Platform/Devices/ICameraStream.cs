namespace RoadBrawl.Platform.Devices;

/// <summary>One open camera delivering pictures of a fixed size (RGBA, top row first).</summary>
public interface ICameraStream : IDisposable
{
    int Width { get; }

    int Height { get; }

    /// <summary>Copies the newest picture into <paramref name="rgba"/> (Width × Height × 4 bytes) when one arrived since the last call.</summary>
    bool TryTakeFrame(byte[] rgba);
}
