using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Keeps the camera at the world offset it had from the fighter when the scene was built. The camera's
/// rotation is never touched, so it keeps its scene orientation whichever way the fighter turns.
/// </summary>
public class Camerafollow : Behaviour
{
    /// <summary>The followed object (the fighter).</summary>
    public Transform? player;

    /// <summary>This object's own transform, taken at creation.</summary>
    public Transform? cameraTansform;

    /// <summary>Camera position minus fighter position, taken at creation.</summary>
    public Vector3 offSet;

    protected override void OnCreated()
    {
        cameraTansform = Transform;
        if (player != null) offSet = cameraTansform.Position - player.Position;
    }

    protected override void OnAfterMove() => fellow();

    /// <summary>Places the camera at the fighter's position plus the offset.</summary>
    public void fellow()
    {
        if (player == null || cameraTansform == null) return;
        cameraTansform.Position = player.Position + offSet;
    }
}
