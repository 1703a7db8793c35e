/*
 * Reads the two advertising identifiers from settings.json under the assets root, giving empty
 * strings when the file is absent and an AssetException when it is unreadable, malformed or not a
 * JSON object.
 */
using System.Text.Json;

namespace RoadBrawl.Platform.Core;

/// <summary>
/// Settings of the build, read from assets/settings.json: values that belong to the game's accounts
/// or to the release rather than to any scene (the advertising unit identifiers).
/// </summary>
public sealed class GameSettings
{
    public string BannerAdUnitId { get; set; } = "";

    public string InterstitialAdUnitId { get; set; } = "";

    public static GameSettings Load(string assetsRoot)
    {
        var path = System.IO.Path.Combine(assetsRoot, "settings.json");
        if (!File.Exists(path)) return new GameSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // TryGetProperty throws InvalidOperationException on a root that is not an object, and
            // neither catch below takes that, so an array or bare value is turned away first.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new Scenes.AssetException("settings.json", "$", "expected an object with \"bannerAdUnitId\" and \"interstitialAdUnitId\"");
            var s = new GameSettings();
            // A missing key, or a value such as 12 or null, leaves the empty default in place.
            if (doc.RootElement.TryGetProperty("bannerAdUnitId", out var b) && b.ValueKind == JsonValueKind.String) s.BannerAdUnitId = b.GetString()!;
            if (doc.RootElement.TryGetProperty("interstitialAdUnitId", out var i) && i.ValueKind == JsonValueKind.String) s.InterstitialAdUnitId = i.GetString()!;
            return s;
        }
        catch (JsonException e)
        {
            throw new Scenes.AssetException($"{path}: not valid JSON ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Scenes.AssetException($"{path}: cannot be read ({e.Message})");
        }
    }
}
