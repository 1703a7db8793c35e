using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, textures by property name, and the lighting model.
/// <para>
/// Texture coordinates run from (0, 0) at the bottom left of a picture to (1, 1) at its top right; each
/// texture property has its own offset and scale (the coordinate used is uv × scale + offset), so a sprite
/// sheet cell in column c and row r (rows counted from the top) of a sheet of n × m cells is offset
/// (c / n, 1 − 1/m − r / m) at scale (1/n, 1/m). <see cref="TextureOffset"/> and <see cref="TextureScale"/>
/// are those of the main texture.
/// </para>
/// <para>
/// The glow texture "_Illum" adds the surface colour × its RGB × its alpha on top of the lighting, so a
/// white glow map makes the surface shine in its own colour even in the dark.
/// </para>
/// A data file writes a material as
/// <code>{ "Color": "#c0a080", "MainTexture": "gen:brick?seed=3", "TextureScale": [2, 1], "Unlit": false,
///   "Textures": [ { "Name": "_Illum", "Texture": "gen:noise" } ] }</code>
/// Each renderer owns its material: changing one zombie's colour does not repaint the others.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string IllumTex = "_Illum";

    /// <summary>Surface colour; multiplies the main texture. An alpha below 1 draws the surface see-through.</summary>
    public Color Color = Color.White;

    private List<MaterialTexture> _textures = new();

    /// <summary>
    /// Textures by property name, each with its offset and scale. Setting a list puts its entries in
    /// place of those of the same names and keeps the others, so in a data file "Textures" may come
    /// before or after "MainTexture".
    /// </summary>
    public List<MaterialTexture> Textures
    {
        get => _textures;
        set
        {
            var old = _textures;
            _textures = value ?? new List<MaterialTexture>();
            foreach (var entry in old)
                if (Find(entry.Name) == null) _textures.Add(entry);
        }
    }

    /// <summary>Drawn in its own colour, untouched by lights and fog's darkening (signs, sky, labels).</summary>
    public bool Unlit;

    /// <summary>0 for a matt surface, up to 1 for a glossy one (a small highlight from the light).</summary>
    public float Smoothness;

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    /// <summary>The main texture's offset.</summary>
    public Vector2 TextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    /// <summary>The main texture's scale.</summary>
    public Vector2 TextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    public Texture? GetTexture(string name) => Find(name)?.Texture;

    public void SetTexture(string name, Texture? texture) => Slot(name).Texture = texture;

    public bool HasTexture(string name) => Find(name)?.Texture != null;

    public Vector2 GetTextureOffset(string name) => Find(name)?.Offset ?? Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => Slot(name).Offset = offset;

    public Vector2 GetTextureScale(string name) => Find(name)?.Scale ?? Vector2.One;

    public void SetTextureScale(string name, Vector2 scale) => Slot(name).Scale = scale;

    public void SetColor(Color color) => Color = color;

    /// <summary>A copy that shares the textures (pictures are never copied) but nothing else.</summary>
    public Material Clone()
    {
        var m = new Material { Color = Color, Unlit = Unlit, Smoothness = Smoothness };
        for (int i = 0; i < _textures.Count; i++) m._textures.Add(_textures[i].Clone());
        return m;
    }

    /// <summary>The entry of a property, or null; no allocation (the renderer calls this every frame).</summary>
    public MaterialTexture? Find(string name)
    {
        var list = _textures;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) return list[i];
        return null;
    }

    private MaterialTexture Slot(string name)
    {
        var found = Find(name);
        if (found != null) return found;
        var slot = new MaterialTexture { Name = name };
        _textures.Add(slot);
        return slot;
    }
}
