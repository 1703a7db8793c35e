using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Bench;

/// <summary>A busy little behaviour: turns and bobs its object every frame.</summary>
public sealed class Spinner : Behaviour
{
    public float Speed = 90f;
    private float _phase;

    protected internal override void OnFrame()
    {
        _phase += Time.DeltaTime;
        Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase) * 0.1f, p.Z);
    }
}
