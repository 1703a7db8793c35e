/*
 * Turns the bytes of a WAV file into interleaved floats and holds no state between calls. Decode
 * wraps Read, which walks the chunks in file order, remembers the format chunk and stops at the
 * first data chunk. There Check must pass before Convert runs, because the frame arithmetic and
 * the conversion rely on the values it has vetted.
 */
using System.Buffers.Binary;

namespace RoadBrawl.Platform.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.
/// Faults throw <see cref="InvalidDataException"/> saying what is wrong (the caller adds the file name).
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Samples holds whole frames only, so its length divides evenly by Channels.
    /// </summary>
    public readonly record struct Result(float[] Samples, int Channels, int SampleRate);

    public static Result Decode(ReadOnlySpan<byte> data)
    {
        // Slicing a span beyond its end throws ArgumentOutOfRangeException, which becomes the one
        // exception type callers have to handle.
        try { return Read(data); }
        catch (ArgumentOutOfRangeException) { throw new InvalidDataException("a chunk runs past the end of the file"); }
    }

    private static Result Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");

        // A long, because a chunk size can be any 32-bit unsigned value and adding it to an int
        // could overflow; a size that leads past the end simply ends the loop. The casts to int
        // below hold because pos is then within the data.
        long pos = 12;
        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice((int)pos + 4, 4));
            int body = (int)pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length) throw new InvalidDataException("the format chunk is too short");
                var f = data.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 40 || body + 40 > data.Length) throw new InvalidDataException("the extensible format chunk is too short");
                    // The sub-format GUID starts 24 bytes into the chunk body, and the value read
                    // replaces the extensible marker, so Check sees only the real encoding.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                // Must come before the division below: it guarantees a blockAlign of at least 1.
                Check(format, channels, bits, blockAlign, rate);
                // A writer that never finished leaves a wrong size: take the whole frames that are there.
                long available = Math.Min(size, data.Length - body);
                // Rounds down to whole frames: 1003 bytes at 4 bytes a frame give 250 frames, and
                // the last 3 bytes are dropped.
                int frames = (int)(available / blockAlign);
                return new Result(Convert(data.Slice(body, frames * blockAlign), format, channels, bits), channels, rate);
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: a 5-byte
            // body moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static void Check(ushort format, ushort channels, ushort bits, ushort blockAlign, int rate)
    {
        if (format != FormatPcm && format != FormatFloat)
            throw new InvalidDataException($"unsupported encoding {format} (only PCM and float samples are read)");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
        bool ok = format == FormatFloat ? bits == 32 : bits is 8 or 16 or 24 or 32;
        if (!ok) throw new InvalidDataException($"{bits}-bit {(format == FormatFloat ? "float" : "PCM")} samples are not supported");
        // Convert steps through tightly packed samples, so a frame must be exactly its channels'
        // bytes: 16-bit stereo needs 4.
        if (blockAlign != channels * (bits / 8)) throw new InvalidDataException($"block size {blockAlign} does not match {channels} × {bits} bits");
    }

    private static float[] Convert(ReadOnlySpan<byte> d, ushort format, int channels, int bits)
    {
        int bytes = bits / 8;
        var s = new float[d.Length / bytes];
        if (format == FormatFloat)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float v = BinaryPrimitives.ReadSingleLittleEndian(d.Slice(i * 4, 4));
                // NaN is tested first because Math.Clamp would pass it through.
                s[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f); // nothing but sound goes to the card
            }
            return s;
        }
        switch (bits)
        {
            case 8: // unsigned, centred on 128
                // 0 becomes -1, 128 becomes 0 and 255 about 0.992.
                for (int i = 0; i < s.Length; i++) s[i] = (d[i] - 128) / 128f;
                break;
            case 16:
                // Dividing by the size of the most negative value keeps the result within -1 to 1:
                // -32768 gives exactly -1, 32767 just under 1.
                for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(i * 2, 2)) / 32768f;
                break;
            case 24:
                for (int i = 0; i < s.Length; i++)
                {
                    // Little-endian, lowest byte first. The cast to sbyte carries the sign of the
                    // top byte into the int: bytes 00 00 80 give -128 << 16 = -8388608, hence -1;
                    // without it they would give +1.
                    int v = d[i * 3] | d[i * 3 + 1] << 8 | (sbyte)d[i * 3 + 2] << 16;
                    s[i] = v / 8388608f;
                }
                break;
            default:
                // A float cannot hold every 32-bit value, so the lowest bits are rounded away and
                // the largest input comes out as exactly 1.
                for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(i * 4, 4)) / 2147483648f;
                break;
        }
        return s;
    }
}
