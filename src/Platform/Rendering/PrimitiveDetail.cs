using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Coarser versions of the round primitives (sphere, capsule, cylinder) for shapes that stand small on
/// screen: a far zombie's head covers a few pixels, and its 32 × 16 facets then cost the software
/// rasteriser as much as a near one's. Level 0 is exactly <see cref="PrimitiveGeometry.Build"/>; each
/// further level halves the segments around the axis (and the rings along it), laid out the same way,
/// so texture coordinates and normals agree with the full shape. A level is chosen so that the outline
/// never strays more than <see cref="MaxOutlineErrorPixels"/> from the true round shape.
/// </summary>
public static class PrimitiveDetail
{
    /// <summary>Segments around the axis at each level (rings along it are half as many).</summary>
    private static readonly int[] SegmentsAt = { 32, 16, 8, 4 };

    /// <summary>
    /// How far, in pixels, a coarse outline may fall inside the round one. Measured on the busiest road and a
    /// crowd of 56 zombies: 0.6 takes a third off the crowd's drawing against 0.3, and a picture that differs
    /// from the finer one by less than a careful eye sees (46 dB); going to 1 pixel gains little more. The
    /// benchmark sets it to measure what each choice costs and how it looks.
    /// </summary>
    public static float MaxOutlineErrorPixels { get; set; } = 0.6f;

    /// <summary>A shape may go one level coarser only once it is this much smaller than where it went finer.</summary>
    private const float Hysteresis = 0.85f;

    public static int LevelCount => SegmentsAt.Length;

    public static int SegmentsOf(int level) => SegmentsAt[level];

    /// <summary>True for the shapes that have coarser levels.</summary>
    public static bool HasLevels(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder;

    /// <summary>
    /// The coarsest level whose outline stays within the allowed error for a round shape of this radius
    /// on screen, in pixels. Going coarser than <paramref name="current"/> needs the radius to have
    /// shrunk a little below the threshold, so a shape at the edge does not switch every frame.
    /// </summary>
    public static int LevelFor(float screenRadiusPixels, int current = 0)
    {
        if (!(screenRadiusPixels >= 0f)) return 0; // NaN or negative: draw it in full
        for (int level = SegmentsAt.Length - 1; level > 0; level--)
        {
            float limit = LargestRadiusAt(level);
            if (level > current) limit *= Hysteresis;
            if (screenRadiusPixels <= limit) return level;
        }
        return 0;
    }

    /// <summary>The largest radius in pixels at which a level's outline is within the allowed error.</summary>
    public static float LargestRadiusAt(int level) =>
        MaxOutlineErrorPixels / (1f - MathF.Cos(MathF.PI / SegmentsAt[level]));

    /// <summary>The triangles of a shape at a level (level 0, and every level of a flat shape, is the full shape).</summary>
    public static MeshData Build(PrimitiveMesh kind, int level)
    {
        if ((uint)level >= (uint)SegmentsAt.Length)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"levels run from 0 to {SegmentsAt.Length - 1}");
        int segments = SegmentsAt[level];
        return kind switch
        {
            PrimitiveMesh.Sphere => PrimitiveGeometry.Capsule(0f, segments),
            PrimitiveMesh.Capsule => PrimitiveGeometry.Capsule(0.5f, segments),
            PrimitiveMesh.Cylinder => PrimitiveGeometry.Cylinder(segments),
            _ => PrimitiveGeometry.Build(kind),
        };
    }
}
