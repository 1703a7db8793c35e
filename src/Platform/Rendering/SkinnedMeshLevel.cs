using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// One level of detail of a skinned mesh, in the bind pose: positions, outward normals, texture coordinates
/// (v up), and for every vertex four bone numbers with how much each bone carries it (the four add up to one),
/// and the triangles (each wound so that (b − a) × (c − a) points outwards).
/// </summary>
public sealed class SkinnedMeshLevel
{
    public SkinnedMeshLevel(Vector3[] positions, Vector3[] normals, Vector2[] uvs, byte[] joints, float[] weights, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Joints = joints;
        Weights = weights;
        Indices = indices;
        int most = 0;
        for (int v = 0; v * 4 < weights.Length; v++)
        {
            // Counted up to the last of the four slots that carries a weight: a level whose third and fourth
            // slots are empty everywhere can be bent from the first two alone.
            for (int k = 3; k >= 0; k--)
                if (weights[v * 4 + k] > 0f) { most = Math.Max(most, k + 1); break; }
        }
        MostBones = most;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }

    /// <summary>Four bone numbers per vertex.</summary>
    public byte[] Joints { get; }

    /// <summary>Four weights per vertex, in the order of <see cref="Joints"/>.</summary>
    public float[] Weights { get; }

    public ushort[] Indices { get; }

    /// <summary>How many of its four bone slots a vertex uses at most, up to its last weighted one (a level using only the first two is cheaper to bend).</summary>
    public int MostBones { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
