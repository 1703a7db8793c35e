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

    /// <summary>How far, in pixels, a coarse outline may fall inside the round one.</summary>
    public const float MaxOutlineErrorPixels = 0.3f;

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
            PrimitiveMesh.Sphere => Capsule(0f, segments),
            PrimitiveMesh.Capsule => Capsule(0.5f, segments),
            PrimitiveMesh.Cylinder => Cylinder(segments),
            _ => PrimitiveGeometry.Build(kind),
        };
    }

    private static Vector3 Around(float angle) => new(MathF.Sin(angle), 0f, -MathF.Cos(angle));

    private static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            var dir = Around(u * MathF.Tau);
            b.Vertex(dir * 0.5f + new Vector3(0, -1, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * 0.5f + new Vector3(0, 1, 0), dir, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 1f : -1f;
            var n = new Vector3(0, y, 0);
            int centre = b.Vertex(n, n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int i = 0; i <= segments; i++)
            {
                var dir = Around(i / (float)segments * MathF.Tau);
                b.Vertex(dir * 0.5f + n, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f * y));
            }
            for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1);
        }
        return b.ToMesh();
    }

    private static MeshData Capsule(float halfGap, int segments)
    {
        int rings = segments / 2;
        var b = new Builder();
        float height = 1f + 2f * halfGap;
        int rows = 0;
        for (int half = 0; half < 2; half++)
        {
            float centreY = half == 0 ? -halfGap : halfGap;
            int ringCount = rings / 2;
            for (int r = 0; r <= ringCount; r++)
            {
                if (halfGap == 0f && half == 1 && r == 0) continue; // a sphere shares its equator
                float lat = half == 0 ? -MathF.PI / 2 + r * (MathF.PI / 2) / ringCount : r * (MathF.PI / 2) / ringCount;
                float cy = MathF.Sin(lat), cr = MathF.Cos(lat);
                for (int i = 0; i <= segments; i++)
                {
                    float u = i / (float)segments;
                    var dir = Around(u * MathF.Tau) * cr + new Vector3(0, cy, 0);
                    var p = dir * 0.5f + new Vector3(0, centreY, 0);
                    b.Vertex(p, Vector3.Normalize(dir), new Vector2(u, (p.Y + height / 2) / height));
                }
                rows++;
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = r * stride + i;
                b.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        return b.ToMesh();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _i = new();

        public int Count => _p.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        /// <summary>Adds a triangle, turned if need be so that it faces the way its vertex normals do.</summary>
        public void Triangle(int a, int b, int c)
        {
            var g = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (g.LengthSquared() < 1e-14f) return; // collapsed at a pole
            if (Vector3.Dot(g, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _i.Add((ushort)a);
            _i.Add((ushort)b);
            _i.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData ToMesh() => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
