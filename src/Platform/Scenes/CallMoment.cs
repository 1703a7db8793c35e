namespace RoadBrawl.Platform.Scenes;

/// <summary>When a <see cref="CallByName"/> makes its call.</summary>
public enum CallMoment
{
    /// <summary>Once, when the component starts.</summary>
    Start,
    /// <summary>Every time the component is switched on (or its object shown).</summary>
    Enable,
    /// <summary>Once, <see cref="CallByName.Delay"/> seconds of game time after it starts.</summary>
    AfterDelay,
    /// <summary>Each time <see cref="CallByName.Key"/> is released.</summary>
    OnKey,
    /// <summary>Once, after the delay or at the first key press or click, whichever comes first.</summary>
    AfterDelayOrAnyInput,
}
