using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Holds chosen coordinates of an object at their start values: each physics step snaps the locked axes back,
/// x then y then z, leaving the others free (a body pushed about on the ground that must keep its height).
/// </summary>
public class Fix_XYZ : Behaviour
{
    public Vector3 pos;
    public bool X_;
    public bool Y_;
    public bool Z_;

    protected override void OnStart() => pos = Transform.Position;

    protected override void OnPhysicsStep()
    {
        if (X_) { var p = Transform.Position; Transform.Position = new Vector3(pos.X, p.Y, p.Z); }
        if (Y_) { var p = Transform.Position; Transform.Position = new Vector3(p.X, pos.Y, p.Z); }
        if (Z_) { var p = Transform.Position; Transform.Position = new Vector3(p.X, p.Y, pos.Z); }
    }
}
