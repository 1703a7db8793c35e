using Raylib_cs;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Plays a kept best run in the window: a game of its own, made from the tape (its seed, settings and stored
/// preferences, in memory, so nothing the run earns is kept twice), drawn where the player's game was, with
/// the playback bar over it. The player's game waits meanwhile, hushed, and goes on where it was afterwards.
/// Keys: Space or P pause, 1, 2 and 4 the speed, R from the start, Escape back to the road map.
/// </summary>
internal sealed class Theatre
{
    private readonly string _assetsRoot;
    private readonly RaylibRenderer _renderer;
    private readonly IAudioDevice _card;
    private readonly SharedAudioDevice _homeSound;
    private readonly RaylibInputDevice _keys;
    private readonly Engine _home;
    private readonly List<InputEvent> _events = new();

    public Theatre(string assetsRoot, RaylibRenderer renderer, IAudioDevice card, SharedAudioDevice homeSound, RaylibInputDevice keys, Engine home)
    {
        _homeSound = homeSound;
        _assetsRoot = assetsRoot;
        _renderer = renderer;
        _card = card;
        _keys = keys;
        _home = home;
    }

    /// <summary>Plays the tape until the player leaves; false when the window was closed meanwhile.</summary>
    public bool Watch(string path)
    {
        var log = _home.Log;
        var name = Path.GetFileName(path);
        TapePlayer Open()
        {
            var p = TapePlayer.Open(path, _assetsRoot, pacedByDisplay: true);
            return p;
        }
        TapePlayer player;
        try { player = Open(); }
        catch (TapeException e)
        {
            log.Warn($"Watch: {e.Message}");
            return true;
        }
        var bar = new PlaybackBar(RoadTitle(player.Tape.Scene));
        var (engine, share) = Build(player);
        log.Info($"Watching best run {name}: {player.Tape.Frames} frames of {player.Tape.Scene}");
        bool open = true;
        _homeSound.Hush(true);
        bool leaving = false;
        bool reportedEnd = false;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose()) { open = false; break; }
                _events.Clear();
                _keys.Poll(_events);
                var command = bar.Read(_events, Raylib.GetMousePosition());
                if (command == PlaybackBar.Command.Leave) leaving = true;
                if (leaving && !BackHeld()) break; // gone once Escape (or B) is up, so the map does not take it too
                if (command == PlaybackBar.Command.Restart)
                {
                    engine.Dispose();
                    share.Dispose();
                    player = Open();
                    (engine, share) = Build(player);
                    reportedEnd = false;
                    log.Info($"Watch: {name} from the start");
                }
                else if (command != PlaybackBar.Command.None) log.Info($"Watch: {bar.Describe()}");

                int updates = bar.Paused || player.Finished ? 0 : bar.Speed;
                Raylib.BeginDrawing();
                for (int i = 0; i < updates && !player.Finished; i++)
                {
                    engine.Update(player.Clock.NextFrame());
                    // Frames an advertisement held while the run was played show nothing new: they go by in one picture.
                    while (!player.Finished && player.Tape.WasHeld(player.Frame + 1))
                    {
                        engine.EndFrame();
                        engine.Update(player.Clock.NextFrame());
                    }
                    if (i < updates - 1) engine.EndFrame();
                }
                engine.Draw();
                bar.Paint(_renderer.Painter, engine.Time.RealTime, Length(player.Tape), player.Finished, player.Divergence != null);
                Raylib.EndDrawing();
                engine.EndFrame();
                if (player.Finished && !reportedEnd)
                {
                    reportedEnd = true;
                    log.Info(player.Divergence == null
                        ? $"Watch: {name} played to its end as recorded ({player.ChecksPassed} checks held)"
                        : $"Watch: {player.Divergence}");
                }
            }
        }
        finally
        {
            engine.Dispose();
            share.Dispose();
            _events.Clear();
            _keys.Poll(_events); // what was pressed while watching stays with the watching
            _homeSound.Hush(false);
        }
        log.Info($"Watch: back from {name}");
        return open;
    }

    private (Engine, SharedAudioDevice) Build(TapePlayer player)
    {
        var share = new SharedAudioDevice(_card, owner: false);
        var options = new EngineOptions
        {
            AssetsRoot = _assetsRoot,
            AudioDevice = share,
            Cameras = _home.Cameras,
        };
        player.Prepare(options);
        options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        var sinks = _home.Options.LogSinks;
        for (int i = 0; i < sinks.Count; i++) options.LogSinks.Add(sinks[i]);
        var engine = new Engine(options) { Renderer = _renderer };
        // The player's volumes, though the run keeps its own comfort switches and keys.
        engine.PlayerSettings.MasterVolume = _home.PlayerSettings.MasterVolume;
        engine.PlayerSettings.MusicVolume = _home.PlayerSettings.MusicVolume;
        engine.PlayerSettings.EffectsVolume = _home.PlayerSettings.EffectsVolume;
        engine.UseAds(new OfflineAdService(engine, reachable: player.Tape.AdsReachable));
        engine.Scenes.LoadNow(player.Tape.Scene);
        player.Attach(engine);
        return (engine, share);
    }

    private static bool BackHeld()
    {
        if (Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace)) return true;
        for (int p = 0; p < RaylibInputDevice.Pads; p++)
            if (Raylib.IsGamepadAvailable(p) && Raylib.IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightFaceRight)) return true;
        return false;
    }

    /// <summary>How long the run lasted as played, in seconds: its frames' lengths, as the clock takes them.</summary>
    private static double Length(Tape tape)
    {
        double seconds = 0;
        foreach (var s in tape.Steps) seconds += s[0] * Math.Min(s[1], EngineTime.MaxFrame);
        return seconds;
    }

    private static string RoadTitle(string scene) =>
        RoadBrawl.Game.Shell.SceneNames.RoadIndex(scene) is int road and >= 0 ? RoadBrawl.Game.Shell.GUI_Main.RoadName(road) : scene;
}
