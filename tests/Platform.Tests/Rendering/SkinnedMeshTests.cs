/*
 * Checks how a skinned mesh is read from JSON and how its vertices follow the bones of a scene.
 * The tests share one small good mesh as text, spoil or vary it by swapping a piece of that text,
 * write the result into a scratch assets folder and load it through a host. The loading tests look
 * at the error or at the loaded level. The posing tests also write a scene whose object names
 * match the mesh's bones, and work out vertex positions on the CPU from the renderer's own
 * matrices.
 */
using System.Numerics;
using RoadBrawl.Platform.Maths;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Tests.Animation;

namespace RoadBrawl.Platform.Tests.Rendering;

public sealed class SkinnedMeshTests
{
    /// <summary>A tetrahedron on two bones: three corners on the root, the top on the arm, one shared half and half.</summary>
    internal const string Good = """
        {
          "bones": ["Root", "Arm"],
          "bind": [[1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0], [1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 0]],
          "levels": [ {
            "positions": [0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1],
            "normals": [0, -1, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1],
            "uvs": [0, 0, 1, 0, 0, 1, 1, 1],
            "joints": [0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0],
            "weights": [1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0.5, 0.5, 0, 0],
            "triangles": [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3]
          } ]
        }
        """;

    /// <summary>Each fault (made from the good mesh by one text swap) and what its message must say.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"bones\": [\"Root\", \"Arm\"]", "\"bones\": [\"Root\", \"Root\"]", "meshes/Bad.json: at $.bones[1]: the bone \"Root\" is named twice" },
        { "\"bones\": [\"Root\", \"Arm\"]", "\"bones\": []", "meshes/Bad.json: at $.bones: expected at least one bone" },
        { "[1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 0]]", "[1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 1]]", "meshes/Bad.json: at $.bind[1]: expected 12 numbers" },
        { "[1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 0]]", "[0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 0]]", "meshes/Bad.json: at $.bind[1]: the bone's matrix cannot be undone" },
        { ", [1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 0]]", "]", "meshes/Bad.json: at $.bind: expected 2 matrices, one per bone, found 1" },
        { "\"positions\": [0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1]", "\"positions\": [0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0]", "meshes/Bad.json: at $.levels[0].positions: expected x, y, z for each vertex" },
        { "\"uvs\": [0, 0, 1, 0, 0, 1, 1, 1]", "\"uvs\": [0, 0, 1, 0, 0, 1]", "meshes/Bad.json: at $.levels[0].uvs: expected 2 numbers (u, v) for each vertex: 8 numbers, found 6" },
        { "\"joints\": [0, 0, 0, 0, 0, 0, 0, 0, 1,", "\"joints\": [0, 0, 0, 0, 0, 0, 0, 0, 2,", "meshes/Bad.json: at $.levels[0].joints[8]: expected a bone number from 0 to 1, found 2" },
        { "0.5, 0.5, 0, 0]", "0.5, 0.4, 0, 0]", "meshes/Bad.json: at $.levels[0].weights[12]: the weights of vertex 3 must add up to 1, they add up to 0.9" },
        { "0.5, 0.5, 0, 0]", "1.5, -0.5, 0, 0]", "meshes/Bad.json: at $.levels[0].weights[12]: a weight lies from 0 to 1, found 1.5" },
        { "\"weights\": [1,", "\"weights\": [\"one\",", "meshes/Bad.json: at $.levels[0].weights[0]: expected a number, found \"one\"" },
        { "1, 2, 3]", "1, 2, 4]", "meshes/Bad.json: at $.levels[0].triangles[11]: expected a vertex number from 0 to 3, found 4" },
        { "1, 2, 3]", "1, 2]", "meshes/Bad.json: at $.levels[0].triangles: expected three vertex numbers for each triangle" },
        { "\"normals\":", "\"colours\": [], \"normals\":", "meshes/Bad.json: at $.levels[0].colours: unknown key" },
        { "\"levels\": [ {", "\"levels\": [], \"x\": [ {", "meshes/Bad.json: at $.x: unknown key" },
    };

    /// <summary>
    /// The numbers in the expected paths are indexes into the flat lists. Vertex 3 has its four
    /// weights from index 3 * 4 = 12, and 0.5 + 0.4 gives the 0.9 of that message. The last row
    /// empties the levels, yet expects the complaint about the stray key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_refused_with_the_file_the_json_path_and_the_problem(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing, and the good mesh would then
        // be loaded. This check blames the stale row instead of the loader.
        Assert.Contains(find, Good);
        using var assets = new ScratchAssets();
        assets.Write("meshes/Bad.json", Good.Replace(find, replace));
        using var host = assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Engine.Assets.Load<SkinnedMesh>("meshes/Bad.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_good_mesh_loads_once()
    {
        using var assets = new ScratchAssets();
        assets.Write("meshes/Good.json", Good);
        using var host = assets.PlatformHost();
        var m = host.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json");
        Assert.Equal(new[] { "Root", "Arm" }, m.Bones);
        Assert.Equal(4, m.Levels[0].VertexCount);
        Assert.Equal(4, m.Levels[0].TriangleCount);
        // A second load of the same path must give back the same object, not an equal one read
        // afresh.
        Assert.Same(m, host.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json"));
    }

    /// <summary>The weights of the good mesh's shared vertex, and how many bone slots the level then uses.</summary>
    public static TheoryData<string, int> SharedWeights => new()
    {
        { "0.5, 0.5, 0, 0", 2 },
        { "1, 0, 0, 0", 1 },
        { "0.5, 0, 0.5, 0", 3 },
        { "0.25, 0.25, 0.25, 0.25", 4 },
        { "0, 0, 0, 1", 4 },
    };

    /// <summary>
    /// The count is the position of the last slot with weight, not the number of bones that pull.
    /// "0.5, 0, 0.5, 0" has two weights but gives 3, and "0, 0, 0, 1" gives 4 for a single one.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedWeights))]
    public void A_level_knows_how_many_bone_slots_its_vertices_use_up_to_the_last_weighted_one(string weights, int slots)
    {
        using var assets = new ScratchAssets();
        // The closing bracket ties the swap to the end of the list, where vertex 3 has its
        // weights, and has to be put back. Every row adds up to 1, or the loader would refuse the
        // mesh.
        assets.Write("meshes/Good.json", Good.Replace("0.5, 0.5, 0, 0]", weights + "]"));
        using var host = assets.PlatformHost();
        Assert.Equal(slots, host.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json").Levels[0].MostBones);
    }

    /// <summary>
    /// The children carry the names in the mesh's bone list, which is how the renderer finds them.
    /// The arm stands at (0, 1, 0), the same place as in its bind matrix, so the untouched scene is
    /// the bind pose. The figure's x of 5 shows whether the object's own place is carried along.
    /// </summary>
    private const string Scene = """
        { "objects": [ { "name": "Figure", "position": [5, 0, 0],
            "components": [ { "type": "SkinnedMeshRenderer", "Skin": "meshes/Good.json", "Material": { "Color": "#ffffff" } } ],
            "children": [ { "name": "Root", "children": [ { "name": "Arm", "position": [0, 1, 0] } ] } ] } ] }
        """;

    /// <summary>
    /// The mesh is refused while the scene is loading, so the message has to lead from the field
    /// that names the mesh down to the fault inside the mesh file. The 9 is out of range because
    /// the mesh has vertices 0 to 3.
    /// </summary>
    [Fact]
    public void A_scene_naming_a_broken_mesh_is_refused_with_both_files()
    {
        using var assets = new ScratchAssets();
        assets.Write("meshes/Good.json", Good.Replace("1, 2, 3]", "1, 2, 9]"));
        assets.Write("scenes/S.json", Scene);
        using var host = assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Load("S"));
        Assert.Contains("scenes/S.json: at $.objects[0].components[0].Skin", e.Message);
        Assert.Contains("meshes/Good.json: at $.levels[0].triangles[11]", e.Message);
    }

    /// <summary>
    /// Gives the world position of one vertex of level 0: the vertex is moved by each of its bones'
    /// matrices and the results are averaged by weight. The matrices are asked for anew on every
    /// call, so a bone turned just before is taken into account.
    /// </summary>
    private static Vector3 Skinned(SkinnedMeshRenderer r, int vertex)
    {
        // Joint numbers index this span directly, so it has room for the largest skeleton a mesh
        // may have.
        Span<Matrix4x4> m = stackalloc Matrix4x4[SkinnedMesh.MaxBones];
        r.SkinMatrices(m);
        var level = r.Skin!.Levels[0];
        var p = level.Positions[vertex];
        var sum = Vector3.Zero;
        // Joints and weights are flat, four slots to a vertex. Vertex 3 reads slots 12 to 15: root
        // 0.5, arm 0.5, and two of weight 0 that add nothing.
        for (int i = 0; i < 4; i++)
            sum += Vector3.Transform(p, m[level.Joints[vertex * 4 + i]]) * level.Weights[vertex * 4 + i];
        return sum;
    }

    [Fact]
    public void The_body_follows_its_bones_a_shared_vertex_half_way()
    {
        using var assets = new ScratchAssets();
        assets.Write("meshes/Good.json", Good);
        assets.Write("scenes/S.json", Scene);
        using var host = assets.PlatformHost();
        host.Load("S").Step();
        var r = host.Component<SkinnedMeshRenderer>("/Figure");
        Assert.True(r.AllBonesFound);
        Assert.Contains(r, host.Engine.Rendering.SkinnedRenderers);
        // The type argument lets the skinned renderer be searched for in the list of plain ones.
        // It must stand in one list only.
        Assert.DoesNotContain<MeshRenderer>(r, host.Engine.Rendering.Renderers);
        // In the bind pose the body stands where the mesh has it, carried by the object.
        Assert.Equal(new Vector3(5, 1, 0), Skinned(r, 2));
        // The arm turned a quarter about z: its own corner swings round the arm's joint, the shared one half as far.
        host.Object("/Figure/Root/Arm").Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
        // Vertex 2 lies at (0, 1, 0), exactly on the arm's joint, so turning the arm leaves it
        // where it was apart from rounding.
        var top = Skinned(r, 2);
        Assert.Equal(new Vector3(5, 1, 0), top, new Vector3Tolerance(1e-5f)); // the corner at the joint stays
        // The shared corner: the root keeps it at (5, 0, 1), the arm swings it to (6, 1, 1); it stands half way.
        Assert.Equal(new Vector3(5.5f, 0.5f, 1), Skinned(r, 3), new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void A_missing_bone_is_named_in_the_log_and_its_part_stays_with_the_object()
    {
        using var assets = new ScratchAssets();
        assets.Write("meshes/Good.json", Good);
        assets.Write("scenes/S.json", Scene.Replace("\"name\": \"Arm\"", "\"name\": \"Elbow\""));
        using var host = assets.PlatformHost();
        host.Load("S").Step();
        var r = host.Component<SkinnedMeshRenderer>("/Figure");
        // This vertex hangs wholly on the missing bone. Carried by the figure alone, (0, 1, 0)
        // becomes (5, 1, 0); a matrix left at zero would put it at the origin.
        Assert.Equal(new Vector3(5, 1, 0), Skinned(r, 2));
        Assert.False(r.AllBonesFound);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("needs a bone \"Arm\""));
    }

    /// <summary>
    /// Takes two points as equal when they lie no further apart than eps, since a quarter turn in
    /// floats does not come out exact.
    /// </summary>
    private sealed class Vector3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Points that count as equal may differ in their bits, so one constant hash is the way to
        /// keep equal points on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
