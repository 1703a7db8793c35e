using System.Text.Json;

namespace RoadBrawl.ArtForge;

/// <summary>The words of our house advertisements, written beside their pictures as assets/ads/house.json.</summary>
internal static class HouseAdContent
{
    public const string RelativePath = "assets/ads/house.json";

    public static long Write(string root)
    {
        var content = new Dictionary<string, string>
        {
            ["bannerImage"] = "ads/banner.png",
            ["bannerText"] = "More roads to clear! Five streets, one fighter: play RoadBrawl.",
            ["interstitialImage"] = "ads/interstitial.png",
            ["interstitialTitle"] = "More Roads Await",
            ["interstitialText"] = "Jacob Road was only the start. Win each road to open the next, all the way to South Road.",
        };
        var json = JsonSerializer.Serialize(content, new JsonSerializerOptions { WriteIndented = true }) + "\n";
        var full = Path.Combine(root, RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return new FileInfo(full).Length;
    }
}
