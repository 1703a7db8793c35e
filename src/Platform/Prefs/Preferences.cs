using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Prefs;

/// <summary>
/// Stored integers and floats by key; every read names its default. Changes are written to the
/// store at the end of the frame that made them.
/// </summary>
public sealed class Preferences
{
    private readonly IPreferenceStore _store;
    private readonly Log _log;
    private readonly PreferenceData _data;
    private bool _changed;
    private readonly Storage.SaveRetry _retry = new();

    public Preferences(IPreferenceStore store, Log log)
    {
        _store = store;
        _log = log;
        _data = store.Load(log);
    }

    public IPreferenceStore Store => _store;

    /// <summary>Every stored integer by key, as the game sees them now.</summary>
    public IReadOnlyDictionary<string, int> Ints => _data.Ints;

    /// <summary>Every stored float by key, as the game sees them now.</summary>
    public IReadOnlyDictionary<string, float> Floats => _data.Floats;

    /// <summary>Set when the stored file had to be set aside or left unread at start: a sentence to show the player once.</summary>
    public string? SetAsideNotice => _data.SetAsideNotice;

    public int GetInt(string key, int defaultValue) => _data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => _data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _data.Ints.ContainsKey(key) || _data.Floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_data.Ints.TryGetValue(key, out var old) && old == value) return;
        _data.Ints[key] = value;
        _changed = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_data.Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        if (float.IsNaN(value)) _log.Warn($"Preferences: \"{key}\" was set to a value that is not a number; it is kept for this run but not saved");
        else if (!float.IsFinite(value)) _log.Warn($"Preferences: \"{key}\" was set to {(value > 0 ? "+" : "-")}infinity; it is saved as the largest float");
        _data.Floats[key] = value;
        _changed = true;
    }

    /// <summary>
    /// End of frame: writes the store when something changed. A failed write is logged once and tried
    /// again after a second, then after twice as long each time (up to a minute), until it succeeds.
    /// </summary>
    internal void SaveIfChanged()
    {
        if (!_changed || !_retry.Due) return;
        Save();
    }

    /// <summary>Writes now what changed, whatever the wait of a failed save (the game's last chance, at exit).</summary>
    internal void SaveNowIfChanged()
    {
        if (_changed) Save();
    }

    /// <summary>How many saves in a row have failed (0 once one goes through).</summary>
    public int FailedSaves => _retry.Failures;

    private void Save()
    {
        try
        {
            _store.Save(_data);
            _changed = false;
            _log.Info(_retry.Succeeded() ? "Preferences saved again" : "Preferences saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and tried again later; said once.
            if (_retry.Failed()) _log.Warn($"Preferences could not be saved: {e.Message}; kept for now and tried again");
        }
    }
}
