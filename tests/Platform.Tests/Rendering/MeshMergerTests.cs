/*
 * Checks that MeshMerger.Append copies several shapes one after another into shared vertex and
 * index arrays, and refuses to go past its vertex limit. The caller owns the arrays and passes the
 * first free vertex and index for each shape, so every start must equal the sum of the sizes
 * before it.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public class MeshMergerTests
{
    /// <summary>
    /// Holds one set of output arrays: per vertex three floats each for position and normal, two
    /// each for texture coordinates and part, and four colour bytes.
    /// </summary>
    private sealed class Arrays
    {
        public readonly float[] Positions, Normals, Uvs, Parts;
        public readonly byte[] Colors;
        public readonly ushort[] Indices;

        public Arrays(int vertices, int indices)
        {
            Positions = new float[vertices * 3];
            Normals = new float[vertices * 3];
            Uvs = new float[vertices * 2];
            Parts = new float[vertices * 2];
            Colors = new byte[vertices * 4];
            Indices = new ushort[indices];
        }

        public void Append(MeshData shape, int part, uint rgba, int firstVertex, int firstIndex) =>
            MeshMerger.Append(shape, part, rgba, Positions, Normals, Uvs, Parts, Colors, Indices, firstVertex, firstIndex);
    }

    [Fact]
    public void Two_shapes_follow_each_other_with_their_own_part_numbers_colours_and_indices()
    {
        var cube = PrimitiveGeometry.Build(PrimitiveMesh.Cube);
        var sphere = PrimitiveDetail.Build(PrimitiveMesh.Sphere, 2);
        int v = cube.Positions.Length + sphere.Positions.Length;
        var a = new Arrays(v, cube.Indices.Length + sphere.Indices.Length);
        uint red = MeshMerger.Pack(new Color(1f, 0f, 0f));
        uint grey = MeshMerger.Pack(new Color(0.5f, 0.5f, 0.5f));
        a.Append(cube, 0, red, 0, 0);
        a.Append(sphere, 1, grey, cube.Positions.Length, cube.Indices.Length);

        // The cube's vertex count is also the sphere's first vertex. Component c of sphere vertex
        // n is thus at (s + n) * 3 + c.
        int s = cube.Positions.Length;
        // The sphere's vertices are its own, unmoved, after the cube's.
        Assert.Equal(sphere.Positions[0].X, a.Positions[s * 3]);
        Assert.Equal(sphere.Normals[3].Y, a.Normals[(s + 3) * 3 + 1]);
        Assert.Equal(sphere.Uvs[5].Y, a.Uvs[(s + 5) * 2 + 1]);
        // Each vertex names its part and carries its colour.
        Assert.Equal(0f, a.Parts[(s - 1) * 2]);
        Assert.Equal(1f, a.Parts[s * 2]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, a.Colors[..4]);
        // Half of 255 is 127.5, which is packed as 128.
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, a.Colors[(s * 4)..(s * 4 + 4)]);
        // The sphere's indices point at its own vertices.
        for (int i = 0; i < sphere.Indices.Length; i++)
            Assert.Equal(sphere.Indices[i] + s, a.Indices[cube.Indices.Length + i]);
        // No index may point past the last vertex written.
        Assert.All(a.Indices, ix => Assert.InRange(ix, 0, v - 1));
    }

    [Fact]
    public void A_mesh_never_takes_more_vertices_than_16_bit_indices_reach()
    {
        var cube = PrimitiveGeometry.Build(PrimitiveMesh.Cube);
        // The arrays have room beyond the limit, so the refusal below must come from the limit
        // check and not from running off an array.
        var a = new Arrays(MeshMerger.MaxVertices + cube.Positions.Length, cube.Indices.Length);
        a.Append(cube, 0, 0xffffffff, MeshMerger.MaxVertices - cube.Positions.Length, 0); // fits exactly
        // Only one vertex fits from this start and a cube needs more. The message must state the
        // limit, 65536, the number of values a ushort can hold.
        var e = Assert.Throws<ArgumentException>(() => a.Append(cube, 0, 0xffffffff, MeshMerger.MaxVertices - 1, 0));
        Assert.Contains("65536", e.Message);
    }
}
