using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Trails a camera behind a target: the heading and the height ease towards the target's, the camera hangs
/// <see cref="distance"/> behind on the eased heading and looks at a point 2 units above the target.
/// </summary>
public class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void OnAfterMove()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        var targetPos = target.Position;

        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = targetPos.Y + height;
        float yaw = MathUtil.LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * dt);
        float y = MathUtil.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var heading = MathUtil.FromEuler(0f, yaw, 0f);
        var pos = targetPos - Vector3.Transform(Vector3.UnitZ, heading) * distance;
        pos.Y = y;
        Transform.Position = pos;
        Transform.LookAt(new Vector3(targetPos.X, targetPos.Y + 2f, targetPos.Z), Vector3.UnitY);
    }
}
