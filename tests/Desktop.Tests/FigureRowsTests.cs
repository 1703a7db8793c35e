/*
 * Checks how BodyRows packs colour, layers and bones of several bodies for one draw, and how
 * CornerAtlas gives mesh levels their first corner and packs them into texels. Level and Bones
 * build small meshes and distinct poses. BendAsTheCardDoes unpacks a corner number the way the
 * vertex program would, and BendInCode works out the same point straight from the matrices, so
 * that the two can be compared. The other tests press the limits: a full draw, a body too large
 * for one, the largest corner number and an atlas out of room.
 */
using System.Numerics;
using RoadBrawl.Desktop.Rendering;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Many figures in one draw: how their bodies are packed into the vertex program's rows, how each triangle corner
/// names its body and its place among the figures' corners, and how the corner atlas places mesh levels. (That the
/// figures look as they did one draw each is held by the window test's picture and the picture comparison.)
/// </summary>
public class FigureRowsTests
{
    /// <summary>A tiny mesh level: <paramref name="corners"/> corners in a fan, each hanging on bones 0 and 1 (or 2 and 3 too).</summary>
    private static SkinnedMeshLevel Level(int corners, bool fourBones = false)
    {
        var positions = new Vector3[corners];
        var normals = new Vector3[corners];
        var uvs = new Vector2[corners];
        var joints = new byte[corners * 4];
        var weights = new float[corners * 4];
        for (int i = 0; i < corners; i++)
        {
            positions[i] = new Vector3(i, i * 0.5f, -i);
            normals[i] = Vector3.UnitY;
            uvs[i] = new Vector2(i / (float)corners, 1f - i / (float)corners);
            // All four bones are named even when two carry no weight. BendInCode still looks them
            // up, so a body bent with this level needs at least four bones.
            joints[i * 4] = 0; joints[i * 4 + 1] = 1; joints[i * 4 + 2] = 2; joints[i * 4 + 3] = 3;
            if (fourBones) { weights[i * 4] = 0.4f; weights[i * 4 + 1] = 0.3f; weights[i * 4 + 2] = 0.2f; weights[i * 4 + 3] = 0.1f; }
            else { weights[i * 4] = 0.75f; weights[i * 4 + 1] = 0.25f; }
        }
        var indices = new List<ushort>();
        // Five corners give the triangles 0,1,2, 0,2,3 and 0,3,4. The last index is therefore the
        // last corner, and a level has three indices for each corner beyond the second.
        for (int i = 1; i + 1 < corners; i++) indices.AddRange(new[] { (ushort)0, (ushort)i, (ushort)(i + 1) });
        return new SkinnedMeshLevel(positions, normals, uvs, joints, weights, indices.ToArray());
    }

    /// <summary>
    /// Scale, turn and shift change from bone to bone, and the seed changes them from body to body,
    /// so a corner that reads the wrong bone or the wrong body's rows lands somewhere else.
    /// </summary>
    private static Matrix4x4[] Bones(int n, float seed = 1f)
    {
        var bones = new Matrix4x4[n];
        for (int b = 0; b < n; b++)
            bones[b] = Matrix4x4.CreateScale(1f + 0.1f * b) * Matrix4x4.CreateFromYawPitchRoll(seed * 0.3f + b, 0.2f * b, -0.1f * b)
                * Matrix4x4.CreateTranslation(seed + b, 2f * b, -seed * b);
        return bones;
    }

    /// <summary>What the vertex program does with a corner number: the corner's bones blended from the rows, applied to it.</summary>
    private static Vector3 BendAsTheCardDoes(BodyRows rows, uint index, SkinnedMeshLevel level, int firstCorner)
    {
        // Split gives the body's first row and the corner's place in the whole atlas; taking off
        // the level's first corner leaves its place within the level.
        var (at, corner) = BodyRows.Split(index);
        int v = corner - firstCorner;
        var r = rows.Rows.ToArray();
        Vector4 Row(int i) => new(r[i * 4], r[i * 4 + 1], r[i * 4 + 2], r[i * 4 + 3]);
        var sum = new Vector4[3];
        for (int k = 0; k < 4; k++)
        {
            float w = level.Weights[v * 4 + k];
            // A body's header rows come first, then three rows a bone. With 15 bones taking 47
            // rows the header is 2, so bone 3 of a second such body starts at 47 + 2 + 9 = 58.
            int b = at + BodyRows.HeaderRows + 3 * level.Joints[v * 4 + k];
            for (int i = 0; i < 3; i++) sum[i] += Row(b + i) * w;
        }
        var p = new Vector4(level.Positions[v], 1f);
        // Each blended row yields one coordinate. The position's fourth part is 1, so that the
        // shift held in the row's last number is added.
        return new Vector3(Vector4.Dot(sum[0], p), Vector4.Dot(sum[1], p), Vector4.Dot(sum[2], p));
    }

    /// <summary>The same corner bent in C# the way a body drawn on its own is (the matrices in our row-vector form).</summary>
    private static Vector3 BendInCode(Matrix4x4[] bones, SkinnedMeshLevel level, int v)
    {
        var pos = Vector3.Zero;
        // Blending the moved points gives the same result as moving the point by the blended
        // matrix, apart from rounding, which is why the two ways can be compared within a small
        // distance.
        for (int k = 0; k < 4; k++) pos += Vector3.Transform(level.Positions[v], bones[level.Joints[v * 4 + k]]) * level.Weights[v * 4 + k];
        return pos;
    }

    public static TheoryData<string, int[], bool> Crowds => new()
    {
        { "one figure", new[] { 15 }, false },
        { "figures of different meshes", new[] { 15, 4, 32, 15 }, false },
        { "bodies of four bones a corner", new[] { 15, 15 }, true },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Every_corner_of_a_shared_draw_lands_where_its_own_body_puts_it(string what, int[] boneCounts, bool fourBones)
    {
        var rows = new BodyRows(LitShaderRows);
        var level = Level(7, fourBones);
        var bodies = new Matrix4x4[boneCounts.Length][];
        var firsts = new int[boneCounts.Length];
        for (int i = 0; i < boneCounts.Length; i++)
        {
            bodies[i] = Bones(boneCounts[i], seed: i + 1);
            // The bodies share one level but get different first corners, each at the start of an
            // atlas row, so a corner number that ignores its body's own first corner is caught.
            firsts[i] = i * CornerAtlas.CornersPerRow;
            Assert.True(rows.Add(new Vector4(1, 1, 1, 1), i, i + 10, bodies[i], level.Indices, firsts[i]), what);
        }

        // Seven corners make five triangles, so each body adds 15 indices and body i's begin at 15
        // * i.
        Assert.Equal(boneCounts.Length * level.Indices.Length, rows.IndexCount);
        for (int i = 0; i < boneCounts.Length; i++)
        {
            for (int t = 0; t < level.Indices.Length; t++)
            {
                uint index = rows.Indices[i * level.Indices.Length + t];
                int v = level.Indices[t];
                var expected = BendInCode(bodies[i], level, v);
                var got = BendAsTheCardDoes(rows, index, level, firsts[i]);
                Assert.True(Vector3.Distance(expected, got) < 1e-3f, $"{what}: body {i}, corner {v}: {got} where its own draw puts {expected}");
            }
        }
    }

    /// <summary>
    /// The largest crowd above, of 15, 4, 32 and 15 bones, needs 47 + 14 + 98 + 47 = 206 rows, so
    /// none of its bodies is refused for want of room.
    /// </summary>
    private const int LitShaderRows = 4032;

    [Fact]
    public void A_body_keeps_its_colour_and_picture_layers_in_its_first_rows()
    {
        var rows = new BodyRows(200);
        // A first body pushes the second off row 0, so the header is looked up at an offset that
        // matters.
        rows.Add(new Vector4(1, 1, 1, 1), 0, 0, Bones(15), Level(3).Indices, 0);
        var tint = new Vector4(0.9f, 0.2f, 0.1f, 0.55f);
        rows.Add(tint, 7, 9, Bones(15), Level(3).Indices, 256);

        // The last index belongs to the body added last, so its row part is where that body
        // begins: row 47.
        int at = BodyRows.Split(rows.Indices[rows.IndexCount - 1]).Row;
        Assert.Equal(BodyRows.RowsFor(15), at);
        var r = rows.Rows;
        Assert.Equal(tint, new Vector4(r[at * 4], r[at * 4 + 1], r[at * 4 + 2], r[at * 4 + 3]));
        // The row after the colour holds the main layer and then the second one, here at floats
        // 192 and 193.
        Assert.Equal(7f, r[(at + 1) * 4]);
        Assert.Equal(9f, r[(at + 1) * 4 + 1]);
    }

    [Fact]
    public void A_full_draw_takes_no_more_bodies_until_it_is_drawn_and_cleared()
    {
        // Room for two bodies of 15 bones (47 rows each) and not a third.
        var rows = new BodyRows(2 * BodyRows.RowsFor(15) + 10);
        var level = Level(5);
        Assert.True(rows.Add(Vector4.One, 0, 0, Bones(15), level.Indices, 0));
        Assert.True(rows.Add(Vector4.One, 0, 0, Bones(15), level.Indices, 0));
        int used = rows.Used, indices = rows.IndexCount;

        Assert.False(rows.Fits(15));
        // A refused body must leave rows, indices and count untouched, so that the caller can draw
        // what is there, clear and add it again.
        Assert.False(rows.Add(Vector4.One, 0, 0, Bones(15), level.Indices, 0));
        Assert.Equal(used, rows.Used);
        Assert.Equal(indices, rows.IndexCount);
        Assert.Equal(2, rows.Bodies);
        // Two bodies use 94 of the 104 rows; the 10 left hold a body of two bones, which takes 8.
        Assert.True(rows.Fits(2), "a smaller body still fits in what is left");

        rows.Clear();
        Assert.True(rows.Add(Vector4.One, 0, 0, Bones(15), level.Indices, 0));
        Assert.Equal(0, BodyRows.Split(rows.Indices[0]).Row);
    }

    [Fact]
    public void A_body_larger_than_any_draw_is_refused_and_the_rows_never_outgrow_a_corner_number()
    {
        // One row short of the largest body. The rows are still empty, so the refusal comes from
        // the capacity and not from what is already in them.
        var small = new BodyRows(BodyRows.RowsFor(SkinnedMesh.MaxBones) - 1);
        Assert.True(small.TooLarge(SkinnedMesh.MaxBones));
        Assert.False(small.Add(Vector4.One, 0, 0, Bones(SkinnedMesh.MaxBones), Level(3).Indices, 0));

        var huge = new BodyRows(1 << 20);
        Assert.Equal(BodyRows.MostRows, huge.Capacity);
        // The last row above the last corner is still a positive number (the vertex program reads it as an int).
        uint last = ((uint)(BodyRows.MostRows - 1) << BodyRows.CornerBits) | (BodyRows.MostCorners - 1);
        Assert.True(last <= int.MaxValue);
        // Both parts come back whole at their largest, so the corner does not spill into the row's
        // bits.
        Assert.Equal((BodyRows.MostRows - 1, BodyRows.MostCorners - 1), BodyRows.Split(last));
    }

    [Fact]
    public void The_atlas_puts_each_level_once_from_the_start_of_a_row()
    {
        var atlas = new CornerAtlas();
        var a = Level(300);
        var b = Level(10);
        Assert.True(atlas.TryPlace(a, out int firstA));
        Assert.True(atlas.TryPlace(b, out int firstB));
        Assert.True(atlas.TryPlace(a, out int again));

        Assert.Equal(0, firstA);
        Assert.Equal(2 * CornerAtlas.CornersPerRow, firstB); // 300 corners take two rows
        Assert.Equal(firstA, again);
        // Two rows for the first level and one for the second; asking for the first again took
        // none.
        Assert.Equal(3, atlas.RowsUsed);
    }

    [Fact]
    public void A_full_atlas_refuses_a_level_keeps_the_others_where_they_are_and_begins_again_between_draws()
    {
        var atlas = new CornerAtlas();
        var big = Level(60000);
        var placed = new List<(SkinnedMeshLevel Level, int First)>();
        SkinnedMeshLevel? refused = null;
        for (int i = 0; i < 10 && refused == null; i++)
        {
            // A new level object each time, since one already placed would be found again and take
            // no room. Ten tries bound the loop, and the check after it fails if none was refused.
            var l = i == 0 ? big : Level(60000);
            if (atlas.TryPlace(l, out int first)) placed.Add((l, first));
            else refused = l;
        }
        Assert.NotNull(refused);
        // Levels begin at the start of a row, but the corners lost to that rounding must not cost
        // a whole level.
        Assert.Equal(BodyRows.MostCorners / 60000, placed.Count);
        Assert.False(atlas.TryPlace(refused!, out _));
        // Corner numbers already packed into a draw point at these places, so a refusal must not
        // move them.
        foreach (var (level, first) in placed)
        {
            Assert.True(atlas.TryPlace(level, out int still));
            Assert.Equal(first, still);
        }

        // Begun again between draws, the refused level finds room from the first row.
        Assert.True(atlas.Full);
        // Restarting gives up the earlier places: the refused level then gets corner 0, which the
        // first level held. That is why it belongs between draws.
        atlas.RestartIfFull();
        Assert.False(atlas.Full);
        Assert.True(atlas.TryPlace(refused!, out int afresh));
        Assert.Equal(0, afresh);
    }

    [Fact]
    public void A_corner_is_packed_as_position_and_u_normal_and_v_then_its_bones_two_by_two()
    {
        var level = Level(3, fourBones: true);
        var texels = new float[CornerAtlas.Width * 4];
        // Filled with a value the level does not contain, so that texels Pack leaves unwritten
        // show up in the last check.
        Array.Fill(texels, 99f);
        CornerAtlas.Pack(level, texels);

        var c = texels.AsSpan(2 * CornerAtlas.PixelsPerCorner * 4, 16).ToArray();
        var p = level.Positions[2];
        var n = level.Normals[2];
        var uv = level.Uvs[2];
        // Corner 2 reads 2, 1, -2 with u of 2/3, then normal 0, 1, 0 with v of 1/3, then bones 0
        // and 1 with their weights and bones 2 and 3 with theirs.
        Assert.Equal(new[] { p.X, p.Y, p.Z, uv.X, n.X, n.Y, n.Z, uv.Y, 0f, 1f, 0.4f, 0.3f, 2f, 3f, 0.2f, 0.1f }, c);
        // The rest of the row is cleared, not left as it was.
        Assert.All(texels.Skip(3 * CornerAtlas.PixelsPerCorner * 4), f => Assert.Equal(0f, f));
    }
}
