using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Audio;

/// <summary>
/// The game's sound: loads clips (WAV and OGG Vorbis under assets/), plays the sources' voices on the device,
/// and keeps a record of every sound started, the same on every device, for tests and diagnostics.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>How many play events are kept (the oldest go first).</summary>
    public const int Kept = 4096;

    private readonly Engine _engine;
    private readonly List<PlayEvent> _played = new();
    private readonly List<Pending> _pending = new();
    private readonly List<Task> _decoding = new();
    private readonly List<AudioSource> _sounding = new();
    private bool _muted;
    private float _musicGain = 1f, _effectsGain = 1f;

    /// <summary>A play asked for before its clip was ready; it starts in the first frame the clip is.</summary>
    private readonly record struct Pending(AudioSource Source, AudioClip Clip, float Volume, bool OneShot);

    internal AudioSystem(Engine engine, IAudioDevice device)
    {
        _engine = engine;
        Device = device;
        engine.Assets.Register<AudioClip>(LoadClip);
        engine.PlayerSettings.Changed += OnSettingsChanged;
        ReadGains();
    }

    /// <summary>What a source of this category is multiplied by: its volume setting times the master volume.</summary>
    public float Gain(SoundCategory category) => category == SoundCategory.Music ? _musicGain : _effectsGain;

    private void ReadGains()
    {
        var s = _engine.PlayerSettings;
        _musicGain = s.MasterVolume * s.MusicVolume;
        _effectsGain = s.MasterVolume * s.EffectsVolume;
    }

    /// <summary>A volume moved: every source playing its own clip takes the new level at once.</summary>
    private void OnSettingsChanged()
    {
        float music = _musicGain, effects = _effectsGain;
        ReadGains();
        if (music == _musicGain && effects == _effectsGain) return;
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            var s = _sounding[i];
            if (s.Voice == 0) { _sounding.RemoveAt(i); continue; }
            s.ApplyGain();
        }
    }

    /// <summary>A source started its own clip (kept so that a volume change reaches it while it plays).</summary>
    internal void Sounding(AudioSource source)
    {
        if (!_sounding.Contains(source)) _sounding.Add(source);
    }

    /// <summary>
    /// A source left the game (its object removed, or its scene gone): nothing of it is kept, or its object,
    /// and through the parent links its whole scene, would stay in memory for as long as the game runs.
    /// </summary>
    internal void Forget(AudioSource source)
    {
        _sounding.Remove(source);
        CancelPending(source, mainOnly: false);
    }

    /// <summary>How many sources are kept for a volume change now (for tests of what a scene leaves behind).</summary>
    public int SoundingCount => _sounding.Count;

    public IAudioDevice Device { get; }

    /// <summary>Every sound started, oldest first (at most <see cref="Kept"/>).</summary>
    public IReadOnlyList<PlayEvent> Played => _played;

    /// <summary>How many times a clip (by name) was started since the record was last cleared.</summary>
    public int CountPlayed(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++)
            if (_played[i].ClipName == clipName) n++;
        return n;
    }

    /// <summary>How many sounds an object's sources started since the record was last cleared.</summary>
    public int CountPlayedBy(string objectName)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++)
            if (_played[i].ObjectName == objectName) n++;
        return n;
    }

    public void ClearPlayed() => _played.Clear();

    /// <summary>Silences the device (the --mute switch); sounds still play, keep time and are recorded.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Device.MasterVolume = value ? 0f : 1f;
        }
    }

    /// <summary>Blocks until every clip decoding on a worker has its samples; each becomes ready at the next frame.</summary>
    public void FinishDecoding()
    {
        for (int i = 0; i < _decoding.Count; i++) _decoding[i].Wait();
        _decoding.Clear();
    }

    /// <summary>Once a frame, with real time: starts waiting plays whose clip became ready, then advances the voices.</summary>
    internal void Tick(float realDt)
    {
        if (_pending.Count > 0) StartReadyPending();
        Device.Update(realDt);
    }

    public void Dispose()
    {
        _engine.PlayerSettings.Changed -= OnSettingsChanged;
        _pending.Clear();
        _sounding.Clear();
        Device.Dispose();
    }

    // ---- for AudioSource ----

    internal void Record(AudioSource source, AudioClip clip, float volume)
    {
        if (_played.Count >= Kept) _played.RemoveRange(0, Kept / 4);
        _played.Add(new PlayEvent(_engine.Time.FrameCount, source.GameObject.Name, clip.Name, volume * Gain(source.Category)));
    }

    internal void AddPending(AudioSource source, AudioClip clip, float volume, bool oneShot) =>
        _pending.Add(new Pending(source, clip, volume, oneShot));

    /// <summary>Drops a source's waiting plays (all of them, or only its main one).</summary>
    internal void CancelPending(AudioSource source, bool mainOnly)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Source == source && (!mainOnly || !_pending[i].OneShot)) _pending.RemoveAt(i);
    }

    internal bool HasPending(AudioSource source, bool mainOnly)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Source == source && (!mainOnly || !_pending[i].OneShot)) return true;
        return false;
    }

    private void StartReadyPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (!p.Clip.IsReady) continue;
            _pending.RemoveAt(i--);
            p.Source.StartVoice(p.Clip, p.Volume, p.OneShot);
        }
    }

    // ---- loading ----

    private AudioClip LoadClip(string path)
    {
        var full = _engine.Assets.FullPath(path);
        if (!File.Exists(full)) throw new AssetException($"{path}: the sound file does not exist");
        byte[] data;
        try { data = File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { throw new AssetException($"{path}: the sound file cannot be read ({e.Message})"); }

        var ext = Path.GetExtension(path).ToLowerInvariant();
        switch (ext)
        {
            case ".wav":
            {
                // Turning PCM into floats is quick: done here, but the clip still turns ready at the next frame.
                WavDecoder.Result wav;
                try { wav = WavDecoder.Decode(data); }
                catch (InvalidDataException e) { throw new AssetException($"{path}: not a usable WAV file: {e.Message}"); }
                var clip = AudioClip.Pending(path, wav.Channels, wav.SampleRate, wav.Samples.Length / wav.Channels);
                clip.CompleteDecode(wav.Samples);
                _engine.Post(clip.MarkReady);
                return clip;
            }
            case ".ogg":
            {
                OggDecoder.Header header;
                try { header = OggDecoder.ReadHeader(data); }
                catch (InvalidDataException e) { throw new AssetException($"{path}: not a usable OGG file: {e.Message}"); }
                var clip = AudioClip.Pending(path, header.Channels, header.SampleRate, header.Frames);
                var engine = _engine;
                var decode = () =>
                {
                    try
                    {
                        clip.CompleteDecode(OggDecoder.Decode(data));
                        engine.Post(clip.MarkReady);
                    }
                    catch (InvalidDataException e)
                    {
                        // A damaged stream plays as silence of its stated length rather than holding the game up.
                        engine.Post(() =>
                        {
                            engine.Log.Error($"{path}: {e.Message}; it plays as silence");
                            clip.CompleteDecode(new float[header.Frames * header.Channels]);
                            clip.MarkReady();
                        });
                    }
                };
                // A repeatable game decodes here, so the clip turns ready at the same frame every time.
                if (engine.Options.Repeatable) decode();
                else _decoding.Add(Task.Run(decode));
                PruneDecoding();
                return clip;
            }
            default:
                throw new AssetException($"{path}: sounds must be .wav or .ogg files, not \"{ext}\"");
        }
    }

    private void PruneDecoding()
    {
        for (int i = _decoding.Count - 1; i >= 0; i--)
            if (_decoding[i].IsCompleted) _decoding.RemoveAt(i);
    }
}
