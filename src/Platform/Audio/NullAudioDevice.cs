namespace RoadBrawl.Platform.Audio;

/// <summary>
/// Plays nothing, keeps time as if it did, and records the clips it was asked to play (headless runs and
/// tests, and the desktop when there is no sound card).
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>How many played clip names are kept (the oldest go first).</summary>
    public const int Kept = 4096;

    private readonly VoiceClock _clock = new();
    private readonly List<string> _played = new();
    private readonly Dictionary<int, float> _volumes = new();

    public bool IsReady => true;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>The names of the clips played so far, oldest first.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount => _clock.PlayingCount;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_played.Count >= Kept) _played.RemoveRange(0, Kept / 4);
        _played.Add(clip.Name);
        int voice = _clock.Start(clip.Length, loop);
        _volumes[voice] = volume;
        return voice;
    }

    /// <summary>The volume a voice plays at now (as last given to the device), 0 for an ended or unknown one.</summary>
    public float VolumeOf(int voice) => _clock.IsPlaying(voice) && _volumes.TryGetValue(voice, out var v) ? v : 0f;

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        _volumes.Remove(voice);
    }

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_clock.IsPlaying(voice)) _volumes[voice] = volume;
    }

    public void SetLoop(int voice, bool loop) => _clock.SetLoop(voice, loop);

    public void Update(float realDt)
    {
        _clock.Advance(realDt, _ended);
        for (int i = 0; i < _ended.Count; i++) _volumes.Remove(_ended[i]);
        _ended.Clear();
    }

    private readonly List<int> _ended = new();

    public void Dispose() => _clock.StopAll();
}
