using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// One texture of a material under its property name ("_MainTex" for the colour picture, "_Illum" for the
/// glow), with its own offset and scale in texture space (see <see cref="Material"/>). Data files write
/// <c>{ "Name": "_Illum", "Texture": "gen:noise?seed=2", "Offset": [0, 0], "Scale": [1, 1] }</c>.
/// </summary>
public sealed class MaterialTexture
{
    public string Name = Material.MainTex;

    public Texture? Texture;

    public Vector2 Offset = Vector2.Zero;

    public Vector2 Scale = Vector2.One;

    public MaterialTexture Clone() => new() { Name = Name, Texture = Texture, Offset = Offset, Scale = Scale };
}
