namespace RoadBrawl.Platform.Prefs;

/// <summary>Where the preferences live between runs.</summary>
public interface IPreferenceStore
{
    /// <summary>Reads everything stored; a store that cannot be read sets itself aside and returns nothing.</summary>
    PreferenceData Load(Logging.Log log);

    void Save(PreferenceData data);
}
