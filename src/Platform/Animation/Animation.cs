using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// The simple clip player (used by the showcase): a list of clips, one of which plays at a time, started by name.
/// In a scene: <c>{ "type": "Animation", "Clips": ["clips/Spin.json", "clips/Wave.json"], "DefaultClip": "Spin" }</c>.
/// Clips pose the bones below the object as an <see cref="Animator"/>'s do and fire their events; curves are not used.
/// A clip that does not loop holds its last pose when it ends.
/// </summary>
public sealed class Animation : AnimationComponent
{
    /// <summary>The clips it can play, by their names (a clip file's name without ".json").</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip started by itself in the first frame when <see cref="PlayAutomatically"/> (the first clip when empty).</summary>
    public string DefaultClip = "";

    public bool PlayAutomatically = true;

    /// <summary>Playback rate (1 = normal).</summary>
    public float Speed = 1f;


    private AnimationClip? _current;
    private double _time;
    private bool _first;
    private AnimationClip? _leaving;
    private double _leavingTime;
    private float _fadeElapsed, _fadeDuration;
    private bool _started;

    private PoseRig? _rig;
    private AnimationClip[] _boundClips = Array.Empty<AnimationClip>();

    private AnimationClip? _spanClip;
    private double _spanFrom, _spanTo;
    private bool _spanFirst;
    private AnimationClip? _spanClipB;
    private double _spanFromB, _spanToB;

    /// <summary>Starts the named clip from its beginning. False (and a warning, once per name) when the list has no such clip.</summary>
    public bool Play(string clipName) => Start(clipName, 0f);

    /// <summary>Plays <see cref="DefaultClip"/> (or the first clip).</summary>
    public bool Play()
    {
        if (DefaultClip.Length > 0) return Play(DefaultClip);
        if (Clips.Count == 0) return false;
        return Start(Clips[0].Name, 0f);
    }

    /// <summary>Starts the named clip and fades from the current pose to it over a number of seconds.</summary>
    public bool CrossFade(string clipName, float seconds) => Start(clipName, seconds);

    /// <summary>Stops playing; the bones keep their last pose.</summary>
    public void Stop()
    {
        _current = null;
        _leaving = null;
        _started = true;
    }

    /// <summary>True while a clip plays: a looping one until stopped, another until its end.</summary>
    public bool IsPlaying => _current != null && (_current.Loop || _time < _current.Length);

    public bool IsPlayingClip(string clipName) => IsPlaying && _current!.Name == clipName;

    /// <summary>The name of the clip started last ("" when none or stopped).</summary>
    public string CurrentClipName => _current?.Name ?? "";

    /// <summary>Passes of the current clip played so far (past 1 for a looping clip).</summary>
    public float NormalizedTime => _current == null ? 0f : (float)(_time / _current.Length);

    public AnimationClip? GetClip(string clipName)
    {
        for (int i = 0; i < Clips.Count; i++)
            if (Clips[i] != null && Clips[i].Name == clipName) return Clips[i];
        return null;
    }

    private bool Start(string clipName, float fade)
    {
        var clip = GetClip(clipName);
        if (clip == null)
        {
            if (IsAttached && Engine.Animation.FirstWarning(this, clipName, WarningKind.Clip))
                Engine.Log.Warn($"{GameObject.Name}: the Animation has no clip \"{clipName}\" (it has: {ClipNames()})");
            return false;
        }
        if (fade > 0f && _current != null)
        {
            _leaving = _current;
            _leavingTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else _leaving = null;
        _started = true;
        _current = clip;
        _time = 0;
        _first = true;
        return true;
    }

    private string ClipNames()
    {
        var names = new List<string>();
        foreach (var c in Clips) if (c != null) names.Add(c.Name);
        return names.Count == 0 ? "no clips" : string.Join(", ", names);
    }

    internal void Tick(float dt)
    {
        if (!_started)
        {
            _started = true;
            if (PlayAutomatically) Play();
        }
        if (_current == null) return;
        if (_rig == null || ClipsChanged()) Bind();

        float step = dt * Math.Max(0f, Speed);
        _spanClip = _current;
        _spanFrom = _time;
        _time += step;
        _spanTo = _time;
        _spanFirst = _first;
        _first = false;
        _spanClipB = null;
        float weight = 1f;
        if (_leaving != null)
        {
            _spanClipB = _leaving;
            _spanFromB = _leavingTime;
            _leavingTime += step;
            _spanToB = _leavingTime;
            _fadeElapsed += step;
            weight = _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        }

        if (_leaving != null && weight < 1f)
            _rig!.Apply(_rig.IndexOf(_leaving), ClipTiming.SampleTime(_leavingTime, _leaving.Length, _leaving.Loop),
                _rig.IndexOf(_current), ClipTiming.SampleTime(_time, _current.Length, _current.Loop), weight);
        else
        {
            _leaving = null;
            _rig!.Apply(_rig.IndexOf(_current), ClipTiming.SampleTime(_time, _current.Length, _current.Loop), -1, 0f, 0f);
        }

        var clipB = _spanClipB;
        double fromB = _spanFromB, toB = _spanToB;
        ClipTiming.FireEvents(_spanClip, _spanClip.Loop, _spanFrom, _spanTo, _spanFirst, this);
        if (clipB != null && IsLive) ClipTiming.FireEvents(clipB, clipB.Loop, fromB, toB, false, this);
    }

    private bool ClipsChanged()
    {
        if (_boundClips.Length != Clips.Count) return true;
        for (int i = 0; i < _boundClips.Length; i++) if (_boundClips[i] != Clips[i]) return true;
        return false;
    }

    private void Bind()
    {
        _boundClips = Clips.ToArray();
        var usable = new List<AnimationClip>();
        foreach (var c in _boundClips) if (c != null) usable.Add(c);
        var system = Engine.Animation;
        _rig = PoseRig.Bind(Transform, usable, (clip, bone) => system.WarnMissingBone(clip, bone, GameObject));
    }

    protected internal override void OnCopied()
    {
        _rig = null;
        _boundClips = Array.Empty<AnimationClip>();
        _current = null;
        _leaving = null;
        _started = false;
        base.OnCopied();
    }
}
