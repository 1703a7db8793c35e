namespace RoadBrawl.Platform.Audio;

/// <summary>Which of the player's volumes a sound source follows (both sit under the master volume).</summary>
public enum SoundCategory
{
    /// <summary>Clicks, strikes, voices and narration.</summary>
    Effects,

    /// <summary>Menu and road music.</summary>
    Music,
}
