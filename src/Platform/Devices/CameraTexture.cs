using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Devices;

/// <summary>
/// A texture fed by a live camera: <see cref="Play"/> opens the device, <see cref="Update"/> (once a frame)
/// copies the newest picture into <see cref="Texture"/>, <see cref="Stop"/> closes it. Until the camera has
/// opened there is no texture, so a surface given nothing keeps what it showed.
/// </summary>
public sealed class CameraTexture : IDisposable
{
    private readonly ICameraDevices _devices;
    private ICameraStream? _stream;
    private byte[]? _pixels;

    public CameraTexture(ICameraDevices devices, string deviceName, int requestedWidth, int requestedHeight, int requestedFps)
    {
        _devices = devices;
        DeviceName = deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFps = requestedFps;
    }

    public string DeviceName { get; }
    public int RequestedWidth { get; }
    public int RequestedHeight { get; }
    public int RequestedFps { get; }

    /// <summary>The live picture; null until the camera opened.</summary>
    public Texture? Texture { get; private set; }

    public bool IsPlaying => _stream != null;

    /// <summary>Why the camera did not open, when it did not.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Opens the camera; false (with <see cref="FailureReason"/>) when it cannot.</summary>
    public bool Play()
    {
        if (_stream != null) return true;
        try
        {
            _stream = _devices.Open(DeviceName, RequestedWidth, RequestedHeight, RequestedFps, out var reason);
            FailureReason = reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _stream = null;
            FailureReason = e.Message;
        }
        if (_stream == null) return false;
        _pixels = new byte[_stream.Width * _stream.Height * 4];
        Texture = Texture.FromPixels(_stream.Width, _stream.Height, _pixels, "camera:" + DeviceName);
        return true;
    }

    /// <summary>Takes the newest picture into the texture; true when it changed.</summary>
    public bool Update()
    {
        if (_stream == null || _pixels == null || Texture == null) return false;
        if (!_stream.TryTakeFrame(_pixels)) return false;
        Texture.MarkChanged();
        return true;
    }

    public void Stop()
    {
        _stream?.Dispose();
        _stream = null;
    }

    public void Dispose() => Stop();
}
