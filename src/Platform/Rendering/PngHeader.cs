/*
 * Checks the first 24 bytes of a PNG file and takes the width and height from them, decoding no
 * pixels.
 */
using System.Buffers.Binary;

namespace RoadBrawl.Platform.Rendering;

/// <summary>Reads a PNG file's size from its header, so layouts know it without a graphics device.</summary>
public static class PngHeader
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static (int Width, int Height) ReadSize(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: no such picture", path);
        // Signature 8 bytes, chunk length 4, chunk type 4, width 4 and height 4 make 24, hence the
        // offsets 12, 16 and 20 below.
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(head) < 24) throw new InvalidDataException($"{path}: too short for a PNG file");
        }
        if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path}: not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4)));
    }
}
