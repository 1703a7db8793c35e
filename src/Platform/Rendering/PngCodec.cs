using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The game's one PNG codec, used by the engine, the window, the tests and the asset tools. Writing gives
/// 8-bit RGBA files: fast (no row filters, quick compression) for screenshots and camera pictures, or
/// small (the best row filter of each row, strongest compression) for the committed art. Reading decodes
/// any PNG in managed code, so a damaged file is refused with a message instead of reaching native code.
/// </summary>
public static class PngCodec
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The size a PNG file says it has, read from its header only.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: no such picture", path);
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) throw new InvalidDataException($"{path}: too short for a PNG file");
        }
        if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path}: not a PNG file");
        int w = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4)), h = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException($"{path}: a PNG file of {w} × {h} pixels is not a picture the game can use");
        return (w, h);
    }

    /// <summary>Decodes a PNG file to 8-bit RGBA; throws <see cref="InvalidDataException"/> saying why when it cannot.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        ImageResult image;
        try { image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var why = Printable(e.Message);
            throw new InvalidDataException(why.Length > 0 ? $"the PNG data is damaged ({why})" : "the PNG data is damaged or cut short");
        }
        if (image?.Data == null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("the PNG data is damaged");
        return (image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// A decoder's message made fit for one log line: a cut file makes it quote chunk names of zero bytes, and
    /// those (and any other control character) are left out.
    /// </summary>
    private static string Printable(string message)
    {
        var sb = new System.Text.StringBuilder(Math.Min(message.Length, 201));
        foreach (var c in message)
        {
            if (char.IsControl(c)) continue;
            if (sb.Length >= 200) { sb.Append('…'); break; }
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>Decodes a PNG file from disk (see <see cref="Decode(byte[])"/>).</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Encodes RGBA pixels, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool small = false)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}");
        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        if (small)
        {
            // Each row gets the filter (none, sub, up, average, Paeth) whose output has the smallest sum of
            // magnitudes, the usual rule of thumb that lets flat colours and gradients pack small.
            var candidate = new byte[5][];
            for (int f = 0; f < 5; f++) candidate[f] = new byte[stride];
            var zero = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                var prev = y == 0 ? zero : rgba.Slice((y - 1) * stride, stride);
                int best = 0;
                long bestScore = long.MaxValue;
                for (int f = 0; f < 5; f++)
                {
                    FilterRow(f, row, prev, candidate[f]);
                    long score = 0;
                    foreach (var b in candidate[f]) score += b < 128 ? b : 256 - b;
                    if (score < bestScore) { bestScore = score; best = f; }
                }
                int o = y * (stride + 1);
                filtered[o] = (byte)best;
                candidate[best].CopyTo(filtered, o + 1);
            }
        }
        else
        {
            for (int y = 0; y < height; y++) rgba.Slice(y * stride, stride).CopyTo(filtered.AsSpan(y * (stride + 1) + 1));
        }

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, small ? CompressionLevel.SmallestSize : CompressionLevel.Fastest, leaveOpen: true)) z.Write(filtered);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; header[11] = 0; header[12] = 0;
        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR"u8, header);
        Chunk(file, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void FilterRow(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        for (int i = 0; i < row.Length; i++)
        {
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

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        s.Write(type);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        crc = Update(crc, type);
        crc = Update(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
