namespace RoadBrawl.Platform.Animation;

/// <summary>A named value of a controller with its default (every animator starts with the defaults).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int defaultInt, float defaultFloat, bool defaultBool)
    {
        Name = name;
        Type = type;
        DefaultInt = defaultInt;
        DefaultFloat = defaultFloat;
        DefaultBool = defaultBool;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public int DefaultInt { get; }
    public float DefaultFloat { get; }
    public bool DefaultBool { get; }

    public override string ToString() => $"{Name} ({Type})";
}
