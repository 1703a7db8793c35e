using System.Text.Json;

namespace RoadBrawl.Platform.Ads;

/// <summary>
/// The house ads in rotation (assets/ads/house.json holds <c>{"ads": [ … ]}</c>, or a single ad): each load takes
/// the next ad that fits the player's progress, so a run sees them in turn and never one about a road not yet played.
/// </summary>
public sealed class HouseAdDeck
{
    private readonly List<HouseAd> _ads = new();
    private int _next;

    public IReadOnlyList<HouseAd> Ads => _ads;

    /// <summary>Reads the content file's text; throws <see cref="System.Text.Json.JsonException"/> or <see cref="InvalidDataException"/> when it is unusable.</summary>
    public static List<HouseAd> Parse(string json)
    {
        var options = new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var list = new List<HouseAd>();
        if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("ads", out var ads))
        {
            foreach (var a in ads.EnumerateArray())
                list.Add(a.Deserialize<HouseAd>(options) ?? throw new InvalidDataException("an empty ad"));
        }
        else list.Add(doc.RootElement.Deserialize<HouseAd>(options) ?? throw new InvalidDataException("empty content"));
        if (list.Count == 0) throw new InvalidDataException("no ads listed");
        return list;
    }

    public void Set(List<HouseAd> ads)
    {
        _ads.Clear();
        _ads.AddRange(ads);
    }

    /// <summary>The next ad in turn that fits the player; the first ad when none fits.</summary>
    public HouseAd? Next(Prefs.Preferences prefs)
    {
        if (_ads.Count == 0) return null;
        for (int i = 0; i < _ads.Count; i++)
        {
            var ad = _ads[(_next + i) % _ads.Count];
            if (!ad.Fits(prefs)) continue;
            _next = (_next + i + 1) % _ads.Count;
            return ad;
        }
        return _ads[0];
    }
}
