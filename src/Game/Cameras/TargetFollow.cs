using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Pins an object at an offset from a target and aims it at the target (or copies its rotation): the one placement
/// both followers use (<see cref="TransformFollower"/> in the ordinary pass, <see cref="camerplayerfollow"/> after
/// everything has moved).
/// </summary>
public static class TargetFollow
{
    /// <summary>Places and orients <paramref name="follower"/>; without a target, warns once (the text kept in <paramref name="missingWarning"/>).</summary>
    public static void Place(Behaviour follower, Transform? target, Vector3 offset, OffsetSpace space, bool lookAt, ref string? missingWarning)
    {
        if (target == null)
        {
            follower.Log.Warn(missingWarning ??= "Missing target ref ! (" + follower.Name + ")");
            return;
        }
        var self = follower.Transform;
        self.Position = space == OffsetSpace.Self ? target.TransformPoint(offset) : target.Position + offset;
        if (lookAt) self.LookAt(target.Position, Vector3.UnitY);
        else self.Rotation = target.Rotation;
    }
}
