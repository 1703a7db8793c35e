using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Eases a camera over the target's ground position (x and z at a rate of 1 per second) and towards a set
/// height above it; the camera keeps its scene orientation.
/// </summary>
public class SmoothFollowOld : Behaviour
{
    public Transform? target;
    public float height = 5f;
    public float heightDamping = 2f;

    protected override void OnAfterMove()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        var t = target.Position;
        var own = Transform.Position;
        float newHeight = MathUtil.Lerp(own.Y, t.Y + height, heightDamping * dt);
        own.X = MathUtil.Lerp(own.X, t.X, dt);
        Transform.Position = own;
        own.Z = MathUtil.Lerp(own.Z, t.Z, dt);
        Transform.Position = own;
        own.Y = newHeight;
        Transform.Position = own;
    }
}
