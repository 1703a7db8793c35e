using System.Numerics;
using RoadBrawl.Desktop.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Which figures share a draw and in what order the draws come: solid bodies gathered by look, see-through ones
/// painted strictly in the order they come (far first), and a full draw made at once.
/// </summary>
public class FigureGroupsTests
{
    private static readonly ushort[] Triangle = { 0, 1, 2 };
    private static readonly Matrix4x4[] Bones = { Matrix4x4.Identity, Matrix4x4.Identity };

    private static FigureLook Look(char name) => new(ShaderFeatures.Figures, name - 'A', Vector4.One, Vector4.One, 0f);

    /// <summary>Adds bodies named by their look's letter (the body's number is its main layer) and returns the draws as "A:0,2 B:1".</summary>
    private static string Draw(string looks, bool ordered, int rowsPerDraw = 1000, string flushBefore = "")
    {
        var draws = new List<string>();
        using var groups = new FigureGroups(rowsPerDraw, (look, rows) =>
        {
            var bodies = new List<int>();
            for (int at = 0; at < rows.Used; at += BodyRows.RowsFor(Bones.Length)) bodies.Add((int)rows.Rows[(at + 1) * 4]);
            draws.Add((char)('A' + look.Rack) + ":" + string.Join(",", bodies));
        });
        groups.Begin();
        for (int i = 0; i < looks.Length; i++)
        {
            if (flushBefore.Contains((char)('0' + i))) groups.Flush();
            Assert.True(groups.Add(Look(looks[i]), Vector4.One, i, 0, Bones, Triangle, 0, ordered));
        }
        groups.Flush();
        Assert.Equal(draws.Count, groups.Draws);
        return string.Join(" ", draws);
    }

    public static TheoryData<string, string, bool, int, string> Cases => new()
    {
        { "solid bodies gather by look, whatever their order", "ABAB", false, 1000, "A:0,2 B:1,3" },
        { "see-through bodies keep their order across looks", "ABAB", true, 1000, "A:0 B:1 A:2 B:3" },
        { "see-through neighbours of one look share a draw", "AABA", true, 1000, "A:0,1 B:2 A:3" },
        { "a full draw is made at once and begun again", "AAAAA", false, 2 * BodyRows.RowsFor(2), "A:0,1 A:2,3 A:4" },
        { "a full draw of one look leaves the others open", "ABAAB", false, 2 * BodyRows.RowsFor(2), "A:0,2 A:3 B:1,4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Figures_share_draws_in_the_order_their_painting_needs(string what, string looks, bool ordered, int rows, string expected)
    {
        Assert.True(Draw(looks, ordered, rows) == expected, $"{what}: {Draw(looks, ordered, rows)}, not {expected}");
    }

    [Fact]
    public void A_body_drawn_on_its_own_among_see_through_ones_comes_between_the_draws_before_and_after_it()
    {
        // The caller flushes before the third body, drawn on its own: the second and fourth, of one look, must not share.
        Assert.Equal("A:0,1 A:2", Draw("AAA", ordered: true, flushBefore: "2"));
    }

    [Fact]
    public void A_body_larger_than_any_draw_is_left_to_be_drawn_on_its_own()
    {
        using var groups = new FigureGroups(BodyRows.RowsFor(2), (_, _) => { });
        Assert.False(groups.Add(Look('A'), Vector4.One, 0, 0, new Matrix4x4[3], Triangle, 0, ordered: false));
        Assert.True(groups.Add(Look('A'), Vector4.One, 0, 0, Bones, Triangle, 0, ordered: false));
    }
}
