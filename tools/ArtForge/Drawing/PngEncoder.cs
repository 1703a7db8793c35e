/*
 * Builds a whole PNG in memory from straight-alpha RGBA rows, top row first. Encode tries the five
 * filters on each row, keeps the best result behind its filter number, compresses all rows as one
 * zlib stream and wraps it in chunks. FilterRow and Paeth must stay the exact inverse of what
 * PngCheck.Decode does, or the pixels it restores will differ.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// Writes 8-bit RGBA PNG files. Each row gets the filter (none, sub, up, average, Paeth) whose output has the
/// smallest sum of magnitudes, the usual rule of thumb that lets flat colours and gradients pack small.
/// </summary>
internal static class PngEncoder
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}");
        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        var candidate = new byte[5][];
        for (int f = 0; f < 5; f++) candidate[f] = new byte[stride];
        // Stands in for the row above the first one, whose upper neighbours count as 0.
        var zero = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = new ReadOnlySpan<byte>(rgba, y * stride, stride);
            var prev = y == 0 ? zero : new ReadOnlySpan<byte>(rgba, (y - 1) * stride, stride);
            int best = 0;
            long bestScore = long.MaxValue;
            for (int f = 0; f < 5; f++)
            {
                FilterRow(f, row, prev, candidate[f]);
                long score = 0;
                // Bytes are scored as signed differences, so 250 costs 6, the same as a step of
                // +6.
                foreach (var b in candidate[f]) score += b < 128 ? b : 256 - b;
                // The strict comparison lets the lowest filter number win a tie, so a fully
                // transparent first row keeps filter 0.
                if (score < bestScore) { bestScore = score; best = f; }
            }
            int o = y * (stride + 1);
            filtered[o] = (byte)best;
            candidate[best].CopyTo(filtered, o + 1);
        }

        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // The zlib stream must be disposed before ToArray, since that flushes its last bytes;
            // leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(filtered);
            compressed = ms.ToArray();
        }

        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;   // bits per channel
        ihdr[9] = 6;   // RGBA
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    internal static void FilterRow(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Predicts from unfiltered bytes, which are what the decoder has restored by then. The
            // left neighbour is 4 bytes back, the same channel of the previous pixel.
            int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            output[i] = (byte)(row[i] - predictor);
        }
    }

    internal static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 12 the target is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        // The buffer serves twice, so the length must be written out before the CRC overwrites it.
        // The length counts the data alone, while the CRC covers type and data.
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        s.Write(word);
    }
}
