namespace RoadBrawl.Platform.Devices;

/// <summary>
/// The machine's video cameras: their names in the device's own list order, and a way to open one as a live
/// picture stream. The desktop build reads the first video device of the system; headless engines have none.
/// </summary>
public interface ICameraDevices
{
    /// <summary>The cameras' names, first camera first; empty when the machine has none.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>
    /// Opens a camera asking for a picture size and rate (the device may choose another size; the stream says
    /// which). Returns null, with the reason, when the camera cannot be opened.
    /// </summary>
    ICameraStream? Open(string name, int width, int height, int framesPerSecond, out string? reason);
}
