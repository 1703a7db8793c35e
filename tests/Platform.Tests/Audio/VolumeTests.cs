/*
 * Checks that the loudness of a sound is the product of the source's own volume, the player's
 * volume for its category and the master volume. Each test makes one music and one effects source
 * with Source, changes Engine.PlayerSettings, and reads the result from the play record or from
 * the device's voice. The record holds the volume at the time of the play, the device the one in
 * force now.
 */
using RoadBrawl.Platform.Audio;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Audio;

public sealed class VolumeTests : IDisposable
{
    private readonly AudioAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static AudioSource Source(TestHost host, string name, SoundCategory category, float volume = 1f)
    {
        var s = host.Engine.CreateObject(name).AddComponent<AudioSource>();
        s.Category = category;
        s.Volume = volume;
        // The loop keeps the voice alive, so its volume can be read from the device at any point
        // of a test.
        s.Loop = true;
        s.Clip = AudioClip.FromSamples(name, new float[22050], 1, 22050);
        return s;
    }

    [Theory]
    [InlineData(1f, 0.8f, 1f, 0.8f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(1f, 0f, 0.3f, 0f, 0.3f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    public void Music_and_effects_reach_the_record_at_their_volume_under_the_master(float master, float music, float effects, float heardMusic, float heardEffects)
    {
        using var host = _assets.PlatformHost();
        var s = host.Engine.PlayerSettings;
        s.MasterVolume = master;
        s.MusicVolume = music;
        s.EffectsVolume = effects;
        var song = Source(host, "Song", SoundCategory.Music);
        var punch = Source(host, "Punch", SoundCategory.Effects);
        host.Step();

        song.Play();
        punch.Play();

        var played = host.Engine.Audio.Played;
        // In the second row music is 0.5 * 0.5 = 0.25 and effects 0.5 * 1 = 0.5. The comparison is
        // to four decimals, as float products need not be exact.
        Assert.Equal(heardMusic, played.Single(p => p.ObjectName == "Song").Volume, 4);
        Assert.Equal(heardEffects, played.Single(p => p.ObjectName == "Punch").Volume, 4);
        var device = (NullAudioDevice)host.Engine.Audio.Device;
        Assert.Equal(heardMusic, device.VolumeOf(song.Voice), 4);
    }

    [Fact]
    public void A_volume_moved_while_music_plays_takes_effect_at_once_and_only_on_its_category()
    {
        using var host = _assets.PlatformHost();
        var song = Source(host, "Song", SoundCategory.Music, volume: 0.6f);
        var engine = Source(host, "Engine", SoundCategory.Effects);
        host.Step();
        song.Play();
        engine.Play();
        var device = (NullAudioDevice)host.Engine.Audio.Device;
        // No setting has been touched yet, so the 0.8 is the music volume a player starts with,
        // under a master of 1.
        Assert.Equal(0.6f * 0.8f, device.VolumeOf(song.Voice), 4);

        host.Engine.PlayerSettings.MusicVolume = 0.25f;
        // No frame is stepped between the change and the check: a setting has to reach voices that
        // are already sounding by itself, not at the next tick.
        Assert.Equal(0.6f * 0.25f, device.VolumeOf(song.Voice), 4);
        Assert.Equal(1f, device.VolumeOf(engine.Voice), 4);

        host.Engine.PlayerSettings.MasterVolume = 0.5f;
        Assert.Equal(0.6f * 0.25f * 0.5f, device.VolumeOf(song.Voice), 4);
        Assert.Equal(0.5f, device.VolumeOf(engine.Voice), 4);

        // The source's own volume still counts under the player's.
        song.Volume = 1f;
        Assert.Equal(0.25f * 0.5f, device.VolumeOf(song.Voice), 4);
    }
}
