using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Showcase;

/// <summary>The turntable: after everything has moved, turns the object about <see cref="Target"/>'s upright axis, positive clockwise from above.</summary>
public class Rotate : Behaviour
{
    public Transform? Target;
    /// <summary>Degrees a second.</summary>
    public float RotationFactor = 5f;

    protected override void OnAfterMove()
    {
        if (Target == null) return;
        Transform.RotateAround(Target.Position, Vector3.UnitY, RotationFactor * Time.DeltaTime);
    }
}
