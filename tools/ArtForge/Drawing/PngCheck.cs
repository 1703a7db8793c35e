/*
 * Turns a PNG file back into pixels in two stages. The first walks the chunks, taking the size
 * from IHDR and gathering the IDAT data until IEND; the second inflates that data and undoes each
 * row's filter. The signature and the Paeth predictor come from PngEncoder, so a change there
 * reaches both directions. Input that fails a check throws instead of returning a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// Reads back a PNG we wrote (8-bit RGBA, one or more IDAT chunks) and returns its size and pixels, checking
/// every chunk's CRC on the way, so that the forge can prove each file on disk holds exactly what it drew.
/// </summary>
internal static class PngCheck
{
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        if (!file.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature)) throw new InvalidDataException("not a PNG signature");
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        bool ended = false;
        // A chunk takes 12 bytes besides its data: length, type and CRC, 4 each. An empty IEND
        // still fits exactly, and bytes after it are not read.
        while (pos + 12 <= file.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            if (crc != Crc32.Compute(file.AsSpan(pos + 4, 4), data)) throw new InvalidDataException($"bad CRC in {type}");
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 6) throw new InvalidDataException("not 8-bit RGBA");
                    break;
                // The IDAT chunks are consecutive slices of one zlib stream, so they must be
                // joined in file order before inflating.
                case "IDAT": idat.Write(data); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        if (!ended || width <= 0) throw new InvalidDataException("missing IHDR or IEND");

        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * 4;
        // One filter byte precedes each row: a 2x2 picture inflates to (8 + 1) * 2 = 18 bytes.
        // ReadExactly throws if the stream ends sooner.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int o = y * stride + i;
                // Neighbours (left, above, above left) come from bytes already restored, hence the
                // top-down, left-to-right order. Those outside the picture count as 0.
                int a = i >= 4 ? rgba[o - 4] : 0, b = y > 0 ? rgba[o - stride] : 0, c = i >= 4 && y > 0 ? rgba[o - stride - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => PngEncoder.Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter} on row {y}"),
                };
                // The cast wraps modulo 256, undoing the encoder's wrapped subtraction: 246 + 20 =
                // 266 becomes 10.
                rgba[o] = (byte)(raw[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return (width, height, rgba);
    }
}
