/*
 * Checks V4l2Cameras against the machine's real /dev: its names must match the numbered video
 * nodes there, and a path that is no camera must give a null stream with a reason.
 */
using RoadBrawl.Desktop.Devices;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Tests;

/// <summary>The desktop's camera reader on this machine: its list of video devices and its answers for what is not a camera.</summary>
[Collection(WindowCollection.Faults)]
public class CameraReaderTests
{
    private static readonly Log Quiet = new(() => 0);

    [Fact]
    public void The_cameras_are_the_video_devices_in_number_order()
    {
        var names = new V4l2Cameras(Quiet).Names;
        // The five letters of "video" are skipped and the rest is sorted as a number, so video2
        // comes before video10; a name whose rest is no number is left out.
        var expected = Directory.Exists("/dev")
            ? Directory.GetFiles("/dev", "video*").Where(p => int.TryParse(Path.GetFileName(p).AsSpan(5), out _))
                .OrderBy(p => int.Parse(Path.GetFileName(p).AsSpan(5), System.Globalization.CultureInfo.InvariantCulture)).ToArray()
            : Array.Empty<string>();
        Assert.Equal(expected, names);
    }

    [Theory]
    [InlineData("/dev/null", "is not a video device")]
    [InlineData("/dev/video-missing", "cannot be opened")]
    public void What_is_not_a_camera_does_not_open_and_says_why(string path, string why)
    {
        var stream = new V4l2Cameras(Quiet).Open(path, 400, 300, 12, out var reason);
        Assert.Null(stream);
        Assert.Contains(why, reason);
    }
}
