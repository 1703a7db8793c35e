namespace RoadBrawl.Platform.Settings;

/// <summary>Where the player's settings are kept between runs.</summary>
public interface ISettingsStore
{
    /// <summary>Reads the settings; a missing file gives the defaults, a corrupt one is set aside with a warning.</summary>
    PlayerSettings Load(Logging.Log log);

    void Save(PlayerSettings settings);
}
