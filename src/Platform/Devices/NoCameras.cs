namespace RoadBrawl.Platform.Devices;

/// <summary>A machine without cameras: the list is empty and nothing opens.</summary>
public sealed class NoCameras : ICameraDevices
{
    public static readonly NoCameras Instance = new();

    public IReadOnlyList<string> Names => Array.Empty<string>();

    public ICameraStream? Open(string name, int width, int height, int framesPerSecond, out string? reason)
    {
        reason = "this machine has no camera";
        return null;
    }
}
