/*
 * Reads OGG Vorbis bytes through NVorbis in two independent passes, one for channels, rate and
 * length, one for the samples. Each pass opens its own reader over the same array without writing
 * to it, so the second can run on a worker after the first has returned. Failures of other types
 * are rethrown as InvalidDataException, the type the clip loader catches around both passes.
 */
using NVorbis;

namespace RoadBrawl.Platform.Audio;

/// <summary>Reads OGG Vorbis files: the header at once (to fail early and know the length), the samples later.</summary>
internal static class OggDecoder
{
    public readonly record struct Header(int Channels, int SampleRate, long Frames);

    /// <summary>Opens the stream's headers; throws <see cref="InvalidDataException"/> when they are not Vorbis.</summary>
    public static Header ReadHeader(byte[] data)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2) throw new InvalidDataException($"{reader.Channels} channels (only mono and stereo are played)");
            // A negative total counts as 0, so the clip's length cannot come out negative.
            return new Header(reader.Channels, reader.SampleRate, Math.Max(0, reader.TotalSamples));
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"not a readable OGG Vorbis file ({e.Message})", e);
        }
    }

    /// <summary>Decodes every sample (interleaved); runs on a worker thread.</summary>
    public static float[] Decode(byte[] data)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            long expected = Math.Max(0, reader.TotalSamples) * channels;
            // The stated length only sizes the first buffer; what the loop really decodes sets the
            // final size.
            var samples = new float[Math.Min(expected, int.MaxValue / 2)];
            int filled = 0;
            var chunk = new float[4096 * channels];
            while (true)
            {
                int n = reader.ReadSamples(chunk, 0, chunk.Length);
                if (n <= 0) break;
                // Doubling keeps the copying low, and filled + n covers an empty buffer, where
                // doubling stays at 0: a first read of 8192 values into length 0 gives 8192.
                if (filled + n > samples.Length) Array.Resize(ref samples, Math.Max(samples.Length * 2, filled + n));
                Array.Copy(chunk, 0, samples, filled, n);
                filled += n;
            }
            // Drops an incomplete last frame: 7 stereo values become 6.
            filled -= filled % channels;
            if (filled != samples.Length) Array.Resize(ref samples, filled);
            return samples;
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"the Vorbis stream is damaged ({e.Message})", e);
        }
    }
}
