namespace RoadBrawl.Platform.Audio;

/// <summary>
/// Where sounds are played: the sound card on the desktop, a recording null device headless.
/// A voice is one playing instance of a clip, known by a number the device hands out (0 means none; numbers
/// are not reused). Every device keeps time with the frame clock: a voice plays for its clip's length from
/// the end of the frame it started in, so <see cref="IsPlaying"/> means the same everywhere.
/// All calls come from the game thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound card: the device then keeps time but stays silent.</summary>
    bool IsReady { get; }

    /// <summary>Scales every voice (0 silences the game without changing what it plays).</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts a new voice of a ready clip from its beginning; returns the voice's number.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice at once; an ended or unknown voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>True while the voice plays: for its clip's length, or until stopped when it loops.</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>Playback rate (and so pitch) of a voice, 1 = as recorded. A device that cannot change it plays at 1.</summary>
    void SetPitch(int voice, float pitch) { }

    /// <summary>Once a frame, with real (unscaled) time: advances the voices' clocks and feeds the card.</summary>
    void Update(float realDt);
}
