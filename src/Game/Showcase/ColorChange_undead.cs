using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>The undead skin button: one skin on both of the model's materials (its clothes and its skin).</summary>
public class ColorChange_undead : Behaviour
{
    public Texture? ColorTexture;
    public SkinMaterial? ColorMaterial;
    public SkinMaterial? ColorMaterial2;

    protected override void OnTap()
    {
        if (ColorMaterial != null) ColorMaterial.Material.MainTexture = ColorTexture;
        if (ColorMaterial2 != null) ColorMaterial2.Material.MainTexture = ColorTexture;
        Log.Info($"Showcase: skin {ColorTexture?.Name} on skin and clothes");
    }
}
