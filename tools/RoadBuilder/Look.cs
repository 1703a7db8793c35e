namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// How one figure is dressed and built, the small description its body and picture are made from: a seed
/// (for the rags and stains), its build (heft, shoulders, belly, hips, size), its palette (the colours) and
/// the cut of its clothes.
/// </summary>
internal sealed record Look
{
    /// <summary>The name its body's mesh files are written under (meshes/NAME.json).</summary>
    public string Name = "";
    public int Seed = 1;
    /// <summary>Width of the limbs and trunk (1 = average).</summary>
    public float Heft = 1f;
    /// <summary>Width of the shoulders (1 = average).</summary>
    public float Shoulders = 1f;
    /// <summary>How far the belly stands out, scene units (below 0: a trim waist).</summary>
    public float Belly;
    /// <summary>Width of the hips (1 = average).</summary>
    public float HipWidth = 1f;
    /// <summary>How far down the arm the shirt's sleeves reach: 0 none, 0.5 to the elbow, 1 to the wrist.</summary>
    public float Sleeves = 1f;
    /// <summary>No hair (a shaved head).</summary>
    public bool Bald;
    /// <summary>Size of the hair over the skull (1 = short).</summary>
    public float HairVolume = 1f;
    /// <summary>A mask over the whole head, with a glowing visor of <see cref="Visor"/>.</summary>
    public string? Mask;
    public string Visor = "#e03030";
    /// <summary>A belt of this colour round the waist, with a buckle of <see cref="Buckle"/>.</summary>
    public string? Belt;
    public string Buckle = "#d8b040";
    /// <summary>
    /// The shell its shirt and trousers are drawn as, when they wear a picture of their own (a suit the arena
    /// recolours, a showcase skin): null keeps them in the body's own colours.
    /// </summary>
    public string? ClothesShell;
    /// <summary>The picture the clothes shell wears.</summary>
    public string? ClothesPicture;
    /// <summary>The shell its bare skin is drawn as, wearing <see cref="SkinPicture"/> (the showcase's undead skin); null keeps it in the body.</summary>
    public string? SkinShell;
    public string? SkinPicture;
    public required string Skin;
    public required string Shirt;
    public required string Trousers;
    public required string Shoes;
    public required string Hair;
    public string Eyes = "#3a2a1a";
    /// <summary>The painted face: plain, stern, boxer, zombie or soft.</summary>
    public string Face = "plain";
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
    /// <summary>Hands hanging open and relaxed, fingers together and a little curled (for those who never strike), instead of fists.</summary>
    public bool OpenHands;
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
