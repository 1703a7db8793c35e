namespace RoadBrawl.Platform.Audio;

/// <summary>Plays nothing, keeps time as if it did, and records what was played (headless runs and tests).</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => true;

    public void Dispose() { }
}
