namespace RoadBrawl.Platform.Animation;

/// <summary>The kinds of controller parameters.</summary>
public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,
    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    Trigger,
}
