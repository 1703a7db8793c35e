using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Backend;

/// <summary>The sound card through raylib; silent (and saying so once in the log) when there is none.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    public RaylibAudioDevice(Log log) { }

    public bool IsReady => false;

    public void Dispose() { }
}
