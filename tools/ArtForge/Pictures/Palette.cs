using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>The game's colours: one per road, and the shared ink of outlines and silhouettes.</summary>
internal static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("#1b1530");
    public static readonly Rgba Silhouette = Rgba.Hex("#120d1c");
    public static readonly Rgba HeroBand = Rgba.Hex("#e8343b");
    public static readonly Rgba Zombie = Rgba.Hex("#4f7a3a");
    public static readonly Rgba ZombieDark = Rgba.Hex("#2f4d24");
    public static readonly Rgba Gold = Rgba.Hex("#ffd23f");
    public static readonly Rgba Orange = Rgba.Hex("#ff7b2e");

    public static readonly string[] RoadNames = ["Jacob Road", "Smith Road", "Abbey Road", "Pine Road", "South Road"];
    public static readonly string[] RoadFiles = ["jacob", "smith", "abbey", "pine", "south"];

    public static readonly Rgba[] RoadColours =
    [
        Rgba.Hex("#f5a623"), // Jacob: morning amber
        Rgba.Hex("#2f9be0"), // Smith: noon blue
        Rgba.Hex("#e8525a"), // Abbey: dusk red
        Rgba.Hex("#7b5ce6"), // Pine: night violet
        Rgba.Hex("#2fb59a"), // South: rain teal
    ];

    public static readonly Mood[] RoadMoods = [Mood.Morning, Mood.Noon, Mood.Dusk, Mood.Night, Mood.Rainy];
}
