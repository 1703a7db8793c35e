using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Pins this object at an offset from a target and aims it at the target (or copies its rotation),
/// late in the frame, after everything has moved.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Scene files name this class")]
#pragma warning disable CS8981 // the game's own name for this camera, all lower case
public class camerplayerfollow : Behaviour
#pragma warning restore CS8981
{
    public Transform? target;
    public Vector3 offsetPosition;
    public OffsetSpace offsetPositionSpace = OffsetSpace.Self;
    public bool lookAt = true;

    private string? _missingTarget;

    protected override void OnAfterMove() => Refresh();

    /// <summary>Places and orients the object once.</summary>
    public void Refresh() => TargetFollow.Place(this, target, offsetPosition, offsetPositionSpace, lookAt, ref _missingTarget);
}
