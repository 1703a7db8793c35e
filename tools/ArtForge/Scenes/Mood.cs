/*
 * Holds the palette and weather numbers for a street picture as one immutable record, plus
 * ready-made presets as shared static instances. Colours that differ from street to street are
 * required, while the rest fall back to a default when a preset says nothing. The record only
 * carries values: drawing code picks a preset, or copies one using a "with" expression, and reads
 * from it.
 */
using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Scenes;

/// <summary>The light and weather of a street: one per road (morning, noon, dusk, night, rain) and a few for the story.</summary>
internal sealed record Mood
{
    /// <summary>
    /// Required, so a preset that leaves it out doesn't compile. Adding another required colour
    /// means editing all the presets below, whereas a property with a default reaches them
    /// silently.
    /// </summary>
    public required Rgba SkyTop { get; init; }
    public required Rgba SkyMid { get; init; }
    public required Rgba SkyHorizon { get; init; }
    /// <summary>
    /// Needed even where SunSize is 0 and no disc is wanted, as in Rainy. Night gives the moon's
    /// colour here.
    /// </summary>
    public required Rgba Sun { get; init; }
    /// <summary>Sun or moon radius as a share of the picture height; 0 for none.</summary>
    public float SunSize { get; init; } = 0.07f;
    /// <summary>Height of the sun's centre above the horizon, as a share of the picture height.</summary>
    public float SunRise { get; init; } = 0.05f;
    /// <summary>
    /// Dusk, Rainy and Outbreak keep this default; the other presets place the disc themselves.
    /// </summary>
    public float SunX { get; init; } = 0.5f;
    public bool Moon { get; init; }
    public required Rgba Haze { get; init; }
    public required Rgba Building { get; init; }
    public required Rgba BuildingSide { get; init; }
    public required Rgba WindowLit { get; init; }
    public required Rgba WindowDark { get; init; }
    /// <summary>
    /// The presets run from 0.12 in Morning to 0.45 in Dusk.
    /// </summary>
    public float LitShare { get; init; } = 0.3f;
    public required Rgba Road { get; init; }
    public required Rgba RoadNear { get; init; }
    public required Rgba Walk { get; init; }
    /// <summary>
    /// No preset overrides this, so changing the default changes the marking in all of them. The
    /// same holds for LampGlow and Awnings.
    /// </summary>
    public Rgba Marking { get; init; } = Rgba.Hex("#f3e6b0");
    public bool LampsOn { get; init; }
    public Rgba LampGlow { get; init; } = Rgba.Hex("#ffd27a");
    public bool Stars { get; init; }
    public bool Rain { get; init; }
    public float Clouds { get; init; } = 0.3f;
    public Rgba CloudColor { get; init; } = Rgba.White.WithAlpha(0.8f);
    public float Fog { get; init; } = 0.25f;
    /// <summary>Shop fronts along the ground floor, from warm to cool.</summary>
    public Rgba[] Awnings { get; init; } = [Rgba.Hex("#d9544d"), Rgba.Hex("#2f8f9d"), Rgba.Hex("#e0a23a"), Rgba.Hex("#6a4fb3")];

    /// <summary>
    /// The disc sits just clear of the horizon: its centre is 0.07 up and its radius 0.06, leaving
    /// a gap of 0.01 of the picture height.
    /// </summary>
    public static readonly Mood Morning = new()
    {
        SkyTop = Rgba.Hex("#6fb7e8"), SkyMid = Rgba.Hex("#bfe0f0"), SkyHorizon = Rgba.Hex("#ffe2b0"),
        Sun = Rgba.Hex("#fff2c4"), SunSize = 0.06f, SunRise = 0.07f, SunX = 0.56f,
        Haze = Rgba.Hex("#b9c9d8"), Building = Rgba.Hex("#d9a98a"), BuildingSide = Rgba.Hex("#b98469"),
        WindowLit = Rgba.Hex("#fff1c9"), WindowDark = Rgba.Hex("#5d7f9e"), LitShare = 0.12f,
        Road = Rgba.Hex("#8f8d98"), RoadNear = Rgba.Hex("#5d5a66"), Walk = Rgba.Hex("#cbbfae"),
        Clouds = 0.6f, CloudColor = Rgba.Hex("#ffffffd0"), Fog = 0.35f,
    };

    /// <summary>
    /// The sun stands high, with its lower edge at 0.36 - 0.05 = 0.31 of the picture height above
    /// the horizon.
    /// </summary>
    public static readonly Mood Noon = new()
    {
        SkyTop = Rgba.Hex("#2f86d6"), SkyMid = Rgba.Hex("#6cb6ef"), SkyHorizon = Rgba.Hex("#cfeaf7"),
        Sun = Rgba.Hex("#fffbe6"), SunSize = 0.05f, SunRise = 0.36f, SunX = 0.3f,
        Haze = Rgba.Hex("#a9c3d9"), Building = Rgba.Hex("#e7d6b8"), BuildingSide = Rgba.Hex("#b7a487"),
        WindowLit = Rgba.Hex("#cfe8f7"), WindowDark = Rgba.Hex("#4a7396"), LitShare = 0.35f,
        Road = Rgba.Hex("#7c7b84"), RoadNear = Rgba.Hex("#4d4b55"), Walk = Rgba.Hex("#d8d2c4"),
        Clouds = 0.45f, CloudColor = Rgba.Hex("#ffffffe0"), Fog = 0.2f,
    };

    /// <summary>
    /// The radius of 0.085 exceeds the rise of 0.03, so the disc reaches 0.055 of the picture
    /// height below the horizon, as a setting sun should.
    /// </summary>
    public static readonly Mood Dusk = new()
    {
        SkyTop = Rgba.Hex("#241a4a"), SkyMid = Rgba.Hex("#8a3d78"), SkyHorizon = Rgba.Hex("#ff9a4d"),
        Sun = Rgba.Hex("#ffcf6b"), SunSize = 0.085f, SunRise = 0.03f,
        Haze = Rgba.Hex("#7a3f6e"), Building = Rgba.Hex("#3a2a4f"), BuildingSide = Rgba.Hex("#281c3a"),
        WindowLit = Rgba.Hex("#ffc766"), WindowDark = Rgba.Hex("#1d1630"), LitShare = 0.45f,
        Road = Rgba.Hex("#5a3f5e"), RoadNear = Rgba.Hex("#241a2e"), Walk = Rgba.Hex("#6b4a66"),
        LampsOn = true, Clouds = 0.35f, CloudColor = Rgba.Hex("#ff9f7a90"), Fog = 0.3f,
    };

    /// <summary>
    /// Moon only marks the disc as a moon; its size, place and colour still come from the Sun
    /// properties. This is the only preset with Stars.
    /// </summary>
    public static readonly Mood Night = new()
    {
        SkyTop = Rgba.Hex("#070b1f"), SkyMid = Rgba.Hex("#131d45"), SkyHorizon = Rgba.Hex("#2f3a73"),
        Sun = Rgba.Hex("#f2f0dc"), SunSize = 0.05f, SunRise = 0.38f, SunX = 0.72f, Moon = true,
        Haze = Rgba.Hex("#1f2852"), Building = Rgba.Hex("#1a1f3a"), BuildingSide = Rgba.Hex("#11142a"),
        WindowLit = Rgba.Hex("#ffd77a"), WindowDark = Rgba.Hex("#0d1024"), LitShare = 0.4f,
        Road = Rgba.Hex("#2c2f4a"), RoadNear = Rgba.Hex("#12131f"), Walk = Rgba.Hex("#30344f"),
        LampsOn = true, Stars = true, Clouds = 0.15f, CloudColor = Rgba.Hex("#3a4580a0"), Fog = 0.2f,
    };

    /// <summary>
    /// SunSize 0 removes the disc, so SunRise and SunX are left at their defaults. Clouds and Fog
    /// are at their highest among the presets.
    /// </summary>
    public static readonly Mood Rainy = new()
    {
        SkyTop = Rgba.Hex("#3b4a55"), SkyMid = Rgba.Hex("#5f7179"), SkyHorizon = Rgba.Hex("#90a3a6"),
        Sun = Rgba.Hex("#ffffff"), SunSize = 0f,
        Haze = Rgba.Hex("#71858b"), Building = Rgba.Hex("#4c5a61"), BuildingSide = Rgba.Hex("#37434a"),
        WindowLit = Rgba.Hex("#ffe3a3"), WindowDark = Rgba.Hex("#2a353b"), LitShare = 0.3f,
        Road = Rgba.Hex("#4a5a60"), RoadNear = Rgba.Hex("#1f2a2f"), Walk = Rgba.Hex("#5b686c"),
        LampsOn = true, Rain = true, Clouds = 0.9f, CloudColor = Rgba.Hex("#4c5a63e0"), Fog = 0.5f,
    };

    /// <summary>The night of the outbreak: a red sky over fires.</summary>
    public static readonly Mood Outbreak = new()
    {
        SkyTop = Rgba.Hex("#1e0b14"), SkyMid = Rgba.Hex("#6b1622"), SkyHorizon = Rgba.Hex("#ff5a2e"),
        Sun = Rgba.Hex("#ff8a3a"), SunSize = 0.0f,
        Haze = Rgba.Hex("#5a1a24"), Building = Rgba.Hex("#2a1218"), BuildingSide = Rgba.Hex("#1b0b10"),
        WindowLit = Rgba.Hex("#ff7a3a"), WindowDark = Rgba.Hex("#140709"), LitShare = 0.25f,
        Road = Rgba.Hex("#4a2228"), RoadNear = Rgba.Hex("#1a0c10"), Walk = Rgba.Hex("#4f2a2e"),
        LampsOn = false, Clouds = 0.8f, CloudColor = Rgba.Hex("#1a0a0ec0"), Fog = 0.35f,
    };
}
