using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Desktop.Host;

/// <summary>The engine's options for a desktop run: the real devices, the files in the data folder, the game's behaviours.</summary>
internal static class EngineSetup
{
    public static EngineOptions For(HostOptions run, HostLogs logs, IInputDevice input, IAudioDevice audio, Log deviceLog)
    {
        var options = new EngineOptions
        {
            AssetsRoot = run.AssetsRoot,
            DataFolder = run.Paths.DataFolder,
            PreferenceStore = new FilePreferenceStore(run.Paths.DataFolder, PosixFolderSync.Instance),
            SettingsStore = new FileSettingsStore(run.Paths.DataFolder, PosixFolderSync.Instance),
            FolderSync = PosixFolderSync.Instance,
            Seed = run.Line.Seed ?? Environment.TickCount,
            InputDevice = input,
            AudioDevice = audio,
            Repeatable = run.Line.Record != null,
            LogPath = logs.FilePath,
            Cameras = new V4l2Cameras(deviceLog),
        };
        // A replay plays with the tape's seed, settings and stored preferences (in memory: the player's stay as they are).
        run.Replay?.Prepare(options);
        options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        logs.AddSinksTo(options);
        return options;
    }
}
