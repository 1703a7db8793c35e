/*
 * Exercises AudioSource, AudioClip and the engine's audio record through a test host that runs the
 * game frame by frame, so sound is measured in stepped frames. Speaker makes a source on its own
 * object, and FramesPlaying steps the host until that source falls silent. Two views of a play are
 * compared: Engine.Audio.Played notes it when it is asked for, while the NullAudioDevice shows
 * which voices have really started and how many still sound. Clips are either silent samples built
 * in memory, ready at once, or files loaded through the engine's assets, whose plays may have to
 * wait.
 */
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own assets. Dispose
    /// runs after the test body, by which time the host made there with using is already gone.
    /// </summary>
    private readonly AudioAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static (AudioSource source, GameObject obj) Speaker(TestHost host, string name = "Speaker")
    {
        var obj = host.Engine.CreateObject(name);
        return (obj.AddComponent<AudioSource>(), obj);
    }

    /// <summary>
    /// Steps first and checks afterwards, so the step in which the sound runs out is not counted. A
    /// source that never falls silent gives max instead of hanging the test.
    /// </summary>
    private static int FramesPlaying(TestHost host, AudioSource source, int max = 1000)
    {
        int n = 0;
        while (n < max)
        {
            host.Step();
            if (!source.IsPlaying) break;
            n++;
        }
        return n;
    }

    // Frames after the one it starts in; a voice counts from the end of its own frame.
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.25f, 1f / 30f, 8)]
    [InlineData(0.3f, 0.02f, 15)]
    public void A_source_plays_for_its_clips_length(float seconds, float frame, int frames)
    {
        using var host = _assets.PlatformHost();
        host.FrameTime = frame;
        var (source, _) = Speaker(host);
        // A clip that ends inside a frame still takes up that whole frame. For 0.25 s the 5512.5
        // samples round to 5512, which at 1/30 s a frame is just under 7.5 frames, and the row
        // expects 8.
        source.Clip = AudioClip.FromSamples("tone", new float[(int)MathF.Round(seconds * 22050)], 1, 22050);
        host.Step();

        source.Play();
        Assert.True(source.IsPlaying);

        Assert.Equal(frames, FramesPlaying(host, source));
    }

    [Fact]
    public void Time_runs_on_while_the_game_is_frozen()
    {
        using var host = _assets.PlatformHost();
        var (source, _) = Speaker(host);
        source.Clip = AudioClip.FromSamples("tone", new float[11025], 1, 22050);
        // Sound has to advance on unscaled time: 11025 samples at 22050 Hz are half a second, and
        // must run out after 30 frames of 1/60 s although game time stands still.
        host.Engine.Time.TimeScale = 0;

        source.Play();

        Assert.Equal(30, FramesPlaying(host, source));
    }

    [Fact]
    public void A_looping_source_plays_until_stopped()
    {
        using var host = _assets.PlatformHost();
        var (source, _) = Speaker(host);
        // 2205 samples last 0.1 s, so the one second stepped below goes round the loop about ten
        // times.
        source.Clip = AudioClip.FromSamples("beat", new float[2205], 1, 22050);
        source.Loop = true;

        source.Play();
        host.StepSeconds(1f);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);

        // Loop switched off while playing: the clip ends at its next end.
        source.Play();
        // A quarter of a second leaves the loop in the middle of a pass. One pass is six frames,
        // so once Loop is off no more than six can remain, wherever in the clip the voice stands.
        host.StepSeconds(0.25f);
        source.Loop = false;
        Assert.InRange(FramesPlaying(host, source), 0, 6);
    }

    [Fact]
    public void Play_restarts_and_a_new_clip_stops_the_old_one()
    {
        using var host = _assets.PlatformHost();
        var (source, _) = Speaker(host);
        var tone = AudioClip.FromSamples("tone", new float[11025], 1, 22050);
        source.Clip = tone;
        source.Play();
        host.Step(20);

        // Twenty of the 30 frames have been used up here. A Play that merely let the voice run on
        // would leave about ten, so the full 30 below prove that it starts again from the top.
        source.Play();
        Assert.Equal(30, FramesPlaying(host, source));

        source.Play();
        host.Step(5);
        source.Clip = AudioClip.FromSamples("other", new float[100], 1, 22050);
        Assert.False(source.IsPlaying);
        // Putting the first clip back must not revive the voice that the change of clip stopped;
        // only another Play would sound it.
        source.Clip = tone;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_count_as_playing()
    {
        using var host = _assets.PlatformHost();
        var (source, _) = Speaker(host);
        var device = (NullAudioDevice)host.Engine.Audio.Device;
        source.Clip = AudioClip.FromSamples("long", new float[22050], 1, 22050);
        // Twice as long as the source's own clip, so that at 1.5 s the clip (1 s) has ended and
        // both shots (2 s) have not.
        var shot = AudioClip.FromSamples("shot", new float[22050 * 2], 1, 22050);

        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        // One voice for the clip and one for each shot: a one-shot replaces neither the clip nor
        // an earlier one-shot.
        Assert.Equal(3, device.PlayingCount);

        host.StepSeconds(1.5f); // the clip ended, the one-shots still sound
        Assert.Equal(2, device.PlayingCount);
        Assert.True(source.IsPlaying);

        // Stop has to end the one-shots as well, not just the voice of the source's clip, which is
        // already over by now.
        source.Stop();
        Assert.Equal(0, device.PlayingCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Hiding_the_object_stops_its_source_and_a_hidden_source_does_not_play()
    {
        using var host = _assets.PlatformHost();
        var parent = host.Engine.CreateObject("Zombie");
        var child = host.Engine.CreateObject("Voice", parent.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("groan", new float[22050], 1, 22050);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip);

        // The parent is hidden, not the object that carries the source, so the stop has to reach
        // down the tree. The loop would otherwise never end by itself.
        parent.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, ((NullAudioDevice)host.Engine.Audio.Device).PlayingCount);

        source.Play();
        Assert.False(source.IsPlaying);
        // The two are the looping play and the one-shot from before the hiding. A play asked for
        // while hidden is dropped before it reaches the record.
        Assert.Equal(2, host.Engine.Audio.CountPlayed("groan"));

        parent.SetActive(true);
        Assert.False(source.IsPlaying); // showing it again does not resume
    }

    [Fact]
    public void Removing_the_object_stops_its_source()
    {
        using var host = _assets.PlatformHost();
        var (source, obj) = Speaker(host);
        source.Clip = AudioClip.FromSamples("groan", new float[22050], 1, 22050);
        source.Play();

        host.Engine.Remove(obj);
        // A removal waits for the end of the frame, so a step is needed before the device can be
        // checked.
        host.Step();

        Assert.Equal(0, ((NullAudioDevice)host.Engine.Audio.Device).PlayingCount);
    }

    [Fact]
    public void Play_on_start_plays_when_the_object_first_becomes_active()
    {
        var clip = _assets.Tone("sounds/hum.wav", 0.5f);
        // With two dollar signs only doubled braces are filled in, which leaves the single braces
        // of the JSON as they are. The three objects are the cases: active with PlayOnStart,
        // active without it, and inactive with it.
        _assets.Scene("Hall", $$"""
        [
          { "name": "Radio", "components": [ { "type": "AudioSource", "Clip": "{{clip}}", "PlayOnStart": true, "Volume": 0.5 } ] },
          { "name": "Quiet", "components": [ { "type": "AudioSource", "Clip": "{{clip}}" } ] },
          { "name": "Later", "active": false, "components": [ { "type": "AudioSource", "Clip": "{{clip}}", "PlayOnStart": true } ] }
        ]
        """);
        using var host = _assets.PlatformHost();
        host.Load("Hall");
        var radio = host.Component<AudioSource>("/Radio");
        Assert.Equal(0.5f, radio.Volume);

        host.Step();
        Assert.True(radio.IsPlaying);
        Assert.False(host.Component<AudioSource>("/Quiet").IsPlaying);
        Assert.Equal(new[] { "Radio" }, host.Engine.Audio.Played.Select(p => p.ObjectName));

        var later = host.Engine.Scenes.Current!.FindPath("/Later")!;
        later.SetActive(true);
        host.Step();
        // The record names a file clip without its folder and extension, so sounds/hum.wav is
        // counted as hum: once for Radio and once for Later.
        Assert.Equal(2, host.Engine.Audio.CountPlayed("hum"));
        Assert.Equal(1, host.Engine.Audio.CountPlayedBy("Later"));

        // Only the first activation plays. Hiding and showing the object again leaves its count at
        // one.
        later.SetActive(false);
        later.SetActive(true);
        Assert.Equal(1, host.Engine.Audio.CountPlayedBy("Later"));
    }

    /// <summary>Loads a clip during its frame step and notes, every frame, whether it is ready.</summary>
    private sealed class ReadyProbe : Behaviour
    {
        public string Path = "";
        public AudioClip? Clip;
        /// <summary>
        /// Holds up to two entries for a frame, one from the frame step and one from the interface
        /// hook. A clip that turned ready between the two would show up as a frame with both
        /// values.
        /// </summary>
        public readonly List<(long frame, bool ready)> Seen = new();

        /// <summary>
        /// Loads in the first frame only; later frames keep the same clip and just sample it.
        /// Loading here, and not before the first step, is what puts the load in the middle of a
        /// frame.
        /// </summary>
        protected internal override void OnFrame()
        {
            Clip ??= Engine.Assets.Load<AudioClip>(Path);
            Seen.Add((Time.FrameCount, Clip.IsReady));
        }

        protected internal override void OnInterface()
        {
            if (Clip != null) Seen.Add((Time.FrameCount, Clip.IsReady));
        }
    }

    [Theory]
    [InlineData("sounds/a.wav")]
    [InlineData("sounds/a.ogg")]
    public void A_file_clip_turns_ready_only_at_a_frame_boundary(string path)
    {
        if (path.EndsWith(".ogg")) _assets.CopyFixture("tone.ogg", path);
        else _assets.Tone(path, 0.2f);
        using var host = _assets.PlatformHost();
        var probe = host.Engine.CreateObject("Probe").AddComponent<ReadyProbe>();
        probe.Path = path;

        host.Step(); // loaded in this frame's step: not ready for the rest of it
        host.Engine.Audio.FinishDecoding();
        host.Until(() => probe.Clip!.IsReady, 600);
        // One more frame makes sure the probe has itself seen the clip ready; without such an
        // entry First would throw.
        host.Step();

        var firstReady = probe.Seen.First(s => s.ready).frame;
        // The clip is loaded in frame 1, so the earliest frame in which it may be ready is 2.
        Assert.True(firstReady > 1);
        Assert.All(probe.Seen.Where(s => s.frame == firstReady), s => Assert.True(s.ready)); // whole frames only
        Assert.All(probe.Seen.Where(s => s.frame < firstReady), s => Assert.False(s.ready));
    }

    [Fact]
    public void A_play_before_the_clip_is_ready_waits_for_it()
    {
        var path = _assets.Tone("sounds/voice.wav", 0.5f);
        using var host = _assets.PlatformHost();
        host.Step();
        var (source, _) = Speaker(host, "Narrator");
        var device = (NullAudioDevice)host.Engine.Audio.Device;
        source.Clip = host.Engine.Assets.Load<AudioClip>(path);
        Assert.False(source.Clip.IsReady);

        source.Play();
        // A waiting play already counts as playing and is in the record with the frame it was
        // asked for, 1, though the device has started no voice. Game code can therefore rely on
        // IsPlaying straight after Play.
        Assert.True(source.IsPlaying);
        Assert.Empty(device.Played);
        Assert.Equal(new PlayEvent(1, "Narrator", "voice"), host.Engine.Audio.Played.Single());

        // Ready at the next frame's input phase; the voice starts in that frame and plays its 30 frames on.
        Assert.Equal(30, FramesPlaying(host, source));
        Assert.Equal(new[] { "voice" }, device.Played);
    }

    [Fact]
    public void Stopping_a_waiting_play_drops_it()
    {
        var path = _assets.Tone("sounds/voice.wav", 0.5f);
        using var host = _assets.PlatformHost();
        var (source, _) = Speaker(host);
        source.Clip = host.Engine.Assets.Load<AudioClip>(path);
        source.Play();
        // A clip play and a one-shot both wait on the same unready clip, so Stop must clear both
        // kinds.
        source.PlayOneShot(source.Clip);

        source.Stop();
        // Frames go by so that a play wrongly left waiting would get its chance to start and show
        // up on the device.
        host.Step(3);

        Assert.False(source.IsPlaying);
        Assert.Empty(((NullAudioDevice)host.Engine.Audio.Device).Played);
    }

    [Fact]
    public void The_record_lists_frame_object_and_clip_and_can_be_cleared()
    {
        using var host = _assets.PlatformHost();
        var (a, _) = Speaker(host, "Fighter");
        var (b, _) = Speaker(host, "Zombie");
        var punch = AudioClip.FromSamples("punch1", new float[100], 1, 22050);
        a.Clip = punch;
        host.Step(2);

        a.Play();
        host.Step();
        // A play carries the number of the last frame run: Fighter's came after two steps and has
        // 2, these come one step later and have 3. Plays within one frame keep the order of the
        // calls.
        b.PlayOneShot(punch);
        b.PlayOneShot(AudioClip.FromSamples("groan", new float[100], 1, 22050));

        Assert.Equal(new[] { new PlayEvent(2, "Fighter", "punch1"), new PlayEvent(3, "Zombie", "punch1"), new PlayEvent(3, "Zombie", "groan") },
            host.Engine.Audio.Played);
        Assert.Equal(2, host.Engine.Audio.CountPlayed("punch1"));
        Assert.Equal(0, host.Engine.Audio.CountPlayed("kick1"));

        host.Engine.Audio.ClearPlayed();
        Assert.Empty(host.Engine.Audio.Played);
    }

    [Fact]
    public void A_copied_object_gets_a_source_of_its_own()
    {
        using var host = _assets.PlatformHost();
        var (source, obj) = Speaker(host);
        source.Clip = AudioClip.FromSamples("groan", new float[22050], 1, 22050);
        source.Play();

        // Copied while the source is sounding, to show that the voice does not go along: the copy
        // starts silent, and stopping it leaves the first source playing.
        var copy = host.Engine.Instantiate(obj, default, System.Numerics.Quaternion.Identity).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        copy.Stop();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Muting_silences_the_device_but_keeps_time_and_the_record()
    {
        using var host = _assets.PlatformHost();
        var (source, _) = Speaker(host);
        source.Clip = AudioClip.FromSamples("tone", new float[11025], 1, 22050);

        host.Engine.Audio.Muted = true;
        source.Play();

        // Muting works through the device's master volume alone. The play is still recorded and
        // still lasts its 30 frames, so game logic that waits for a sound to end runs the same
        // when muted.
        Assert.Equal(0f, host.Engine.Audio.Device.MasterVolume);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("tone"));
        Assert.Equal(30, FramesPlaying(host, source));
    }

    [Fact]
    public void The_frame_tick_and_playing_checks_allocate_nothing()
    {
        using var host = _assets.PlatformHost();
        var sources = new List<AudioSource>();
        var clip = AudioClip.FromSamples("tone", new float[2205], 1, 22050);
        for (int i = 0; i < 8; i++)
        {
            var (s, _) = Speaker(host, "S" + i);
            s.Clip = clip;
            // Even sources loop for good and odd ones run out after 0.1 s, six frames, so the
            // measured ticks meet both lasting and ending voices.
            s.Loop = i % 2 == 0;
            sources.Add(s);
        }
        var audio = host.Engine.Audio;
        // Serves the warm-up only. It plays again on whatever has fallen silent, so the lists
        // behind the voices reach their working size before anything is measured.
        void Frame()
        {
            for (int i = 0; i < sources.Count; i++)
            {
                if (!sources[i].IsPlaying) sources[i].PlayOneShot(clip);
            }
            audio.Tick(1f / 60f);
        }
        foreach (var s in sources) s.Play();
        for (int i = 0; i < 200; i++) Frame(); // warm up list capacities
        audio.ClearPlayed();

        // Nothing is played in here, since a play adds to the record and could grow its list.
        // Walking a List with foreach uses a struct enumerator, so the loops themselves make no
        // garbage.
        long allocated = RoadBrawl.TestKit.Allocations.Steady(() =>
        {
            for (int i = 0; i < 60; i++) audio.Tick(1f / 60f);
            for (int i = 0; i < 60; i++) foreach (var s in sources) _ = s.IsPlaying;
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false, false)] // still sounding when its object goes
    [InlineData(false, true)]  // a looping music source
    [InlineData(true, false)]  // its scene unloaded under it
    public void A_source_that_sounded_is_not_kept_once_its_object_is_gone(bool unloadScene, bool loop)
    {
        using var host = _assets.PlatformHost();
        host.Load(_assets.Scene("Empty", "[]"));
        // The source is made in a method of its own and comes back only as a weak reference, so no
        // local of this test keeps it alive.
        var gone = Sound(host, loop, remove: !unloadScene);
        if (unloadScene) host.Load("Empty");
        host.Step(2);
        // An object with a finalizer is freed only by a collection after the finalizer has run, so
        // a single collection might not be enough.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(gone.IsAlive, "the removed source (and through it its object and scene) is still reachable");
        Assert.Equal(0, host.Engine.Audio.SoundingCount);
    }

    /// <summary>
    /// If this were inlined, source and obj could live on in the caller's stack frame, and the weak
    /// reference would stay alive whatever the audio code does.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Sound(TestHost host, bool loop, bool remove)
    {
        var (source, obj) = Speaker(host);
        source.Clip = AudioClip.FromSamples("tone", new float[22050], 1, 22050);
        source.Loop = loop;
        host.Step();
        source.Play();
        // Three frames of a one-second clip: the source is still sounding when its object or scene
        // goes, even without a loop.
        host.Step(3);
        Assert.True(source.IsPlaying);
        if (remove) host.Engine.Remove(obj);
        return new WeakReference(source);
    }
}
