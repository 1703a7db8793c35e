namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>How one figure is dressed and built: colours, size and posture.</summary>
internal sealed record Look
{
    public required string Skin;
    public required string Shirt;
    public required string Trousers;
    public required string Shoes;
    public required string Hair;
    public string Eyes = "#1a1a1a";
    public bool GlowingEyes;
    /// <summary>Forward lean of the spine in the rest pose, degrees.</summary>
    public float Hunch;
    /// <summary>Arms raised forward in the rest pose, degrees.</summary>
    public float ArmsForward;
    /// <summary>Torn clothes: skin showing through patches, ragged sleeves and trouser legs.</summary>
    public bool Torn;
    /// <summary>Dark stains on the clothes.</summary>
    public string? Stain;
    /// <summary>A skirt instead of trousers above the knee.</summary>
    public bool Skirt;
    /// <summary>A cap on the head.</summary>
    public string? Cap;
    /// <summary>Overall size (1 = adult).</summary>
    public float Size = 1f;
    /// <summary>Boxing gloves of this colour instead of bare hands, with cuffs of <see cref="Band"/>.</summary>
    public string? Gloves;
    /// <summary>Shorts in the trousers' colour: bare thighs and shins, socks of <see cref="Band"/>.</summary>
    public bool Trunks;
    /// <summary>No shirt: a bare, muscled chest (the chest's shading in <see cref="Chest"/>).</summary>
    public bool BareChest;
    public string Chest = "#a8704a";
    /// <summary>Waistband, cuffs and socks.</summary>
    public string Band = "#f2f2f2";
    /// <summary>How much farther the hands' and feet's strike volumes reach than a plain figure's, scene units.</summary>
    public float StrikeMargin;
}
