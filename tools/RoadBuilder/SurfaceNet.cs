using System.Numerics;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// Turns a soft body (a distance field: below 0 inside, above 0 outside) into a closed mesh of triangles.
/// The field is sampled on a grid; every grid cell the surface passes through gets one vertex, and every grid
/// edge the surface crosses joins the four cells round it with a quad. The vertices are then pulled onto the
/// surface along the field's slope, and their normals are the slope itself, so the body shades smoothly.
/// The field must be positive at the grid's border (the body lies inside it), so the mesh has no holes.
/// </summary>
internal static class SurfaceNet
{
    public sealed record Result(Vector3[] Positions, Vector3[] Normals, int[] Triangles);

    public static Result Mesh(Func<Vector3, float> field, Vector3 min, Vector3 max, float step)
    {
        // A cell of margin on every side, so the border is outside the body.
        min -= new Vector3(step * 2);
        max += new Vector3(step * 2);
        int nx = (int)MathF.Ceiling((max.X - min.X) / step) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / step) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / step) + 1;
        var f = new float[nx * ny * nz];
        int Index(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 At(int x, int y, int z) => min + new Vector3(x, y, z) * step;
        for (int z = 0; z < nz; z++)
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    float v = field(At(x, y, z));
                    // Never exactly on the surface: a zero would make a sign change ambiguous.
                    f[Index(x, y, z)] = v == 0f ? 1e-7f : v;
                }

        // One vertex per cell the surface passes through, where its crossing edges meet on average.
        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellVertex, -1);
        int Cell(int x, int y, int z) => (z * (ny - 1) + y) * (nx - 1) + x;
        var positions = new List<Vector3>();
        ReadOnlySpan<(int, int, int)> corners = [(0, 0, 0), (1, 0, 0), (0, 1, 0), (1, 1, 0), (0, 0, 1), (1, 0, 1), (0, 1, 1), (1, 1, 1)];
        ReadOnlySpan<(int A, int B)> edges = [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];
        Span<float> values = stackalloc float[8];
        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        var (dx, dy, dz) = corners[c];
                        values[c] = f[Index(x + dx, y + dy, z + dz)];
                        if (values[c] < 0) inside++;
                    }
                    if (inside == 0 || inside == 8) continue;
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    foreach (var (a, b) in edges)
                    {
                        if (values[a] < 0 == values[b] < 0) continue;
                        var (ax, ay, az) = corners[a];
                        var (bx, by, bz) = corners[b];
                        float t = values[a] / (values[a] - values[b]);
                        sum += Vector3.Lerp(At(x + ax, y + ay, z + az), At(x + bx, y + by, z + bz), t);
                        crossings++;
                    }
                    cellVertex[Cell(x, y, z)] = positions.Count;
                    positions.Add(sum / crossings);
                }

        // A quad round every crossed grid edge, wound so that its front faces out of the body.
        var triangles = new List<int>();
        Span<int> quad = stackalloc int[4];
        for (int z = 1; z < nz - 1; z++)
            for (int y = 1; y < ny - 1; y++)
                for (int x = 1; x < nx - 1; x++)
                {
                    float here = f[Index(x, y, z)];
                    for (int axis = 0; axis < 3; axis++)
                    {
                        int ox = axis == 0 ? 1 : 0, oy = axis == 1 ? 1 : 0, oz = axis == 2 ? 1 : 0;
                        if (x + ox >= nx || y + oy >= ny || z + oz >= nz) continue;
                        float next = f[Index(x + ox, y + oy, z + oz)];
                        if (here < 0 == next < 0) continue;
                        // The four cells round the edge, in turn about the edge's axis (u then v, the next two axes).
                        bool complete = true;
                        for (int q = 0; q < 4; q++)
                        {
                            int du = q == 1 || q == 2 ? 0 : -1, dv = q >= 2 ? 0 : -1;
                            int cx = x, cy = y, cz = z;
                            switch (axis)
                            {
                                case 0: cy += du; cz += dv; break;
                                case 1: cz += du; cx += dv; break;
                                default: cx += du; cy += dv; break;
                            }
                            int v = cellVertex[Cell(cx, cy, cz)];
                            if (v < 0) { complete = false; break; }
                            quad[q] = v;
                        }
                        if (!complete) continue;
                        // Cells in order (−u,−v), (+u,−v), (+u,+v), (−u,+v) turn about +axis; the body is on the negative side.
                        if (here > 0) { (quad[1], quad[3]) = (quad[3], quad[1]); }
                        // Split along the shorter diagonal: fewer slivers.
                        if (Vector3.DistanceSquared(positions[quad[0]], positions[quad[2]]) <= Vector3.DistanceSquared(positions[quad[1]], positions[quad[3]]))
                            triangles.AddRange([quad[0], quad[1], quad[2], quad[0], quad[2], quad[3]]);
                        else
                            triangles.AddRange([quad[0], quad[1], quad[3], quad[1], quad[2], quad[3]]);
                    }
                }

        // Onto the surface, and the surface's slope for a normal.
        var normals = new Vector3[positions.Count];
        var pos = positions.ToArray();
        float eps = step * 0.1f;
        Vector3 Slope(Vector3 p) => new(
            field(p + new Vector3(eps, 0, 0)) - field(p - new Vector3(eps, 0, 0)),
            field(p + new Vector3(0, eps, 0)) - field(p - new Vector3(0, eps, 0)),
            field(p + new Vector3(0, 0, eps)) - field(p - new Vector3(0, 0, eps)));
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            for (int it = 0; it < 3; it++)
            {
                var g = Slope(p) / (2 * eps);
                float len2 = g.LengthSquared();
                if (len2 < 1e-8f) break;
                var moved = p - g * (field(p) / len2);
                // Never farther than a cell from where the grid put it: a thin part must not collapse.
                var off = moved - pos[i];
                if (off.Length() > step * 0.75f) moved = pos[i] + Vector3.Normalize(off) * step * 0.75f;
                p = moved;
            }
            pos[i] = p;
            var n = Slope(p);
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return new Result(pos, normals, triangles.ToArray());
    }
}
