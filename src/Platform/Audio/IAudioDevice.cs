namespace RoadBrawl.Platform.Audio;

/// <summary>Where sounds are played: the sound card on the desktop, a recording null device headless.</summary>
public interface IAudioDevice : IDisposable
{
    bool IsReady { get; }
}
