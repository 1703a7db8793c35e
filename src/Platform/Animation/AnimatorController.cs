namespace RoadBrawl.Platform.Animation;

/// <summary>
/// An animation controller asset (<c>assets/controllers/NAME.json</c>): parameters with defaults, the layer
/// "Base Layer" with its states and transitions, and the clips they play. Loaded once and shared by every
/// <see cref="Animator"/> that names it; each animator keeps its own parameter values and state.
/// The file format is described on <see cref="AnimatorControllerLoader"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;

    internal AnimatorController(string path, AnimatorParameter[] parameters, AnimatorLayer layer, AnimationClip[] clips, int[][] curveParameters)
    {
        Path = path;
        ParameterArray = parameters;
        Layer = layer;
        ClipArray = clips;
        CurveParameters = curveParameters;
        _parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
    }

    /// <summary>The asset path, "controllers/Zombie.json".</summary>
    public string Path { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;

    internal AnimatorParameter[] ParameterArray { get; }

    /// <summary>The first (and only) layer, "Base Layer".</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>Every clip its states play, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips => ClipArray;

    internal AnimationClip[] ClipArray { get; }

    /// <summary>Per clip, per float curve: the index of the float parameter the curve drives.</summary>
    internal int[][] CurveParameters { get; }

    /// <summary>The index of a parameter by name, or -1.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Path;
}
