using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// A billboard: every frame the object's forward axis points at the main camera, world up kept up (the
/// zombies' health labels, so they read from wherever the camera stands). Without a "MainCamera" it does nothing.
/// </summary>
public class LookAtCam : Behaviour
{
    public GameObject? cam;

    protected override void OnStart() => cam = FindWithTag("MainCamera");

    protected override void OnFrame()
    {
        if (cam == null || cam.IsRemoved) return;
        var to = cam.Transform.Position;
        if ((to - Transform.Position).LengthSquared() < 1e-8f) return;
        Transform.LookAt(to, System.Numerics.Vector3.UnitY);
    }
}
