using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters set by the game's behaviours steer the
/// state machine of the layer "Base Layer", whose clips pose the bones below the object, drive float parameters
/// through curves and call methods on the object's behaviours through events.
/// In a scene: <c>{ "type": "Animator", "Controller": "controllers/Zombie.json", "Speed": 1 }</c>.
/// <para>The animator advances at frame phase 7, after the frame steps and routines, by the frame time × <see cref="Speed"/>;
/// a parameter set during a frame step is therefore seen by the transitions of the same frame, and the state read in a
/// frame step is the one of the previous frame's end. While the game speed is 0 nothing moves and no transition is taken.
/// It runs while its object is active and it is switched on; it keeps its state while hidden.</para>
/// <para>A name the controller does not know logs one warning per name and is otherwise ignored (a get returns 0 / false).</para>
/// </summary>
public sealed class Animator : AnimationComponent
{
    /// <summary>The controller asset; changing it starts the new one from its defaults.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback rate of the whole animator (1 = normal, 0 = frozen).</summary>
    public float Speed = 1f;

    private ControllerPlayer? _player;
    private PoseRig? _rig;

    // ---- parameters ----

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) _player!.Ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? _player!.Ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) _player!.Floats[i] = value;
    }

    /// <summary>A float parameter; one driven by a clip's curve reads the curve's value of the last animation step.</summary>
    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _player!.Floats[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _player!.Bools[i] = value;
    }

    /// <summary>A bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _player!.Bools[i];
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _player!.Bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _player!.Bools[i] = false;
    }

    /// <summary>Whether the controller has a parameter of this name (no warning).</summary>
    public bool HasParameter(string name) => Controller != null && Controller.FindParameter(name) >= 0;

    // ---- state ----

    /// <summary>The current state of the layer (during a crossfade: the state being left).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex = 0)
    {
        var p = Player();
        return p == null || layerIndex != 0 ? default : new AnimatorStateInfo(p.CurrentState, p.Time);
    }

    /// <summary>The state a running crossfade leads to; empty when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex = 0)
    {
        var p = Player();
        return p?.NextState is AnimatorState s && layerIndex == 0 ? new AnimatorStateInfo(s, p.NextTime) : default;
    }

    /// <summary>True while a crossfade from the current state to the next runs.</summary>
    public bool IsInTransition(int layerIndex = 0) => layerIndex == 0 && Player()?.Next >= 0;

    /// <summary>How far the running crossfade has come, 0 to 1 (0 when none runs).</summary>
    public float TransitionProgress => Player()?.Weight ?? 0f;

    /// <summary>The current state's short name ("" without a controller).</summary>
    public string CurrentStateName => Player()?.CurrentState.Name ?? "";

    /// <summary>Jumps to a state (short or full name) at a normalised time; an unknown name logs a warning once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var p = Player();
        if (p == null) return;
        int s = p.Controller.Layer.FindState(stateName);
        if (s < 0) { WarnState(stateName); return; }
        p.Enter(s, normalizedTime);
    }

    /// <summary>Crossfades to a state (short or full name) over a number of seconds.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var p = Player();
        if (p == null) return;
        int s = p.Controller.Layer.FindState(stateName);
        if (s < 0) { WarnState(stateName); return; }
        p.CrossFade(s, seconds, 0f);
    }

    /// <summary>Back to the controller's defaults: parameters, default state, and bones looked up again.</summary>
    public void Rebind()
    {
        Player()?.Rebind();
        _rig = null;
    }

    // ---- frame ----

    /// <summary>Frame phase 7: advance, take transitions, pose, write curves, then call the events of the spans played.</summary>
    internal void Tick(float dt)
    {
        var p = Player();
        if (p == null) return;
        _rig ??= BindRig(p.Controller);
        p.Advance(dt * Math.Max(0f, Speed));

        var states = p.Controller.Layer.StateArray;
        var a = states[p.Current];
        var next = p.NextState;
        float w = p.Weight;
        _rig.Apply(a.ClipIndex, a.Clip == null ? 0f : ClipTiming.SampleTime(p.Time, a.Clip.Length, a.Loop),
            next?.ClipIndex ?? -1, next?.Clip == null ? 0f : ClipTiming.SampleTime(p.NextTime, next.Clip.Length, next.Loop), w);
        p.ApplyCurves();

        int spans = p.SpanCount;
        for (int i = 0; i < spans; i++)
        {
            var span = p.SpanAt(i);
            var s = states[span.State];
            if (s.Clip != null) ClipTiming.FireEvents(s.Clip, s.Loop, span.From, span.To, span.First, this);
            if (!IsLive) return;
        }
    }

    /// <summary>Bones are looked up once, at the first step (a separate method, so the frame path makes no closure).</summary>
    private PoseRig BindRig(AnimatorController controller)
    {
        var system = Engine.Animation;
        var owner = GameObject;
        return PoseRig.Bind(Transform, controller.ClipArray, (clip, bone) => system.WarnMissingBone(clip, bone, owner));
    }

    /// <summary>The controller run, made (or remade, when <see cref="Controller"/> was changed) on first use.</summary>
    private ControllerPlayer? Player()
    {
        if (Controller == null) { _player = null; return null; }
        if (_player == null || _player.Controller != Controller)
        {
            _player = new ControllerPlayer(Controller);
            _rig = null;
        }
        return _player;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        var p = Player();
        int i = Controller?.FindParameter(name) ?? -1;
        if (p == null || i < 0)
        {
            if (IsAttached && Engine.Animation.FirstWarning(Controller, name, WarningKind.Parameter))
                Engine.Log.Warn($"{GameObject.Name}: the animator's controller {(Controller == null ? "is not set" : Controller.Path + " has no parameter")} \"{name}\"");
            return -1;
        }
        var actual = Controller!.ParameterArray[i].Type;
        bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!fits)
        {
            if (IsAttached && Engine.Animation.FirstWarning(Controller, name, WarningKind.Parameter))
                Engine.Log.Warn($"{GameObject.Name}: the parameter \"{name}\" of {Controller.Path} is {actual.ToString().ToLowerInvariant()}, not {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    private void WarnState(string stateName)
    {
        if (IsAttached && Engine.Animation.FirstWarning(Controller, stateName, WarningKind.State))
            Engine.Log.Warn($"{GameObject.Name}: {Controller!.Path} has no state \"{stateName}\"");
    }

    // ---- copies (the switch and the list: see AnimationComponent) ----

    protected internal override void OnCopied()
    {
        _player = null;
        _rig = null;
        base.OnCopied();
    }
}
