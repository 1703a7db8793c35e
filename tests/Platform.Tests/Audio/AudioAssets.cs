using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Audio;

/// <summary>
/// A throw-away assets folder for sound tests: WAV files written byte by byte, the committed OGG fixture,
/// and tiny scenes, with a headless host on top.
/// </summary>
internal sealed class AudioAssets : IDisposable
{
    public AudioAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "roadbrawl-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "sounds"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    /// <summary>Folder of this source file, where the committed fixtures sit.</summary>
    public static string FixtureDir([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return relative;
    }

    public string CopyFixture(string name, string relative) =>
        Write(relative, File.ReadAllBytes(Path.Combine(FixtureDir(), name)));

    /// <summary>A mono 16-bit WAV of a given length filled with a quiet square wave.</summary>
    public string Tone(string relative, float seconds, int rate = 22050)
    {
        int frames = (int)MathF.Round(seconds * rate);
        var samples = new int[frames];
        for (int i = 0; i < frames; i++) samples[i] = (i / 50 % 2 == 0) ? 8000 : -8000;
        return Write(relative, Wav(16, 1, rate, samples));
    }

    public string Scene(string name, string objectsJson)
    {
        Write($"scenes/{name}.json", System.Text.Encoding.UTF8.GetBytes($"{{ \"objects\": {objectsJson} }}"));
        return name;
    }

    public TestHost PlatformHost() => TestHost.PlatformOnly(Root);

    /// <summary>RIFF WAVE bytes from integer samples (interleaved, already in the range of the bit depth).</summary>
    public static byte[] Wav(int bits, int channels, int rate, int[] samples, ushort format = 1)
    {
        int bytes = bits / 8;
        var data = new byte[samples.Length * bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            int v = samples[i];
            switch (bits)
            {
                case 8: data[i] = (byte)(v + 128); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)v); break;
                case 24: data[i * 3] = (byte)v; data[i * 3 + 1] = (byte)(v >> 8); data[i * 3 + 2] = (byte)(v >> 16); break;
                default: BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(i * 4), v); break;
            }
        }
        // An odd-sized chunk ahead of "fmt " checks that chunks are walked with their padding.
        var extra = "LIST"u8.ToArray().Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).ToArray();
        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        file.AddRange(new byte[4]);
        file.AddRange("WAVE"u8.ToArray());
        file.AddRange(extra);
        file.AddRange("fmt "u8.ToArray());
        file.AddRange(Le32(16));
        file.AddRange(Le16(format));
        file.AddRange(Le16(channels));
        file.AddRange(Le32(rate));
        file.AddRange(Le32(rate * channels * bytes));
        file.AddRange(Le16(channels * bytes));
        file.AddRange(Le16(bits));
        file.AddRange("data"u8.ToArray());
        file.AddRange(Le32(data.Length));
        file.AddRange(data);
        var result = file.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(4), result.Length - 8);
        return result;
    }

    private static byte[] Le16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); return b; }

    private static byte[] Le32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); return b; }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
