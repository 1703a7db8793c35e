namespace RoadBrawl.Platform.Animation;

/// <summary>What a once-only animation warning is about, so that one name can warn once for each.</summary>
internal enum WarningKind
{
    Parameter,
    State,
    Clip,
    Bone,
    EventReceiver,
}
