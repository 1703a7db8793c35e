/*
 * Builds the house ads in memory, turns them into indented JSON and writes them under the given
 * root, replacing the file whole on each run. Write makes each entry through Ad, so the entries
 * share one set of keys and differ only in the values passed in.
 */
using System.Text.Json;

namespace RoadBrawl.ArtForge;

/// <summary>The words of our house advertisements, written beside their pictures as assets/ads/house.json.</summary>
internal static class HouseAdContent
{
    public const string RelativePath = "assets/ads/house.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Ranges may overlap: at progress 1 to 4 two ads match, at 0 and at 5 to 99 one does, so no
    /// value from 0 to 99 is left without an ad.
    /// </summary>
    public static long Write(string root)
    {
        // The rotation: each ad shows while the stored road progress ("Level") is in its range, so its words fit
        // where the player is; "scene" is what a click on the banner opens.
        var content = new Dictionary<string, object>
        {
            ["ads"] = new object[]
            {
                Ad("ads/banner.png", "More roads to clear! Five streets, one fighter: play RoadBrawl.",
                    "Your First Road", "Clear Jacob Road of zombies and lead its people to safety. Four more roads wait behind it.", 0, 0, "Map"),
                Ad("ads/banner.png", "More roads to clear! Five streets, one fighter: play RoadBrawl.",
                    "More Roads Await", "Jacob Road was only the start. Win each road to open the next, all the way to South Road.", 1, 4, "Map"),
                Ad("ads/banner_next.png", "The next road is open: win it to open the one after.",
                    "More Roads Await", "Every road you win opens the next one on the map.", 1, 4, "Map"),
                Ad("ads/banner_arena.png", "All five roads won! Now face a real fighter in the arena.",
                    "The City Is Yours", "All five roads are clear. Step into the arena and take on a real fighter.", 5, 99, "Arena"),
            },
        };
        var json = JsonSerializer.Serialize(content, Indented) + "\n";
        var full = Path.Combine(root, RelativePath);
        // WriteAllText does not make missing folders; CreateDirectory does, and it leaves an
        // existing one alone.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        // Read back from disk, so the result counts encoded bytes, not characters.
        return new FileInfo(full).Length;
    }

    /// <summary>
    /// Both bounds are inclusive: 0, 0 matches only progress 0. The card image and the progress key
    /// are the same for each ad.
    /// </summary>
    private static Dictionary<string, object> Ad(string banner, string bannerText, string title, string text, int min, int max, string scene) => new()
    {
        ["bannerImage"] = banner,
        ["bannerText"] = bannerText,
        ["interstitialImage"] = "ads/interstitial.png",
        ["interstitialTitle"] = title,
        ["interstitialText"] = text,
        ["progressKey"] = "Level",
        ["minProgress"] = min,
        ["maxProgress"] = max,
        ["scene"] = scene,
    };
}
