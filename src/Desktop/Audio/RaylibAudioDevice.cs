using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Audio;

/// <summary>
/// The sound card through raylib; silent (and saying so once in the log) when there is none, then keeping
/// time like the null device. Time is kept with the frame clock either way, so the game's "is it still
/// playing" rules read the same with and without a card. Effects play on aliases of one sound per clip
/// (so one clip can overlap itself); looping voices play as a music stream, which loops without a gap.
/// Every call is made on the game thread.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Log _log;
    private readonly bool _ready;
    private readonly VoiceClock _clock = new();
    private readonly List<int> _ended = new();
    private readonly Dictionary<AudioClip, ClipSound> _sounds = new();
    private readonly Dictionary<int, Output> _outputs = new();
    private float _master = 1f;
    private bool _disposed;

    /// <summary>A clip on the card: its sound, spare aliases, and (once a voice loops) a WAV copy for music streams.</summary>
    private sealed class ClipSound
    {
        public required AudioClip Clip;
        public Sound Sound;
        /// <summary>The loudest sample of the clip (full scale 1).</summary>
        public float Peak = 1f;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
        public byte* Wav;
        public int WavLength;
        public readonly Stack<Music> FreeMusic = new();
        public readonly List<Music> AllMusic = new();
    }

    private struct Output
    {
        public ClipSound Owner;
        public bool IsMusic;
        public Sound Alias;
        public Music Music;
        public bool Loop;
        /// <summary>The loudness the game asked for, before the bus's headroom.</summary>
        public float Volume;
    }

    /// <summary>
    /// The master bus keeps its headroom: the voices' loudest samples, each at its volume, may add up to this
    /// much and no more; above it every voice is turned down together at once (before the new voice sounds),
    /// and comes back up over <see cref="BusRelease"/> seconds once voices end. Overlapping hits over the music
    /// therefore duck the mix for a moment instead of clipping.
    /// </summary>
    public const float BusCeiling = 0.85f;

    public const float BusRelease = 0.3f;

    private float _busGain = 1f;

    /// <summary>The share of every voice's loudness the bus lets through now (1 when there is room).</summary>
    public float BusGain => _busGain;

    public RaylibAudioDevice(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            _log.Warn("Audio device unavailable: the game runs silent");
            return;
        }
        // Long stream buffers, so a slow frame does not starve the music.
        Raylib.SetAudioStreamBufferSizeDefault(4096);
    }

    public bool IsReady => _ready;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_ready) Raylib.SetMasterVolume(_master);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = _clock.Start(clip.Length, loop);
        if (!_ready || clip.FrameCount == 0 || !clip.IsReady) return id;
        var owner = SoundOf(clip);
        if (owner == null) return id;
        var output = new Output { Owner = owner, Loop = loop, Volume = volume };
        // Room for the new voice first: the others turn down before it sounds.
        float gain = Headroom(owner.Peak * volume);
        if (gain < _busGain) SetBusGain(gain);
        if (loop && TakeMusic(owner, out var music))
        {
            output.IsMusic = true;
            output.Music = music;
            Raylib.SetMusicVolume(music, volume * _busGain);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            var alias = owner.FreeAliases.Count > 0 ? owner.FreeAliases.Pop() : NewAlias(owner);
            output.Alias = alias;
            Raylib.SetSoundVolume(alias, volume * _busGain);
            Raylib.PlaySound(alias);
        }
        _outputs[id] = output;
        return id;
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        Release(voice, stop: true);
    }

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!_outputs.TryGetValue(voice, out var o)) return;
        o.Volume = volume;
        _outputs[voice] = o;
        float gain = Headroom(0f);
        if (gain < _busGain) SetBusGain(gain);
        else Apply(o);
    }

    /// <summary>The bus gain that keeps the playing voices (and one more of the given loudness) under the ceiling.</summary>
    private float Headroom(float extra)
    {
        float sum = extra;
        foreach (var (_, o) in _outputs) sum += o.Owner.Peak * o.Volume;
        return sum > BusCeiling ? BusCeiling / sum : 1f;
    }

    private void SetBusGain(float gain)
    {
        _busGain = gain;
        foreach (var (_, o) in _outputs) Apply(o);
    }

    private void Apply(in Output o)
    {
        if (o.IsMusic) Raylib.SetMusicVolume(o.Music, o.Volume * _busGain);
        else Raylib.SetSoundVolume(o.Alias, o.Volume * _busGain);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_outputs.TryGetValue(voice, out var o)) return;
        if (o.IsMusic) Raylib.SetMusicPitch(o.Music, pitch);
        else Raylib.SetSoundPitch(o.Alias, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        _clock.SetLoop(voice, loop);
        if (!_outputs.TryGetValue(voice, out var o)) return;
        o.Loop = loop;
        o.Music.Looping = loop;
        _outputs[voice] = o;
    }

    public void Update(float realDt)
    {
        _clock.Advance(realDt, _ended);
        for (int i = 0; i < _ended.Count; i++) Release(_ended[i], stop: false);
        _ended.Clear();
        if (!_ready) return;
        float room = Headroom(0f);
        if (room < _busGain) SetBusGain(room);
        else if (room > _busGain + 1e-3f) SetBusGain(MathF.Min(room, _busGain + (1f - _busGain) * MathF.Min(1f, realDt / BusRelease) + 1e-3f));
        foreach (var (_, o) in _outputs)
        {
            if (o.IsMusic) Raylib.UpdateMusicStream(o.Music);
            // An effect switched to looping while it played starts again when it ends.
            else if (o.Loop && !Raylib.IsSoundPlaying(o.Alias)) Raylib.PlaySound(o.Alias);
        }
    }

    private void Release(int voice, bool stop)
    {
        if (!_outputs.Remove(voice, out var o)) return;
        if (o.IsMusic)
        {
            Raylib.StopMusicStream(o.Music);
            o.Owner.FreeMusic.Push(o.Music);
        }
        else
        {
            if (stop) Raylib.StopSound(o.Alias);
            o.Owner.FreeAliases.Push(o.Alias);
        }
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var owner)) return owner;
        var samples = clip.Samples;
        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the card's format
        }
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warn($"{clip}: the sound could not be loaded on the audio device");
            return null;
        }
        owner = new ClipSound { Clip = clip, Sound = sound, Peak = peak };
        _sounds[clip] = owner;
        return owner;
    }

    private static Sound NewAlias(ClipSound owner)
    {
        var alias = Raylib.LoadSoundAlias(owner.Sound);
        owner.AllAliases.Add(alias);
        return alias;
    }

    private bool TakeMusic(ClipSound owner, out Music music)
    {
        if (owner.FreeMusic.Count > 0)
        {
            music = owner.FreeMusic.Pop();
            music.Looping = true; // a stream switched to play out once comes back looping
            return true;
        }
        music = default;
        if (owner.Wav == null) WriteWav(owner, owner.Clip);
        music = Raylib.LoadMusicStreamFromMemory((sbyte*)Ext, owner.Wav, owner.WavLength);
        if (!Raylib.IsMusicValid(music))
        {
            _log.Warn("A looping sound could not be streamed; it plays by replay instead");
            return false;
        }
        music.Looping = true;
        owner.AllMusic.Add(music);
        return true;
    }

    private static readonly byte* Ext = MakeExt();

    private static byte* MakeExt()
    {
        var p = (byte*)NativeMemory.Alloc(5);
        ".wav\0"u8.CopyTo(new Span<byte>(p, 5));
        return p;
    }

    /// <summary>A 16-bit WAV copy of a clip in native memory, which music streams read from while they play.</summary>
    private static void WriteWav(ClipSound owner, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        int length = 44 + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)length);
        var s = new Span<byte>(p, length);
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
        owner.Wav = p;
        owner.WavLength = length;
    }

    /// <summary>How long closing the device may take before the game leaves without it.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Unloads the sounds and closes the device, within <see cref="CloseLimit"/>: closing joins the device's
    /// own thread, which waits on the sound server, and a sound server that died or hangs would otherwise hold
    /// the game's exit for ever. Past the limit the device is left as it is (the process ends it) and the log
    /// says so.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _clock.StopAll();
        _outputs.Clear();
        if (!_ready) return;
        var sounds = _sounds.Values.ToArray();
        _sounds.Clear();
        var closing = new Thread(() =>
        {
            foreach (var owner in sounds)
            {
                foreach (var m in owner.AllMusic) Raylib.UnloadMusicStream(m);
                foreach (var a in owner.AllAliases) Raylib.UnloadSoundAlias(a);
                Raylib.UnloadSound(owner.Sound);
                if (owner.Wav != null) NativeMemory.Free(owner.Wav);
            }
            Raylib.CloseAudioDevice();
        }) { IsBackground = true, Name = "closing the sound device" };
        closing.Start();
        if (!closing.Join(CloseLimit))
            _log.Warn($"The sound device did not close within {CloseLimit.TotalSeconds:0} s (the sound server may have stopped answering); the game leaves without it");
    }
}
