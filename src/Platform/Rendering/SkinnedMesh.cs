using System.Numerics;
using System.Runtime.CompilerServices;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A body that bends with its bones: the bones it is bound to by name, where each stood when the mesh was
/// made (the bind pose, in the mesh's own space), and the mesh at one or more levels of detail, finest first.
/// Loaded once per file from meshes/NAME.json by <see cref="SkinnedMeshLoader"/>; drawn by
/// <see cref="SkinnedMeshRenderer"/>.
/// </summary>
public sealed class SkinnedMesh
{
    /// <summary>Most bones one mesh may be bound to (the drawing shader's array).</summary>
    public const int MaxBones = 32;

    public SkinnedMesh(string path, string[] bones, Matrix4x4[] bind, SkinnedMeshLevel[] levels)
    {
        Path = path;
        Bones = bones;
        Bind = bind;
        InverseBind = new Matrix4x4[bind.Length];
        for (int i = 0; i < bind.Length; i++) Matrix4x4.Invert(bind[i], out InverseBind[i]);
        Levels = levels;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in levels[0].Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BindBounds = levels[0].VertexCount > 0 ? Bounds.FromMinMax(min, max) : default;
        Reach = ReachOf(levels[0].Positions, bind);
    }

    /// <summary>How far the surface may stand from the nearest bone: what a posed body's box adds round its bones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ReachOf(Vector3[] positions, Matrix4x4[] bind)
    {
        float reach = 0f;
        for (int v = 0; v < positions.Length; v++)
        {
            float best = float.MaxValue;
            for (int b = 0; b < bind.Length; b++) best = MathF.Min(best, Vector3.Distance(positions[v], bind[b].Translation));
            reach = MathF.Max(reach, best);
        }
        return reach;
    }

    /// <summary>The file under assets/ it came from.</summary>
    public string Path { get; }

    /// <summary>Bone names, in the order the vertices number them.</summary>
    public IReadOnlyList<string> Bones { get; }

    /// <summary>Each bone's matrix in the bind pose (bone space to mesh space).</summary>
    public Matrix4x4[] Bind { get; }

    /// <summary>Mesh space to each bone's space, in the bind pose.</summary>
    public Matrix4x4[] InverseBind { get; }

    /// <summary>Finest first.</summary>
    public SkinnedMeshLevel[] Levels { get; }

    /// <summary>The box round the finest level in the bind pose.</summary>
    public Bounds BindBounds { get; }

    /// <summary>How far any vertex lies from its nearest bone's joint in the bind pose, mesh units.</summary>
    public float Reach { get; }
}
