using RoadBrawl.Platform.Audio;

namespace RoadBrawl.Desktop.Audio;

/// <summary>
/// One sound card for two games at once: the player's game and a best run being watched. Each game gets its own
/// share; a share knows its voices, can be hushed (the player's game while the watched one plays) and, when
/// its game goes, stops its voices without closing the card. Only the owner's share closes the card.
/// </summary>
internal sealed class SharedAudioDevice : IAudioDevice
{
    private readonly IAudioDevice _card;
    private readonly bool _owner;
    private readonly Dictionary<int, float> _voices = new();
    private readonly List<int> _ended = new();
    private bool _hushed;

    public SharedAudioDevice(IAudioDevice card, bool owner)
    {
        _card = card;
        _owner = owner;
    }

    public bool IsReady => _card.IsReady;

    public float MasterVolume
    {
        get => _card.MasterVolume;
        set { if (_owner) _card.MasterVolume = value; }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = _card.Play(clip, _hushed ? 0f : volume, loop);
        if (voice != 0) _voices[voice] = volume;
        return voice;
    }

    public void Stop(int voice)
    {
        _card.Stop(voice);
        _voices.Remove(voice);
    }

    public bool IsPlaying(int voice) => _card.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice)) _voices[voice] = volume;
        if (!_hushed) _card.SetVolume(voice, volume);
    }

    public void SetLoop(int voice, bool loop) => _card.SetLoop(voice, loop);

    public void SetPitch(int voice, float pitch) => _card.SetPitch(voice, pitch);

    public void Update(float realDt)
    {
        _card.Update(realDt);
        foreach (var v in _voices.Keys) if (!_card.IsPlaying(v)) _ended.Add(v);
        foreach (var v in _ended) _voices.Remove(v);
        _ended.Clear();
    }

    /// <summary>Silences this share's voices (they keep playing and keep time), or gives them their volumes back.</summary>
    public void Hush(bool hushed)
    {
        if (_hushed == hushed) return;
        _hushed = hushed;
        foreach (var (v, volume) in _voices) _card.SetVolume(v, hushed ? 0f : volume);
    }

    public void Dispose()
    {
        if (_owner) { _card.Dispose(); return; }
        foreach (var v in _voices.Keys) _card.Stop(v);
        _voices.Clear();
    }
}
