using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Pins this object at an offset from a target and aims it at the target (or copies its rotation), in the
/// ordinary per-frame pass, so it may see the target where it stood before the target's own step.
/// </summary>
public class TransformFollower : Behaviour
{
    public Transform? target;
    public Vector3 offsetPosition;
    public OffsetSpace offsetPositionSpace = OffsetSpace.Self;
    public bool lookAt = true;

    private string? _missingTarget;

    protected override void OnFrame() => Refresh();

    /// <summary>Places and orients the object once.</summary>
    public void Refresh() => TargetFollow.Place(this, target, offsetPosition, offsetPositionSpace, lookAt, ref _missingTarget);
}
