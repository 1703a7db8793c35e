using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Builds the triangles of the primitive shapes (see <see cref="PrimitiveMesh"/> for their sizes).
/// Texture coordinates are laid so that a picture reads the right way round seen from outside: on the
/// sides u runs to the viewer's right and v up; on a plane or a cube's top u runs along +X and v along +Z.
/// </summary>
public static class PrimitiveGeometry
{
    private const int Segments = 32;

    /// <summary>The local box around a primitive (what taps and culling test against).</summary>
    public static Bounds BoundsOf(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => new Bounds(Vector3.Zero, new Vector3(0.5f)),
        PrimitiveMesh.Sphere => new Bounds(Vector3.Zero, new Vector3(0.5f)),
        PrimitiveMesh.Capsule => new Bounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveMesh.Cylinder => new Bounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveMesh.Plane => new Bounds(Vector3.Zero, new Vector3(5f, 0f, 5f)),
        PrimitiveMesh.Quad => new Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
        _ => new Bounds(Vector3.Zero, new Vector3(0.5f)),
    };

    public static MeshData Build(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Cube(),
        PrimitiveMesh.Sphere => Capsule(0f, Segments),
        PrimitiveMesh.Capsule => Capsule(0.5f, Segments),
        PrimitiveMesh.Cylinder => Cylinder(Segments),
        PrimitiveMesh.Plane => Single(Vector3.UnitY, Vector3.UnitZ, 10f),
        PrimitiveMesh.Quad => Single(-Vector3.UnitZ, Vector3.UnitY, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such primitive"),
    };

    private static MeshData Cube()
    {
        var b = new Builder();
        b.Face(new Vector3(0, 0, -1), Vector3.UnitY, 1f, 0.5f);
        b.Face(new Vector3(0, 0, 1), Vector3.UnitY, 1f, 0.5f);
        b.Face(new Vector3(1, 0, 0), Vector3.UnitY, 1f, 0.5f);
        b.Face(new Vector3(-1, 0, 0), Vector3.UnitY, 1f, 0.5f);
        b.Face(new Vector3(0, 1, 0), Vector3.UnitZ, 1f, 0.5f);
        b.Face(new Vector3(0, -1, 0), -Vector3.UnitZ, 1f, 0.5f);
        return b.ToMesh();
    }

    private static MeshData Single(Vector3 normal, Vector3 up, float size)
    {
        var b = new Builder();
        b.Face(normal, up, size, 0f);
        return b.ToMesh();
    }

    /// <summary>Around the Y axis: angle 0 faces −Z (the viewer of a default camera), growing to the viewer's right.</summary>
    private static Vector3 Around(float angle) => new(MathF.Sin(angle), 0f, -MathF.Cos(angle));

    internal static MeshData Cylinder(int segments)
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

    internal static MeshData Capsule(float halfGap, int segments)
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

        /// <summary>A square face of a side length, its centre <paramref name="distance"/> out along the normal.</summary>
        public void Face(Vector3 normal, Vector3 up, float size, float distance)
        {
            // Seen from outside the viewer looks along −normal; their right is up × forward in this world.
            var right = Vector3.Cross(up, -normal);
            var centre = normal * distance;
            int first = Count;
            for (int t = 0; t < 2; t++)
                for (int s = 0; s < 2; s++)
                    Vertex(centre + right * ((s - 0.5f) * size) + up * ((t - 0.5f) * size), normal, new Vector2(s, t));
            Quad(first, first + 1, first + 3, first + 2);
        }

        public MeshData ToMesh() => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
