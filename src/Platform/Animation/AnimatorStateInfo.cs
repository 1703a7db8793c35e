namespace RoadBrawl.Platform.Animation;

/// <summary>Where an animator's layer stands: a state, how far it has played, and what it is tagged.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name, _fullName, _tag;

    internal AnimatorStateInfo(AnimatorState state, double time)
    {
        _name = state.Name;
        _fullName = state.FullName;
        _tag = state.Tag;
        Length = state.Length;
        Speed = state.Speed;
        Loop = state.Loop;
        NormalizedTime = (float)(time / state.Length);
    }

    /// <summary>The state's short name, "Walk" ("" when there is no state).</summary>
    public string Name => _name ?? "";

    /// <summary>The state's full name, "Base Layer.Walk".</summary>
    public string FullName => _fullName ?? "";

    /// <summary>The state's tag, "Attack", or "".</summary>
    public string Tag => _tag ?? "";

    /// <summary>Passes played: 0.5 halfway through the first, 2.25 a quarter into the third (a looping state keeps counting; a state that does not loop holds its last pose past 1).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip at speed 1 (1 for a state without a clip).</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>True for the short name ("Crouch") or the full name ("Base Layer.Crouch").</summary>
    public bool IsName(string name) => name == Name || name == FullName;

    public bool IsTag(string tag) => tag == Tag;

    public override string ToString() => $"{FullName} at {NormalizedTime:0.###}";
}
