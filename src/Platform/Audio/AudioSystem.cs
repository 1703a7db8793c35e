using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Audio;

/// <summary>The sound sources of the scene and the device they play on.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine, IAudioDevice device)
    {
        _engine = engine;
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>Once a frame, with real time: advances playing sounds.</summary>
    internal void Tick(float realDt) { }

    public void Dispose() => Device.Dispose();
}
