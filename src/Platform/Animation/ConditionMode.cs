namespace RoadBrawl.Platform.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Int equals the value ("Anim == 2").</summary>
    Equals,
    /// <summary>Int differs from the value ("Anim != 2").</summary>
    NotEquals,
    /// <summary>Int or float above the value ("y &gt; 0.5").</summary>
    Greater,
    /// <summary>Int or float below the value ("y &lt; 0.5").</summary>
    Less,
    /// <summary>Bool is true, or trigger is set ("Die").</summary>
    IsTrue,
    /// <summary>Bool is false ("!Die").</summary>
    IsFalse,
}
