/*
 * Checks how a skinned mesh loads when a packed .mesh file lies beside its JSON. The tests write
 * one or both files into a scratch assets folder, start a host there and load through its assets,
 * and the Path of the result tells which file was read. The fault cases start from a good packed
 * mesh, damage it at a known place and load the .mesh file directly. Those places are counted from
 * the end of the file, so they depend on the packed layout and on the size of the good mesh.
 */
using System.Text;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Tests.Animation;

namespace RoadBrawl.Platform.Tests.Rendering;

/// <summary>
/// The packed form of a body's mesh, read instead of its JSON on a figure's first load: the same mesh, read only
/// while it was made from the JSON as it stands, and every fault in it named by file and place.
/// </summary>
public sealed class SkinnedMeshPackedTests
{
    private static readonly byte[] GoodJson = Encoding.UTF8.GetBytes(SkinnedMeshTests.Good);

    /// <summary>
    /// Packs the JSON again on each read, as Changed writes straight into the array it gets.
    /// </summary>
    private static byte[] GoodPacked => SkinnedMeshPacked.FromJson(GoodJson, "meshes/Good.json");

    /// <summary>
    /// Starts a scratch folder with one file of raw bytes. The caller owns the result and must
    /// dispose it.
    /// </summary>
    private static ScratchAssets With(string path, byte[] bytes)
    {
        var assets = new ScratchAssets();
        var full = Path.Combine(assets.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return assets;
    }

    [Fact]
    public void The_packed_form_beside_the_json_is_read_and_holds_the_same_mesh()
    {
        using var assets = With("meshes/Good.mesh", GoodPacked);
        assets.Write("meshes/Good.json", SkinnedMeshTests.Good);
        using var host = assets.PlatformHost();
        var packed = host.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json");
        // The JSON was asked for, yet the path is that of the packed file, which proves the switch
        // was made.
        Assert.Equal("meshes/Good.mesh", packed.Path);

        // A second folder with no packed file forces this load through the JSON and gives the mesh
        // to compare with.
        using var plain = new ScratchAssets();
        plain.Write("meshes/Good.json", SkinnedMeshTests.Good);
        using var plainHost = plain.PlatformHost();
        var json = plainHost.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json");
        Assert.Equal("meshes/Good.json", json.Path);

        // No tolerance is allowed here or below, so packing must not round any number.
        Assert.Equal(json.Bones, packed.Bones);
        Assert.Equal(json.Bind, packed.Bind);
        Assert.Equal(json.Levels.Length, packed.Levels.Length);
        for (int i = 0; i < json.Levels.Length; i++)
        {
            var a = json.Levels[i];
            var b = packed.Levels[i];
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Normals, b.Normals);
            Assert.Equal(a.Uvs, b.Uvs);
            Assert.Equal(a.Joints, b.Joints);
            Assert.Equal(a.Weights, b.Weights);
            Assert.Equal(a.Indices, b.Indices);
        }
        Assert.Equal(json.Reach, packed.Reach);
    }

    [Fact]
    public void A_json_checked_out_with_cr_lf_line_ends_still_loads_from_its_packed_form()
    {
        using var assets = With("meshes/Good.mesh", GoodPacked);
        // The packed form was made from the text before its line ends were changed, so the check
        // that the two belong together must not depend on line ends.
        assets.Write("meshes/Good.json", SkinnedMeshTests.Good.ReplaceLineEndings("\r\n"));
        using var host = assets.PlatformHost();
        Assert.Equal("meshes/Good.mesh", host.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json").Path);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.Contains("was not made from"));
    }

    [Fact]
    public void A_json_edited_after_its_packed_form_was_made_is_read_itself_with_a_warning()
    {
        // The arm's bone moved up by one: a packed form made before must not stand in for it.
        var edited = SkinnedMeshTests.Good.Replace("0, 0, 1, 0, 1, 0]]", "0, 0, 1, 0, 2, 0]]");
        // Replace returns the text unchanged when it finds no match, and without this check the
        // test would then run on an unedited JSON.
        Assert.NotEqual(SkinnedMeshTests.Good, edited);
        using var assets = With("meshes/Good.mesh", GoodPacked);
        assets.Write("meshes/Good.json", edited);
        using var host = assets.PlatformHost();
        var m = host.Engine.Assets.Load<SkinnedMesh>("meshes/Good.json");
        Assert.Equal("meshes/Good.json", m.Path);
        // M42 is the move along y in a System.Numerics matrix. The edited JSON says 2 where the
        // packed form still holds 1.
        Assert.Equal(2f, m.Bind[1].M42);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("meshes/Good.mesh was not made from meshes/Good.json"));
    }

    /// <summary>Where a bone number, a weight and a triangle corner of the good mesh stand in its packed form.</summary>
    private static int JointsAt(byte[] p) => TrianglesAt(p) - 4 * 4 - 4 * 4 * 4;

    /// <summary>
    /// The file ends with the joints, weights and triangles of its one level. Four vertices take 4
    /// × 4 = 16 bytes of joints and 4 × 4 × 4 = 64 bytes of weights, and 12 corners of 2 bytes take
    /// 24. Counted back from the end, triangles therefore start at 24, weights at 88 and joints at
    /// 104.
    /// </summary>
    private static int TrianglesAt(byte[] p) => p.Length - 12 * 2;

    private static byte[] Changed(Action<byte[]> change)
    {
        var p = GoodPacked;
        change(p);
        return p;
    }

    /// <summary>Each fault made in the good mesh's packed form, and what its message must say.</summary>
    public static TheoryData<string, byte[], string> Faults => new()
    {
        { "not a packed mesh", Encoding.UTF8.GetBytes(SkinnedMeshTests.Good), "meshes/Bad.mesh: at the start: not a packed mesh" },
        { "a later version", Changed(p => p[6] = 9), "meshes/Bad.mesh: at the version: expected version 1, found 9" },
        { "cut short", GoodPacked[..^5], "meshes/Bad.mesh: at $.levels[0].triangles: the file ends early" },
        { "bytes after the mesh", [.. GoodPacked, 0, 0], "meshes/Bad.mesh: at the end: 2 bytes more than the mesh needs" },
        { "a bone out of range", Changed(p => p[JointsAt(p) + 8] = 2), "meshes/Bad.mesh: at $.levels[0].joints[8]: expected a bone number from 0 to 1, found 2" },
        { "a triangle corner past the last vertex", Changed(p => p[^2] = 4), "meshes/Bad.mesh: at $.levels[0].triangles[11]: expected a vertex number from 0 to 3, found 4" },
        { "weights that do not add up", Changed(p => BitConverter.GetBytes(0.4f).CopyTo(p, TrianglesAt(p) - 12)), "meshes/Bad.mesh: at $.levels[0].weights[12]: the weights of vertex 3 must add up to 1, they add up to 0.9" },
        { "a weight that is no number", Changed(p => BitConverter.GetBytes(float.NaN).CopyTo(p, TrianglesAt(p) - 64)), "meshes/Bad.mesh: at $.levels[0].weights[0]: expected a number, found NaN" },
    };

    /// <summary>
    /// Some places worked out: joints 8 is the first bone of vertex 2, since each vertex has four.
    /// Cutting 5 bytes leaves 19 of the 24 for triangles. The weight changed 12 bytes before the
    /// triangles is number 13, but the message names 12, where the four weights of vertex 3 begin,
    /// and 0.4 brings their sum to 0.9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_packed_form_is_refused_with_the_file_the_place_and_the_problem(string fault, byte[] bytes, string expected)
    {
        using var assets = With("meshes/Bad.mesh", bytes);
        using var host = assets.PlatformHost();
        // The packed file is asked for by its own path with no JSON beside it, so there is nothing
        // to fall back on and the fault must surface.
        var e = Assert.Throws<AssetException>(() => host.Engine.Assets.Load<SkinnedMesh>("meshes/Bad.mesh"));
        // Uses True and not Contains so that a failure shows which fault was being tried.
        Assert.True(e.Message.Contains(expected), $"{fault}: {e.Message}");
    }
}
