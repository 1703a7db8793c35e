namespace RoadBrawl.Platform.Prefs;

/// <summary>The stored integers and floats, by key.</summary>
public sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
}
