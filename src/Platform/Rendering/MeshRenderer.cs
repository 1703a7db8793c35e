using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Draws a primitive shape with a material at the object's transform. A scene writes
/// <c>{ "type": "MeshRenderer", "Mesh": "Cube", "Material": { "Color": "#806040", "MainTexture": "gen:brick" } }</c>.
/// The material is this renderer's own: a copy of the object (a spawned zombie) gets a copy of it.
/// </summary>
public class MeshRenderer : RenderComponent
{
    private Material _material = new();

    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;

    /// <summary>Switched-off renderers draw nothing and cannot be tapped.</summary>
    public bool Enabled = true;

    /// <summary>This renderer's own material (never shared with another renderer).</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? new Material();
    }

    /// <summary>The shape's box in the object's own space.</summary>
    public Bounds LocalBounds => PrimitiveGeometry.BoundsOf(Mesh);

    /// <summary>The world box around the shape as the object stands now.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.WorldMatrix);

    /// <summary>Drawn this frame: switched on and its object active.</summary>
    public bool IsVisible => Enabled && IsRegistered;

    private protected override void AddTo(RenderWorld world) => world.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.Remove(this);

    protected internal override void OnCopied()
    {
        base.OnCopied();
        _material = _material.Clone();
    }
}
