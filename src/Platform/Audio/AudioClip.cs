namespace RoadBrawl.Platform.Audio;

/// <summary>
/// A sound: decoded samples (interleaved floats in −1…1), their channel count and rate, and a length in
/// seconds. A clip from a file under assets/ (WAV or OGG Vorbis) knows its length at once but becomes
/// <see cref="IsReady"/> only at a frame boundary, once its samples are decoded; a clip made in code with
/// <see cref="FromSamples"/> is ready at once.
/// </summary>
public sealed class AudioClip
{
    private float[] _samples;
    private volatile bool _decoded;

    private AudioClip(string name, string? assetPath, float[] samples, int channels, int sampleRate, float length, bool ready)
    {
        Name = name;
        AssetPath = assetPath;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Length = length;
        IsReady = ready;
        _decoded = ready;
    }

    /// <summary>The clip's name: the file name without its extension for a file, the given name otherwise.</summary>
    public string Name { get; }

    /// <summary>Path under assets/ for a clip read from a file; null for one made in code.</summary>
    public string? AssetPath { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>How long the clip plays, in seconds.</summary>
    public float Length { get; private set; }

    /// <summary>True once the samples can be played; it only turns true at the input phase of a frame.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The interleaved samples; empty until the clip is decoded.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames (one value per channel each).</summary>
    public int FrameCount => Channels == 0 ? 0 : _samples.Length / Channels;

    /// <summary>A clip made in code from interleaved samples; ready at once.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono (1) or stereo (2)");
        if (sampleRate < 1000 || sampleRate > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate out of range");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, null, samples, channels, sampleRate, (float)((double)(samples.Length / channels) / sampleRate), ready: true);
    }

    /// <summary>A file clip whose samples are still to come (see <see cref="CompleteDecode"/>).</summary>
    internal static AudioClip Pending(string assetPath, int channels, int sampleRate, long frames) =>
        new(Path.GetFileNameWithoutExtension(assetPath), assetPath, Array.Empty<float>(), channels, sampleRate,
            (float)((double)frames / sampleRate), ready: false);

    /// <summary>True once the samples are in, on any thread (the ready flag follows at the next frame).</summary>
    internal bool IsDecoded => _decoded;

    /// <summary>Hands over the decoded samples (any thread); the clip is not ready until <see cref="MarkReady"/>.</summary>
    internal void CompleteDecode(float[] samples)
    {
        _samples = samples;
        _decoded = true;
    }

    /// <summary>Game thread, input phase: the samples become playable.</summary>
    internal void MarkReady()
    {
        if (IsReady) return;
        Length = (float)((double)FrameCount / SampleRate);
        IsReady = true;
    }

    public override string ToString() => AssetPath ?? Name;
}
