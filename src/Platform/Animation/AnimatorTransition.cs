namespace RoadBrawl.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when every condition holds and, if it has one,
/// the source state's normalised time has reached the exit time. It then crossfades for <see cref="Duration"/> seconds;
/// until the crossfade ends the source stays the current state.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, float? exitTime, float duration, float offset, bool toSelf)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = toSelf;
    }

    /// <summary>Index of the source state, or -1 for a transition from any state.</summary>
    public int From { get; }

    public int To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    internal AnimatorCondition[] ConditionArray { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken; null when it has none.</summary>
    public float? ExitTime { get; }

    /// <summary>Crossfade time in seconds (0 switches at once).</summary>
    public float Duration { get; }

    /// <summary>Normalised time at which the target state starts.</summary>
    public float Offset { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }
}
