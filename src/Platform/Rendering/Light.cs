using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A light of the scene. A directional light shines along its object's forward axis; the renderer uses
/// the brightest switched-on one. A scene writes <c>{ "type": "Light", "Color": "#fff4e0", "Intensity": 1.1 }</c>
/// on an object turned to aim it (for example "rotation": [50, -30, 0]).
/// </summary>
public sealed class Light : RenderComponent
{

    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>A switched-off light gives no light.</summary>
    public bool Enabled = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    public bool IsLit => Enabled && IsRegistered && Intensity > 0f;

    private protected override void AddTo(RenderWorld world) => world.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.Remove(this);
}
