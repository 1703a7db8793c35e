using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>
/// One material worn by several parts of a model (its clothes), so a skin button recolours them all at once:
/// when the scene is created the listed renderers are given this one material.
/// </summary>
public class SkinMaterial : Behaviour
{
    public Material Material = new();
    public List<MeshRenderer> Parts = new();

    protected override void OnCreated()
    {
        for (int i = 0; i < Parts.Count; i++) if (Parts[i] != null) Parts[i].Material = Material;
    }
}
