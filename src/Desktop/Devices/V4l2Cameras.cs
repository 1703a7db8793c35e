using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Devices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// The machine's video cameras through the kernel's video capture interface: the devices are /dev/video0,
/// /dev/video1 … in number order; a camera opens as a stream of YUYV pictures in four mapped buffers, read on
/// a thread of its own and turned into RGBA for the game to take at a frame boundary.
/// </summary>
internal sealed class V4l2Cameras : ICameraDevices
{
    private readonly Log _log;

    public V4l2Cameras(Log log) => _log = log;

    public IReadOnlyList<string> Names
    {
        get
        {
            if (!OperatingSystem.IsLinux() || !Directory.Exists("/dev")) return Array.Empty<string>();
            var found = new List<(int Number, string Path)>();
            foreach (var path in Directory.EnumerateFiles("/dev", "video*"))
                if (int.TryParse(Path.GetFileName(path).AsSpan(5), out int n)) found.Add((n, path));
            found.Sort((a, b) => a.Number.CompareTo(b.Number));
            return found.Select(f => f.Path).ToArray();
        }
    }

    public ICameraStream? Open(string name, int width, int height, int framesPerSecond, out string? reason)
    {
        var stream = V4l2Stream.TryOpen(name, width, height, framesPerSecond, _log, out reason);
        return stream;
    }
}
