/*
 * Loads the figures' meshes through the engine's asset loader and checks their geometry, weights,
 * bones, hand shapes and triangle counts. Figures names the bodies, and Parts gathers a body with
 * its shells for the tests that judge the figure as a whole. The last two tests load scenes
 * instead, and compare the posed bodies with the bones and colliders found there. Each test has a
 * host of its own, so no loaded asset passes from one to the next.
 */
using System.Numerics;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Data;

/// <summary>
/// The figures' bodies as the road builder writes them: whole, soundly weighted, bound only to the bones the
/// game's clips move, and found on those bones in every scene that shows them.
/// </summary>
public sealed class FigureMeshTests
{
    private static readonly string Root = AssetLocator.Find();

    /// <summary>The bones every figure has and every clip keys.</summary>
    private static readonly string[] Vocabulary =
    [
        "Hips", "Spine", "Head", "L_UpperArm", "L_LowerArm", "L_Hand", "R_UpperArm", "R_LowerArm", "R_Hand",
        "L_UpperLeg", "L_LowerLeg", "L_Foot", "R_UpperLeg", "R_LowerLeg", "R_Foot",
    ];

    /// <summary>Each figure with its files: the body, and the shells of clothes drawn over it (NAME_Shell.json).</summary>
    public static TheoryData<string> Figures()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "meshes"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            // A name with an underscore is a shell and comes in through Parts: "Zombie_Shell" is
            // skipped here, while "Zombie2" is a figure of its own.
            if (!name.Contains('_')) data.Add(name);
        }
        return data;
    }

    /// <summary>
    /// The body comes first and callers rely on that, since they take the number of levels from
    /// parts[0]. The underscore in the pattern keeps "Zombie" from taking in Zombie2.json.
    /// </summary>
    private static List<SkinnedMesh> Parts(TestHost host, string figure)
    {
        var parts = new List<SkinnedMesh> { host.Engine.Assets.Load<SkinnedMesh>($"meshes/{figure}.json") };
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "meshes"), figure + "_*.json").Order(StringComparer.Ordinal))
            parts.Add(host.Engine.Assets.Load<SkinnedMesh>("meshes/" + Path.GetFileName(f)));
        return parts;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_body_is_closed_at_every_level_of_detail(string figure)
    {
        using var host = new TestHost(Root);
        var parts = Parts(host, figure);
        // The body sets the number of levels, so each shell needs at least as many.
        for (int level = 0; level < parts[0].Levels.Length; level++)
        {
            // Corners are doubled where one stuff meets another; welded by place, every edge one triangle runs
            // along one way must be run along the other way by another: no hole, no flap, no inside-out patch.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            // Body and shells share one count: a part may be open at a seam that another part
            // closes.
            foreach (var part in parts)
            {
                var l = part.Levels[level];
                for (int t = 0; t < l.Indices.Length; t += 3)
                    for (int k = 0; k < 3; k++)
                    {
                        // Corners run 0 to 1, 1 to 2 and 2 to 0, so the order of the indices gives
                        // each edge its direction. Places are keyed by exact coordinates, so
                        // corners that differ by the smallest float step do not weld.
                        var a = l.Positions[l.Indices[t + k]];
                        var b = l.Positions[l.Indices[t + (k + 1) % 3]];
                        // An edge from a point to itself is its own reverse and would balance
                        // below whatever its count.
                        Assert.NotEqual(a, b);
                        edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                    }
            }
            // Counts are compared, not held to one: an edge where four triangles meet passes if
            // two run it each way.
            foreach (var ((a, b), n) in edges)
                Assert.True(edges.GetValueOrDefault((b, a)) == n, $"{figure}, level {level}: the edge {a} → {b} is run {n} times one way, {edges.GetValueOrDefault((b, a))} the other");
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_vertex_hangs_on_bones_of_the_figure_with_weights_adding_up_to_one(string figure)
    {
        using var host = new TestHost(Root);
        foreach (var part in Parts(host, figure))
        {
            // Covers the whole bone list of the part, even bones that no vertex uses.
            Assert.All(part.Bones, b => Assert.Contains(b, Vocabulary));
            foreach (var l in part.Levels)
                for (int v = 0; v < l.VertexCount; v++)
                {
                    float sum = 0f;
                    for (int i = 0; i < 4; i++)
                    {
                        // Joints and weights lie flat, four slots to a vertex: vertex 5 has slots
                        // 20 to 23. A joint is an index into this part's own bone list.
                        float w = l.Weights[v * 4 + i];
                        // The joint of an empty slot is not looked at.
                        if (w > 0f) Assert.Contains(part.Bones[l.Joints[v * 4 + i]], Vocabulary);
                        sum += w;
                    }
                    // Leaves room for rounded weights: 0.7 and 0.299 add up to 0.999 and pass,
                    // while a sum of 0.99 fails.
                    Assert.True(MathF.Abs(sum - 1f) <= 0.0015f, $"{part.Path}: vertex {v} weighs {sum}");
                }
        }
    }

    [Fact]
    public void Every_mesh_loads_from_its_packed_form_made_from_its_json_as_it_stands()
    {
        using var host = new TestHost(Root);
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "meshes"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = "meshes/" + Path.GetFileName(f);
            var mesh = host.Engine.Assets.Load<SkinnedMesh>(name);
            // The loaded mesh tells which file it was read from, and that must be the packed one
            // beside the JSON.
            Assert.True(mesh.Path == SkinnedMeshPacked.PathBeside(name), $"{name} was read from {mesh.Path}: run tools/RoadBuilder");
        }
        // Checked after the loop, when the host's log holds the lines of every load above.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.Contains("was not made from"));
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_vertex_hangs_on_at_most_two_bones_so_the_cheaper_program_bends_every_level(string figure)
    {
        using var host = new TestHost(Root);
        foreach (var part in Parts(host, figure))
            for (int level = 0; level < part.Levels.Length; level++)
                Assert.True(part.Levels[level].MostBones <= 2, $"{part.Path} level {level}: a vertex uses {part.Levels[level].MostBones} bone slots");
    }

    /// <summary>How far the right hand reaches below its wrist, at full detail.</summary>
    private static float HandLength(TestHost host, string figure)
    {
        // Measures the body mesh alone, without its shells, in its bind pose; no scene is needed.
        var mesh = host.Engine.Assets.Load<SkinnedMesh>($"meshes/{figure}.json");
        int hand = mesh.Bones.ToList().IndexOf("R_Hand");
        var level = mesh.Levels[0];
        float lowest = 0f;
        // Looks at the first slot only, and takes vertices the hand holds by more than half, which
        // leaves out those that belong mostly to the forearm.
        for (int v = 0; v < level.VertexCount; v++)
            if (level.Joints[v * 4] == hand && level.Weights[v * 4] > 0.5f)
                lowest = MathF.Min(lowest, Vector3.Transform(level.Positions[v], mesh.InverseBind[hand]).Y);
        return -lowest;
    }

    /// <summary>
    /// The limits leave a gap: open hands must pass 0.14 and fists stay under 0.13, so a hand
    /// between the two fits neither group.
    /// </summary>
    [Fact]
    public void Bystanders_hands_hang_open_and_the_zombies_bare_hands_are_fists()
    {
        using var host = new TestHost(Root);
        // An open hand's fingers reach well past where a fist's knuckles end.
        foreach (var figure in new[] { "Bystander", "Bystander2", "Bystander3", "Bystander4" })
            Assert.True(HandLength(host, figure) > 0.14f, $"{figure}: the hand reaches {HandLength(host, figure):0.000} below the wrist, too short for an open hand");
        // The zombies strike with bare fists (the fighters' gloves are longer still, and closed by their make).
        foreach (var figure in new[] { "Zombie", "Zombie2", "Zombie3", "Zombie4" })
            Assert.True(HandLength(host, figure) < 0.13f, $"{figure}: the hand reaches {HandLength(host, figure):0.000} below the wrist, too long for a fist");
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Detail_falls_from_a_few_thousand_triangles_near_to_a_few_hundred_far(string figure)
    {
        using var host = new TestHost(Root);
        var parts = Parts(host, figure);
        // Counts body and shells together, since both are drawn.
        int Triangles(int level) => parts.Sum(p => p.Levels[level].TriangleCount);
        // Comes before the counts, which index levels 0 to 2.
        Assert.Equal(3, parts[0].Levels.Length);
        Assert.InRange(Triangles(0), 1500, 5000);
        Assert.InRange(Triangles(2), 200, 800);
        // The middle level has no range of its own; it just has to lie strictly between the other
        // two.
        Assert.True(Triangles(1) < Triangles(0) && Triangles(2) < Triangles(1));
    }

    [Fact]
    public void The_hands_and_feet_of_the_body_are_where_the_strike_volumes_are()
    {
        // The fighter's fists and shoes: the body's vertices held mostly by a hand or a foot lie inside that limb's strike box.
        using var host = new TestHost(Root);
        // The step lets the scene run a frame, so the matrices below are those of a live pose, not
        // of the bind pose.
        host.Load("Practice").Step();
        var fighter = host.Object("/Fighter");
        var body = fighter.GetComponentsInChildren<SkinnedMeshRenderer>().Single();
        Span<Matrix4x4> skin = stackalloc Matrix4x4[SkinnedMesh.MaxBones];
        // Each matrix takes a bind pose position to where its bone holds it in the world.
        body.SkinMatrices(skin);
        var level = body.Skin!.Levels[0];
        foreach (var limb in new[] { "L_Hand", "R_Hand", "L_Foot", "R_Foot" })
        {
            int bone = body.Skin.Bones.ToList().IndexOf(limb);
            var box = body.BoneTransforms[bone]!.GameObject.GetComponent<RoadBrawl.Platform.Physics.BoxCollider>()!;
            Assert.True(Matrix4x4.Invert(body.BoneTransforms[bone]!.WorldMatrix, out var toBone));
            int held = 0, inside = 0;
            for (int v = 0; v < level.VertexCount; v++)
            {
                // Vertices held at 0.9 or more follow this bone almost alone, so its one matrix
                // stands in for the full blend.
                if (level.Joints[v * 4] != bone || level.Weights[v * 4] < 0.9f) continue;
                held++;
                var world = Vector3.Transform(level.Positions[v], skin[bone]);
                // From the world back into the bone's space, where the box is defined, then
                // measured from the box's centre. With a Size.X of 0.2, X may run from -0.1 to
                // 0.1.
                var local = Vector3.Transform(world, toBone) - box.Center;
                if (MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2) inside++;
            }
            // With no vertices held, the share below would be met by 0 of 0.
            Assert.True(held > 20, $"{limb}: only {held} vertices are the {limb}'s own");
            // A tenth may stick out: of 50 held vertices, 45 must lie inside.
            Assert.True(inside >= held * 0.9, $"{limb}: {inside} of its {held} vertices lie inside its strike volume");
        }
    }

    public static TheoryData<string> ScenesWithFigures() => new() { "Level0", "Level4", "Level5", "Practice", "Showcase", "Arena" };

    [Theory]
    [MemberData(nameof(ScenesWithFigures))]
    public void Every_body_in_the_scene_finds_all_its_bones(string scene)
    {
        using var host = new TestHost(Root);
        host.Load(scene).Step(2);
        var bodies = host.Engine.Rendering.SkinnedRenderers;
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(bodies);
        foreach (var b in bodies)
        {
            Assert.NotNull(b.Skin);
            Assert.True(b.AllBonesFound, $"{scene}: {b.GameObject.Name} ({b.Skin!.Path}) misses a bone");
        }
    }
}
