using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Audio;

/// <summary>
/// A sound source on an object: its own clip (played, restarted and stopped with <see cref="Play"/> and
/// <see cref="Stop"/>) plus any number of overlapping one-shots. Hiding or removing the object stops it.
/// A play asked for while the clip is not yet ready waits and starts in the first frame it is ready.
/// <para>Scene fields: <c>Clip</c> (asset path), <c>PlayOnStart</c> (plays when the object first becomes
/// active; off by default), <c>Loop</c>, <c>Volume</c> (0 to 1), <c>Category</c> (<c>Effects</c> or <c>Music</c>:
/// the player's volume it follows, at once, also while it plays).</para>
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    private List<int> _oneShots = new();
    private bool _startedOnce;

    /// <summary>Plays <see cref="Clip"/> when the object first becomes active.</summary>
    public bool PlayOnStart;

    /// <summary>Which of the player's volumes this source follows (music or effects, both under the master).</summary>
    public SoundCategory Category;

    /// <summary>The source's own clip. Putting another clip on the source stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Whether the source's own clip starts again when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0 && IsAttached) Device.SetLoop(_voice, value);
        }
    }

    /// <summary>Loudness of the source's own clip, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0 && IsAttached) Device.SetVolume(_voice, _volume * Engine.Audio.Gain(Category));
        }
    }

    /// <summary>Playback rate of what this source starts next, which raises or lowers its pitch (1 = as recorded, 0.5 to 2).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2f);
    }

    /// <summary>
    /// True while anything of this source sounds: its own clip (for the clip's length, or until stopped when
    /// looping, including a play still waiting for its clip) or a one-shot.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsAttached) return false;
            if (IsMainPlaying) return true;
            var device = Device;
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                if (device.IsPlaying(_oneShots[i])) return true;
                _oneShots.RemoveAt(i);
            }
            return Engine.Audio.HasPending(this, mainOnly: false);
        }
    }

    private bool IsMainPlaying
    {
        get
        {
            if (_voice != 0)
            {
                if (Device.IsPlaying(_voice)) return true;
                _voice = 0;
            }
            return Engine.Audio.HasPending(this, mainOnly: true);
        }
    }

    private IAudioDevice Device => Engine.Audio.Device;

    /// <summary>Plays the source's clip from its start (stopping it first if it plays). Nothing happens on a hidden object.</summary>
    public void Play()
    {
        if (!IsAttached || !GameObject.ActiveInHierarchy) return;
        StopMain();
        var clip = _clip;
        if (clip == null)
        {
            Engine.Log.Warn($"{GameObject.Name}: the sound source has no clip to play");
            return;
        }
        Engine.Audio.Record(this, clip, _volume);
        if (clip.IsReady) StartVoice(clip, _volume, oneShot: false);
        else Engine.Audio.AddPending(this, clip, _volume, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times a scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsAttached || !GameObject.ActiveInHierarchy) return;
        float volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        Engine.Audio.Record(this, clip, volume);
        if (clip.IsReady) StartVoice(clip, volume, oneShot: true);
        else Engine.Audio.AddPending(this, clip, volume, oneShot: true);
    }

    /// <summary>Stops the source's clip and its one-shots.</summary>
    public void Stop()
    {
        if (!IsAttached) return;
        StopMain();
        var device = Device;
        for (int i = 0; i < _oneShots.Count; i++) device.Stop(_oneShots[i]);
        _oneShots.Clear();
        Engine.Audio.CancelPending(this, mainOnly: false);
    }

    /// <summary>Starts a voice; the device hears the volume times the player's volume for this source's category.</summary>
    internal void StartVoice(AudioClip clip, float volume, bool oneShot)
    {
        float heard = volume * Engine.Audio.Gain(Category);
        int voice = Device.Play(clip, heard, oneShot ? false : _loop);
        if (_pitch != 1f) Device.SetPitch(voice, _pitch);
        if (oneShot) _oneShots.Add(voice);
        else
        {
            _voice = voice;
            Engine.Audio.Sounding(this);
        }
    }

    /// <summary>The player's volumes changed: the clip playing now follows at once.</summary>
    internal void ApplyGain()
    {
        if (_voice != 0 && IsAttached && Device.IsPlaying(_voice)) Device.SetVolume(_voice, _volume * Engine.Audio.Gain(Category));
    }

    /// <summary>The device voice of the source's own clip, 0 when none plays (for tests and diagnostics).</summary>
    public int Voice => IsMainPlaying ? _voice : 0;

    private void StopMain()
    {
        if (!IsAttached) return;
        if (_voice != 0)
        {
            Device.Stop(_voice);
            _voice = 0;
        }
        Engine.Audio.CancelPending(this, mainOnly: true);
    }

    protected internal override void OnActivated()
    {
        if (!PlayOnStart || _startedOnce) return;
        _startedOnce = true;
        Play();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnDetached()
    {
        Stop();
        Engine.Audio.Forget(this);
    }

    protected internal override void OnCopied()
    {
        // A copy is a fresh source: it shares nothing that plays with its original.
        _voice = 0;
        _oneShots = new List<int>();
        _startedOnce = false;
    }
}
