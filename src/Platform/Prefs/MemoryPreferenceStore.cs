namespace RoadBrawl.Platform.Prefs;

/// <summary>Keeps the preferences in memory only; the last saved copy can be read back (tests).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private PreferenceData _saved = new();

    public int SaveCount { get; private set; }

    public PreferenceData Load(Logging.Log log) => Copy(_saved);

    public void Save(PreferenceData data)
    {
        _saved = Copy(data);
        SaveCount++;
    }

    private static PreferenceData Copy(PreferenceData d)
    {
        var c = new PreferenceData();
        foreach (var kv in d.Ints) c.Ints[kv.Key] = kv.Value;
        foreach (var kv in d.Floats) c.Floats[kv.Key] = kv.Value;
        return c;
    }
}
