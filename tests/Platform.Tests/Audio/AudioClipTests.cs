/*
 * Checks how sound files become AudioClip objects and how bad ones are refused. Each test puts its
 * files into a temporary assets folder and loads them through a host. WAV samples are compared
 * with the values written, while an OGG fixture is followed from the load through the worker's
 * decoding to the frame that makes it ready. Clips made from samples in memory need neither folder
 * nor host.
 */
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly AudioAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    // Samples chosen at the ends and the middle of each depth's range.
    [Theory]
    [InlineData(8, 1, new[] { -128, 0, 64, 127 }, new[] { -1f, 0f, 0.5f, 0.9921875f })]
    [InlineData(16, 1, new[] { -32768, 0, 16384, 32767 }, new[] { -1f, 0f, 0.5f, 0.99996948f })]
    [InlineData(16, 2, new[] { -32768, 32767, 0, 16384, -16384, 0 }, new[] { -1f, 0.99996948f, 0f, 0.5f, -0.5f, 0f })]
    [InlineData(8, 2, new[] { -128, 127, 0, 64 }, new[] { -1f, 0.9921875f, 0f, 0.5f })]
    [InlineData(24, 1, new[] { -8388608, 4194304 }, new[] { -1f, 0.5f })]
    public void Wav_files_decode_to_the_samples_they_hold(int bits, int channels, int[] raw, float[] expected)
    {
        // Expected values are the raw ones divided by half the range of the depth: 64 / 128 = 0.5
        // at 8 bits, 16384 / 32768 = 0.5 at 16. The positive end stays just below 1, as in 127 /
        // 128 = 0.9921875.
        var path = _assets.Write("sounds/t.wav", AudioAssets.Wav(bits, channels, 8000, raw));
        using var host = _assets.PlatformHost();

        var clip = host.Engine.Assets.Load<AudioClip>(path);

        Assert.Equal("t", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        // A frame is one sample for each channel, so the stereo row with six raw samples has 3
        // frames and lasts 3 / 8000 of a second.
        Assert.Equal(raw.Length / channels, clip.FrameCount);
        Assert.Equal((float)(raw.Length / channels) / 8000f, clip.Length, 6);
        Assert.Equal(expected, clip.Samples.ToArray(), new FloatNear(1e-6f));
    }

    [Fact]
    public void Ogg_files_decode_on_a_worker_and_become_ready_at_the_next_frame()
    {
        var path = _assets.CopyFixture("tone.ogg", "sounds/tone.ogg");
        using var host = _assets.PlatformHost();

        var clip = host.Engine.Assets.Load<AudioClip>(path);
        Assert.False(clip.IsReady);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.4f, clip.Length, 2); // known from the header before decoding

        // Finished decoding alone must not make the clip ready; that happens in the next step, so
        // a clip never changes state in the middle of a frame.
        host.Engine.Audio.FinishDecoding();
        Assert.False(clip.IsReady);
        host.Step();
        Assert.True(clip.IsReady);
        // 0.4 seconds at 22050 frames per second are 8820 frames. The length is now checked to
        // four decimals instead of the two used before decoding.
        Assert.Equal(8820, clip.FrameCount);
        Assert.Equal(0.4f, clip.Length, 4);

        // Left channel carries 440 Hz, right 660 Hz: count rising zero crossings in each.
        var s = clip.Samples;
        // A tone crosses zero upwards once per cycle: 440 Hz for 0.4 seconds gives 176 crossings
        // and 660 Hz gives 264. Each range allows 6 either way. Swapped or mixed channels would
        // fall outside.
        Assert.InRange(Crossings(s, 0), 170, 182);
        Assert.InRange(Crossings(s, 1), 258, 270);
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        // The peak shows that the samples are scaled properly, which counting crossings cannot
        // tell.
        Assert.InRange(peak, 0.4f, 0.6f);
    }

    /// <summary>
    /// Expects stereo data, where neighbours of one channel lie two apart. It starts at the
    /// channel's second sample, index 2 or 3, so that i - 2 is valid from the first round.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> interleaved, int channel)
    {
        int n = 0;
        for (int i = 2 + channel; i < interleaved.Length; i += 2)
            if (interleaved[i - 2] < 0 && interleaved[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData("sounds/nothing.wav", null, "the sound file does not exist")]
    [InlineData("sounds/junk.wav", "junk", "not a usable WAV file: not a WAV file")]
    [InlineData("sounds/junk.ogg", "junk", "not a usable OGG file")]
    [InlineData("sounds/song.mp3", "ID3", "sounds must be .wav or .ogg files")]
    [InlineData("sounds/short.wav", "shortfmt", "the format chunk is too short")]
    [InlineData("sounds/mulaw.wav", "mulaw", "unsupported encoding 7")]
    [InlineData("sounds/surround.wav", "six", "6 channels")]
    public void A_bad_sound_file_is_refused_with_its_name_and_the_fault(string path, string? content, string fault)
    {
        // The content is a key for what to write: null leaves the file missing, three names build
        // special WAV files, and other text is written as plain ASCII with a tail.
        switch (content)
        {
            case null: break;
            // The format chunk declares and holds 8 bytes, fewer than the 16 that a plain PCM
            // format needs.
            case "shortfmt": _assets.Write(path, "RIFF\0\0\0\0WAVEfmt \x08\0\0\0\x01\0\x01\0\0\0\0\0"u8.ToArray()); break;
            case "mulaw": _assets.Write(path, AudioAssets.Wav(8, 1, 8000, new[] { 1, 2 }, format: 7)); break;
            // Twelve samples make two whole frames of six channels, so the channel count is the
            // only thing to object to.
            case "six": _assets.Write(path, AudioAssets.Wav(16, 6, 8000, new int[12])); break;
            default: _assets.Write(path, System.Text.Encoding.ASCII.GetBytes(content + " this is not a sound at all")); break;
        }
        using var host = _assets.PlatformHost();

        var e = Assert.Throws<AssetException>(() => host.Engine.Assets.Load<AudioClip>(path));

        Assert.StartsWith(path + ":", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_scene_naming_a_missing_sound_is_refused_with_the_scene_field_and_sound()
    {
        _assets.Scene("Broken", """[ { "name": "Speaker", "components": [ { "type": "AudioSource", "Clip": "sounds/gone.wav" } ] } ]""");
        using var host = _assets.PlatformHost();

        var e = Assert.Throws<AssetException>(() => host.Load("Broken"));

        Assert.Contains("scenes/Broken.json", e.Message);
        Assert.Contains("$.objects[0].components[0].Clip", e.Message);
        // The sound's own message must survive inside the scene's error, next to the scene file
        // and the field that named it.
        Assert.Contains("sounds/gone.wav: the sound file does not exist", e.Message);
    }

    [Fact]
    public void A_clip_is_loaded_once_per_path()
    {
        var path = _assets.Tone("sounds/a.wav", 0.1f);
        using var host = _assets.PlatformHost();

        Assert.Same(host.Engine.Assets.Load<AudioClip>(path), host.Engine.Assets.Load<AudioClip>(path));
    }

    [Fact]
    public void Generated_clips_are_ready_at_once_and_know_their_length()
    {
        // The array holds both channels: 8820 samples make 4410 frames, and 4410 / 22050 is 0.2
        // seconds.
        var clip = AudioClip.FromSamples("beep", new float[4410 * 2], 2, 22050);

        Assert.True(clip.IsReady);
        Assert.Equal(0.2f, clip.Length, 5);
        Assert.Equal(4410, clip.FrameCount);
        // Three samples cannot be split evenly between two channels. In the next check four
        // samples do fit four channels, so the channel count itself is what gets refused.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 2, 22050));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("quad", new float[4], 4, 22050));
    }

    /// <summary>
    /// Compares decoded samples within a tolerance, because the expected decimals are rounded.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
