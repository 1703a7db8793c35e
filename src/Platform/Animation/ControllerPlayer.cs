namespace RoadBrawl.Platform.Animation;

/// <summary>
/// One animator's run of a controller: its parameter values and where the layer's state machine stands.
/// Per frame <see cref="Advance"/> moves the current state (and the target of a running crossfade) on, finishes
/// or takes transitions, and notes which spans of which clips the frame played, for the events.
/// </summary>
internal sealed class ControllerPlayer
{
    private const double Epsilon = 1e-6;

    /// <summary>One clip span played this frame, for events.</summary>
    internal struct Span
    {
        public int State;
        public double From, To;
        public bool First;
    }

    public readonly AnimatorController Controller;
    private readonly AnimatorLayer _layer;
    public readonly int[] Ints;
    public readonly float[] Floats;
    public readonly bool[] Bools;

    // the current state
    public int Current;
    public double Time;
    private bool _first;

    // the state a crossfade leads to (-1: none)
    public int Next = -1;
    public double NextTime;
    private bool _nextFirst;
    public float Elapsed;
    public float Duration;

    private Span _spanA, _spanB;
    public int SpanCount;

    public ControllerPlayer(AnimatorController controller)
    {
        Controller = controller;
        _layer = controller.Layer;
        int n = controller.ParameterArray.Length;
        Ints = new int[n];
        Floats = new float[n];
        Bools = new bool[n];
        Rebind();
    }

    /// <summary>Back to the defaults: every parameter at its default, the default state at its start.</summary>
    public void Rebind()
    {
        var ps = Controller.ParameterArray;
        for (int i = 0; i < ps.Length; i++)
        {
            Ints[i] = ps[i].DefaultInt;
            Floats[i] = ps[i].DefaultFloat;
            Bools[i] = ps[i].DefaultBool;
        }
        Enter(_layer.DefaultState, 0f);
        SpanCount = 0;
    }

    public AnimatorState CurrentState => _layer.StateArray[Current];

    public AnimatorState? NextState => Next >= 0 ? _layer.StateArray[Next] : null;

    public float Weight => Next < 0 ? 0f : Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    public ref readonly Span SpanAt(int i) => ref (i == 0 ? ref _spanA : ref _spanB);

    /// <summary>Jumps to a state at a normalised time, dropping any crossfade.</summary>
    public void Enter(int state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime * (double)_layer.StateArray[state].Length;
        _first = true;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }

    /// <summary>Starts a crossfade to a state (a zero duration switches at once).</summary>
    public void CrossFade(int state, float seconds, float normalizedOffset)
    {
        if (seconds <= 0f) { Enter(state, normalizedOffset); return; }
        Next = state;
        NextTime = normalizedOffset * (double)_layer.StateArray[state].Length;
        _nextFirst = true;
        Elapsed = 0f;
        Duration = seconds;
    }

    public void Advance(float dt)
    {
        SpanCount = 0;
        var states = _layer.StateArray;
        var cur = states[Current];
        double from = Time;
        Time += dt * (double)cur.Speed;
        Record(ref _spanA, Current, from, Time, _first);
        bool wasFirst = _first;
        _first = false;

        if (Next >= 0)
        {
            double nFrom = NextTime;
            NextTime += dt * (double)states[Next].Speed;
            Record(ref _spanB, Next, nFrom, NextTime, _nextFirst);
            _nextFirst = false;
            Elapsed += dt;
            if (Elapsed >= Duration - Epsilon)
            {
                Current = Next;
                Time = NextTime;
                _first = false;
                Next = -1;
                Elapsed = 0f;
                Duration = 0f;
            }
            return;
        }

        // No crossfade running: look for a transition out of the current state, any-state ones first.
        if (TryTransitions(_layer.AnyStateTransitions, cur, from, wasFirst)) return;
        TryTransitions(cur.Transitions, cur, from, wasFirst);
    }

    private void Record(ref Span span, int state, double from, double to, bool first)
    {
        span.State = state;
        span.From = from;
        span.To = to;
        span.First = first;
        SpanCount++;
    }

    private bool TryTransitions(AnimatorTransition[] transitions, AnimatorState cur, double from, bool first)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From < 0 && t.To == Current && !t.CanTransitionToSelf) continue;
            if (t.ExitTime is float exit && !ExitReached(exit, cur, from, first)) continue;
            if (!ConditionsHold(t.ConditionArray)) continue;
            ConsumeTriggers(t.ConditionArray);
            CrossFade(t.To, t.Duration, t.Offset);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A looping state meets an exit time below 1 once per pass (when the frame crosses it); otherwise the exit
    /// time is met from the moment the normalised time reaches it.
    /// </summary>
    private bool ExitReached(float exit, AnimatorState cur, double from, bool first)
    {
        double len = cur.Length;
        double nFrom = from / len, nTo = Time / len;
        if (cur.Loop && exit < 1f) return ClipTiming.CrossedPeriodic(exit, 1.0, nFrom, nTo, first);
        return nTo >= exit - Epsilon;
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            int p = c.Parameter;
            bool ok = c.Mode switch
            {
                ConditionMode.IsTrue => Bools[p],
                ConditionMode.IsFalse => !Bools[p],
                ConditionMode.Equals => Ints[p] == (int)c.Value,
                ConditionMode.NotEquals => Ints[p] != (int)c.Value,
                ConditionMode.Greater => Controller.ParameterArray[p].Type == AnimatorParameterType.Int ? Ints[p] > c.Value : Floats[p] > c.Value,
                ConditionMode.Less => Controller.ParameterArray[p].Type == AnimatorParameterType.Int ? Ints[p] < c.Value : Floats[p] < c.Value,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (Controller.ParameterArray[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
                Bools[conditions[i].Parameter] = false;
    }

    /// <summary>Writes the float curves of the playing clips into their parameters (crossfaded).</summary>
    public void ApplyCurves()
    {
        var states = _layer.StateArray;
        var a = states[Current];
        float w = Weight;
        var b = Next >= 0 ? states[Next] : null;
        if (a.Clip != null)
        {
            var curves = a.Clip.Curves;
            var map = Controller.CurveParameters[a.ClipIndex];
            float ta = ClipTiming.SampleTime(Time, a.Clip.Length, a.Loop);
            for (int k = 0; k < curves.Length; k++)
            {
                int p = map[k];
                float va = curves[k].Sample(ta);
                float other = Floats[p];
                if (b?.Clip != null && w > 0f)
                {
                    int kb = CurveFor(b, p);
                    if (kb >= 0) other = b.Clip.Curves[kb].Sample(ClipTiming.SampleTime(NextTime, b.Clip.Length, b.Loop));
                }
                Floats[p] = va + (other - va) * w;
            }
        }
        if (b?.Clip != null && w > 0f)
        {
            var curves = b.Clip.Curves;
            var map = Controller.CurveParameters[b.ClipIndex];
            float tb = ClipTiming.SampleTime(NextTime, b.Clip.Length, b.Loop);
            for (int k = 0; k < curves.Length; k++)
            {
                int p = map[k];
                if (a.Clip != null && CurveFor(a, p) >= 0) continue; // blended above
                Floats[p] += (curves[k].Sample(tb) - Floats[p]) * w;
            }
        }
    }

    private int CurveFor(AnimatorState s, int parameter)
    {
        var map = Controller.CurveParameters[s.ClipIndex];
        for (int k = 0; k < map.Length; k++) if (map[k] == parameter) return k;
        return -1;
    }
}
