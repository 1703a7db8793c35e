using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Devices;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Platform.Core;

/// <summary>What an engine is built from. Anything left null gets its headless stand-in.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder holding scenes/, prefabs/, controllers/ … (see <see cref="Assets.AssetLocator"/>).</summary>
    public string AssetsRoot { get; set; } = "";

    /// <summary>The game's data folder (preferences, screenshots); null when nothing is kept on disk.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where preferences are kept; null keeps them in memory only.</summary>
    public IPreferenceStore? PreferenceStore { get; set; }

    public int Seed { get; set; } = 1;

    public IInputDevice? InputDevice { get; set; }

    public IAudioDevice? AudioDevice { get; set; }

    public IRenderer? Renderer { get; set; }

    public IAdService? Ads { get; set; }

    /// <summary>The machine's video cameras; null means none.</summary>
    public ICameraDevices? Cameras { get; set; }

    /// <summary>Settings of the build (ad unit identifiers …); null reads assets/settings.json.</summary>
    public GameSettings? Settings { get; set; }

    /// <summary>The player's settings (volumes, comfort switches, bindings); null gives the defaults, kept in memory.</summary>
    public PlayerSettings? PlayerSettings { get; set; }

    /// <summary>Where the player's settings are written when they change; null keeps them in memory only.</summary>
    public ISettingsStore? SettingsStore { get; set; }

    /// <summary>Assemblies whose behaviour classes scene files may name (the game's).</summary>
    public List<System.Reflection.Assembly> BehaviourAssemblies { get; } = new();

    public List<ILogSink> LogSinks { get; } = new();

    /// <summary>This run's log file, named on the screen of a scene that could not be loaded; null when there is none.</summary>
    public string? LogPath { get; set; }

    /// <summary>
    /// When true, a scene load asked for during play that fails (a broken scene file or a missing one) throws
    /// at the end of the frame instead of showing the load error screen (tests).
    /// </summary>
    public bool StrictScenes { get; set; }

    /// <summary>
    /// Frame for frame the same game from the same seed and input: work that would finish on a worker thread at
    /// whatever frame it happens to (decoding a compressed sound, loading the house ads) finishes on the game
    /// thread instead and is answered at the next frame. Recording and playing back a tape switch it on.
    /// </summary>
    public bool Repeatable { get; set; }

    /// <summary>Flushes the data folder after one of the game's own files in it is replaced (the records); null flushes only the file.</summary>
    public Storage.IFolderSync? FolderSync { get; set; }

    /// <summary>True while the game plays a tape back: what it earns (records, kept runs) is not kept.</summary>
    public bool PlaysTape { get; set; }
}
