/*
 * Feeds damaged sound data straight to WavDecoder and OggDecoder, without a host or the asset
 * loader. Damage must end in decoded samples or in an InvalidDataException with a message; another
 * exception fails the test. One test spoils copies of the shipped sounds at random, the others
 * build small WAV files by hand for a single fault each.
 */
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;

namespace RoadBrawl.Platform.Tests.Audio;

/// <summary>Damaged sound files are refused in managed code with a message: only decoded samples ever reach the sound card.</summary>
public sealed class DamagedSoundTests
{
    private static readonly string Sounds = Path.Combine(AssetLocator.Find(), "sounds");

    [Fact]
    public void Cut_and_flipped_copies_of_the_shipped_sounds_are_decoded_or_refused_never_thrown_otherwise()
    {
        var random = new Random(9);
        // Directory order differs between systems. Sorting makes the fixed seed pick the same
        // files everywhere, so a failure can be repeated.
        var files = Directory.GetFiles(Sounds, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".wav") || f.EndsWith(".ogg")).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        for (int i = 0; i < 120; i++)
        {
            var real = File.ReadAllBytes(files[random.Next(files.Length)]);
            byte[] bad;
            // Even rounds cut the file to fewer than 4096 bytes, possibly to none; odd rounds keep
            // the length and overwrite up to six of the first 256 bytes.
            if (i % 2 == 0) bad = real[..random.Next(0, Math.Min(real.Length, 4096))];
            else
            {
                bad = (byte[])real.Clone();
                for (int k = 0; k < 6; k++) bad[random.Next(Math.Min(bad.Length, 256))] = (byte)random.Next(256);
            }
            try
            {
                // Testing the undamaged first byte as well sends a WAV with a cut or spoiled tag
                // to the WAV decoder.
                if (bad.Length >= 4 && bad.AsSpan(0, 4).SequenceEqual("RIFF"u8) || real[0] == (byte)'R')
                {
                    var wav = WavDecoder.Decode(bad);
                    Assert.All(wav.Samples, s => Assert.InRange(s, -1f, 1f));
                }
                else { OggDecoder.ReadHeader(bad); OggDecoder.Decode(bad); }
            }
            catch (InvalidDataException e) { Assert.False(string.IsNullOrWhiteSpace(e.Message)); }
        }
    }

    [Fact]
    public void A_chunk_size_that_runs_off_the_end_is_refused()
    {
        var wav = new byte[44];
        "RIFF"u8.CopyTo(wav);
        "WAVE"u8.CopyTo(wav.AsSpan(8));
        "junk"u8.CopyTo(wav.AsSpan(12));
        // Sets the size field of the junk chunk to almost 4 GiB, with 24 bytes left behind it.
        // Read as a signed number it would be -16.
        BitConverter.GetBytes(0xFFFFFFF0u).CopyTo(wav, 16);
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(wav));
    }

    [Fact]
    public void Float_samples_that_are_not_numbers_become_silence()
    {
        var wav = new List<byte>();
        void Add(ReadOnlySpan<byte> b) => wav.AddRange(b.ToArray());
        Add("RIFF"u8); Add(BitConverter.GetBytes(36 + 8)); Add("WAVE"u8);
        // Encoding 3 marks floating-point samples, here mono and 32 bits wide.
        Add("fmt "u8); Add(BitConverter.GetBytes(16)); Add(BitConverter.GetBytes((short)3)); Add(BitConverter.GetBytes((short)1));
        Add(BitConverter.GetBytes(22050)); Add(BitConverter.GetBytes(22050 * 4)); Add(BitConverter.GetBytes((short)4)); Add(BitConverter.GetBytes((short)32));
        Add("data"u8); Add(BitConverter.GetBytes(8)); Add(BitConverter.GetBytes(float.NaN)); Add(BitConverter.GetBytes(float.PositiveInfinity));
        var r = WavDecoder.Decode(wav.ToArray());
        // Only NaN turns into 0; positive infinity is limited to full scale, 1.
        Assert.Equal(new[] { 0f, 1f }, r.Samples);
    }
}
