using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Audio;

/// <summary>Placeholder until the audio service lands: a sound source.</summary>
public class AudioSource : Component
{
    public void Play() { }
}
