/*
 * Checks the full primitive meshes as built, before any reduction in detail. One test walks the
 * triangles of each shape and compares winding, normals and bounds with what PrimitiveGeometry
 * states for it. The other pins down which way a quad faces and how its picture lies on it.
 */
using System.Numerics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveMesh> Shapes()
    {
        var d = new TheoryData<PrimitiveMesh>();
        // Reading the enum's values means a new shape is tested as soon as it is added.
        foreach (var k in Enum.GetValues<PrimitiveMesh>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_and_the_shape_fills_its_box(PrimitiveMesh kind)
    {
        var mesh = PrimitiveGeometry.Build(kind);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(facing, normal) > 0, $"{kind}: triangle {t / 3} winds inwards");
            // Closed shapes: the normal points away from the centre.
            if (kind is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad))
                Assert.True(Vector3.Dot((a + b + c) / 3, normal) > 0, $"{kind}: triangle {t / 3} has an inward normal");
        }
        // Centre and extents are compared separately, since a shifted mesh could still have the
        // right size.
        var expected = PrimitiveGeometry.BoundsOf(kind);
        var actual = mesh.Bounds;
        Assert.True(Vector3.Distance(expected.Center, actual.Center) < 1e-4f);
        Assert.True(Vector3.Distance(expected.Extents, actual.Extents) < 1e-4f, $"{kind}: box {actual.Extents}, expected {expected.Extents}");
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_plus_Z_with_its_picture_the_right_way_round()
    {
        var mesh = PrimitiveGeometry.Build(PrimitiveMesh.Quad);
        // A camera looking along +Z sees faces whose normals point back at it, along -Z.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // u grows with +X (the viewer's right), v with +Y.
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            // The quad spans -0.5 to 0.5, so adding a half gives 0 to 1: the left edge has u = 0,
            // the right edge u = 1.
            Assert.Equal(mesh.Positions[i].X + 0.5f, mesh.Uvs[i].X, 4);
            Assert.Equal(mesh.Positions[i].Y + 0.5f, mesh.Uvs[i].Y, 4);
        }
    }
}
