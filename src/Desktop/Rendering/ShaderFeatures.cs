namespace RoadBrawl.Desktop.Rendering;

/// <summary>What a surface asks of <see cref="LitShader"/>; each combination is a program of its own.</summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,
    /// <summary>Samples the main picture (without one the surface is its colour alone).</summary>
    MainTexture = 1,
    /// <summary>Samples the glow map ("_Illum").</summary>
    Glow = 2,
    /// <summary>Adds the light's highlight (a surface with some smoothness).</summary>
    Highlight = 4,
    /// <summary>Its own colour, untouched by the light.</summary>
    Unlit = 8,
    /// <summary>The scene's fog.</summary>
    Fog = 16,
    /// <summary>A mesh of merged parts, each vertex picking its part's matrices by number.</summary>
    Merged = 32,
    /// <summary>A body bent by its bones: each vertex blends up to four bones' matrices.</summary>
    Skinned = 64,
    /// <summary>A merged mesh whose main pictures are layers of a <see cref="PictureShelf"/>, each vertex naming its layer.</summary>
    Shelf = 128,
    /// <summary>With <see cref="Skinned"/>: every vertex blends at most two bones (the first two of its four).</summary>
    TwoBones = 256,
    /// <summary>
    /// Many skinned bodies in one draw: each corner number names the body's rows of bones and the corner in the
    /// figures' atlas (<see cref="BodyRows"/>, <see cref="CornerAtlas"/>); the pictures are layers of a shelf.
    /// </summary>
    Figures = 512,
    All = MainTexture | Glow | Highlight | Unlit | Fog | Merged | Skinned | Shelf | TwoBones | Figures,
}
