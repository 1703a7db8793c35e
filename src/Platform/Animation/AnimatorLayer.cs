namespace RoadBrawl.Platform.Animation;

/// <summary>A layer of a controller: its states, the state it starts in and the transitions from any state.</summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, AnimatorState[] states, int defaultState, AnimatorTransition[] anyState)
    {
        Name = name;
        StateArray = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyState;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => StateArray;

    internal AnimatorState[] StateArray { get; }

    public int DefaultState { get; }

    internal AnimatorTransition[] AnyStateTransitions { get; }

    /// <summary>The state of this short name ("Walk") or full name ("Base Layer.Walk"), or -1.</summary>
    public int FindState(string name)
    {
        for (int i = 0; i < StateArray.Length; i++)
            if (StateArray[i].Name == name || StateArray[i].FullName == name) return i;
        return -1;
    }
}
