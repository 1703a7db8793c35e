using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Showcase;

/// <summary>A turntable speed button: each tap adds (or takes off) its step; the speed may pass zero and turn the table back.</summary>
public class ChangeRotate : Behaviour
{
    public Rotate? RotateObject;
    public float RotationAdditive;
    public bool Substract;

    protected override void OnTap()
    {
        if (RotateObject == null) return;
        RotateObject.RotationFactor += Substract ? -RotationAdditive : RotationAdditive;
        Log.Info($"Showcase: turntable at {RotateObject.RotationFactor:0.#} degrees a second");
    }
}
