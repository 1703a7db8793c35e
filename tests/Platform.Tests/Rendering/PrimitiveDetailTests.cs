/*
 * Checks the levels of detail of the round primitives, both the mesh built for a level and the
 * choice of a level from a radius in pixels. Level 0 is the finest and higher numbers are coarser.
 * The mesh tests measure each level against the full shape and box that PrimitiveGeometry gives,
 * and against the level before it. The choice tests cover a plain lookup by radius, then one that
 * also knows the level in use.
 */
using System.Numerics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public class PrimitiveDetailTests
{
    /// <summary>
    /// The loop runs to LevelCount, so an added level is tested without a change here. The cube is
    /// left out and only compared at level 0.
    /// </summary>
    public static TheoryData<PrimitiveMesh, int> RoundShapesAtEveryLevel()
    {
        var d = new TheoryData<PrimitiveMesh, int>();
        foreach (var kind in new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder })
            for (int level = 0; level < PrimitiveDetail.LevelCount; level++) d.Add(kind, level);
        return d;
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cube)]
    public void The_finest_level_is_exactly_the_full_shape(PrimitiveMesh kind)
    {
        var full = PrimitiveGeometry.Build(kind);
        var level0 = PrimitiveDetail.Build(kind, 0);
        Assert.Equal(full.Positions, level0.Positions);
        Assert.Equal(full.Normals, level0.Normals);
        Assert.Equal(full.Uvs, level0.Uvs);
        Assert.Equal(full.Indices, level0.Indices);
    }

    [Theory]
    [MemberData(nameof(RoundShapesAtEveryLevel))]
    public void Every_level_faces_outwards_fills_the_same_box_and_is_lighter_than_the_one_before(PrimitiveMesh kind, int level)
    {
        var mesh = PrimitiveDetail.Build(kind, level);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product of two edges points to the side from which the corners run in
            // winding order. A positive dot product with the first corner's normal means winding
            // and normal agree.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]]) > 0, $"{kind} level {level}: triangle {t / 3} winds inwards");
            Assert.True(Vector3.Dot((a + b + c) / 3, mesh.Normals[mesh.Indices[t]]) > 0, $"{kind} level {level}: triangle {t / 3} has an inward normal");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        var box = PrimitiveGeometry.BoundsOf(kind);
        Assert.True(Vector3.Distance(box.Extents, mesh.Bounds.Extents) < 1e-4f, $"{kind} level {level}: box {mesh.Bounds.Extents}, expected {box.Extents}");
        // Level 0 has no finer level to compare with, so the count is only checked from level 1
        // up.
        if (level > 0)
            Assert.True(mesh.TriangleCount < PrimitiveDetail.Build(kind, level - 1).TriangleCount);
    }

    [Theory]
    [InlineData(200f, 0)]
    [InlineData(10f, 1)]
    [InlineData(2f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(float.NaN, 0)]
    public void A_shape_gets_the_coarsest_level_whose_outline_stays_within_the_error(float radiusPixels, int expected)
    {
        int level = PrimitiveDetail.LevelFor(radiusPixels);
        Assert.Equal(expected, level);
        // Level 0 is the answer even when no level meets the error, and also for NaN, where the
        // comparison below could not hold. Elsewhere the stray is the gap at the middle of an
        // edge: a polygon of n segments lies at radius * cos(pi / n) there.
        if (level > 0)
        {
            // The outline of that level strays less than the allowed error from the round shape.
            float stray = radiusPixels * (1f - MathF.Cos(MathF.PI / PrimitiveDetail.SegmentsOf(level)));
            Assert.True(stray <= PrimitiveDetail.MaxOutlineErrorPixels, $"strays {stray} px");
        }
    }

    [Fact]
    public void A_shape_at_a_threshold_keeps_its_level_until_it_has_clearly_crossed_it()
    {
        // Three radii show the band: at 1.01 of the edge level 1 is given up, at 0.95 the current
        // level decides, and at 0.8 a shape at level 0 has gone coarse.
        float edge = PrimitiveDetail.LargestRadiusAt(1);
        float justInside = edge * 0.95f;
        // Growing past the edge goes finer at once.
        Assert.Equal(0, PrimitiveDetail.LevelFor(edge * 1.01f, current: 1));
        // Shrinking just inside it keeps a shape drawn in full as it is ...
        Assert.Equal(0, PrimitiveDetail.LevelFor(justInside, current: 0));
        // ... while one already coarse stays coarse.
        Assert.Equal(1, PrimitiveDetail.LevelFor(justInside, current: 1));
        Assert.Equal(1, PrimitiveDetail.LevelFor(edge * 0.8f, current: 0));
    }
}
