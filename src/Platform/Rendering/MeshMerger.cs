using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Writes shapes one after another into shared vertex and index arrays, so that many parts go to the
/// graphics card as one mesh. Each shape stays in its own space and its vertices carry the number of
/// its part, by which the shader picks that part's matrices (so a moving part costs a new matrix, not
/// new vertices, and each vertex lands exactly where it would drawn on its own); each vertex also
/// carries its part's colour as RGBA bytes, and indices are offset to the shape's first vertex.
/// Nothing is allocated.
/// </summary>
public static class MeshMerger
{
    /// <summary>Most vertices one merged mesh holds (its indices are 16-bit).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Writes <paramref name="shape"/> as part <paramref name="part"/> into the arrays, its vertices from
    /// <paramref name="firstVertex"/> and its indices from <paramref name="firstIndex"/>. The arrays hold
    /// 3 floats a vertex for positions and normals, 2 for texture coordinates and for the part number
    /// (in the first of the two), and 4 bytes for colours.
    /// </summary>
    public static void Append(MeshData shape, int part, uint rgba,
        Span<float> positions, Span<float> normals, Span<float> uvs, Span<float> parts, Span<byte> colors, Span<ushort> indices,
        int firstVertex, int firstIndex)
    {
        var p = shape.Positions;
        var n = shape.Normals;
        var uv = shape.Uvs;
        int count = p.Length;
        if (firstVertex + count > MaxVertices)
            throw new ArgumentException($"a merged mesh holds at most {MaxVertices} vertices", nameof(firstVertex));
        var pos = positions.Slice(firstVertex * 3, count * 3);
        var nor = normals.Slice(firstVertex * 3, count * 3);
        var tex = uvs.Slice(firstVertex * 2, count * 2);
        var num = parts.Slice(firstVertex * 2, count * 2);
        var col = colors.Slice(firstVertex * 4, count * 4);
        byte r = (byte)(rgba >> 24), g = (byte)(rgba >> 16), b = (byte)(rgba >> 8), a = (byte)rgba;
        float partNumber = part;
        for (int i = 0; i < count; i++)
        {
            pos[i * 3] = p[i].X; pos[i * 3 + 1] = p[i].Y; pos[i * 3 + 2] = p[i].Z;
            nor[i * 3] = n[i].X; nor[i * 3 + 1] = n[i].Y; nor[i * 3 + 2] = n[i].Z;
            tex[i * 2] = uv[i].X; tex[i * 2 + 1] = uv[i].Y;
            num[i * 2] = partNumber; num[i * 2 + 1] = 0f;
            col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
        }
        var src = shape.Indices;
        var dst = indices.Slice(firstIndex, src.Length);
        for (int i = 0; i < src.Length; i++) dst[i] = (ushort)(src[i] + firstVertex);
    }

    /// <summary>A colour as RGBA bytes packed red-first, the way <see cref="Append"/> takes it.</summary>
    public static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | a;
    }
}
