namespace RoadBrawl.Platform.Prefs;

/// <summary>The stored integers and floats, by key.</summary>
public sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>Set by a load that had to set the stored file aside: a short sentence for the player.</summary>
    public string? SetAsideNotice { get; set; }
}
