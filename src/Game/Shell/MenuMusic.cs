using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The start-up's and the main menu's music: the sound source on this object starts, looping, when the screen
/// starts and the stored "Music" is 1, and stays silent otherwise (read once, as every screen's music is).
/// </summary>
public class MenuMusic : Behaviour
{
    private AudioSource? _source;

    protected override void OnStart()
    {
        if (Prefs.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) != 1) return;
        var source = GetComponent<AudioSource>();
        if (source == null) { Log.Warn($"{Name}: the menu music has no sound source"); return; }
        source.Loop = true;
        source.Play();
        _source = source;
    }

    /// <summary>Says once when the music is really playing (its clip may still be loading at the start).</summary>
    protected override void OnFrame()
    {
        if (_source == null || !_source.IsPlaying) return;
        _source = null;
        Log.Info("Menu music started");
    }
}
