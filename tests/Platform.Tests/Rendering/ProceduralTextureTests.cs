/*
 * Checks pictures generated from a text description of the form gen:kind?key=value. The tests read
 * the raw pixels, four bytes each with alpha last, row after row. They cover repeatability, the
 * effect of the seed, given colours and lane marks, and the messages for descriptions that are
 * refused.
 */
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public class ProceduralTextureTests
{
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in ProceduralTextures.Kinds) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_the_same_picture_for_the_same_description_and_of_the_size_asked(string kind)
    {
        // Width and height differ so that swapping them would show: 48 * 20 pixels of 4 bytes make
        // 3840 bytes.
        var description = $"gen:{kind}?seed=7&w=48&h=20";
        var a = ProceduralTextures.FromDescription(description);
        var b = ProceduralTextures.FromDescription(description);
        Assert.Equal(48, a.Width);
        Assert.Equal(20, a.Height);
        Assert.Equal(48 * 20 * 4, a.Pixels!.Length);
        Assert.Equal(a.Pixels, b.Pixels);
        // Byte i * 4 + 3 is the alpha of pixel i, which must be fully opaque.
        Assert.All(Enumerable.Range(0, 48 * 20), i => Assert.Equal(255, a.Pixels[i * 4 + 3]));
    }

    [Theory]
    [InlineData("asphalt")]
    [InlineData("pavement")]
    [InlineData("brick")]
    [InlineData("plaster")]
    [InlineData("concrete")]
    [InlineData("glass")]
    [InlineData("metal")]
    [InlineData("skin")]
    [InlineData("cloth")]
    [InlineData("noise")]
    [InlineData("sky")]
    public void Another_seed_gives_another_picture(string kind)
    {
        // Only kinds whose picture depends on the seed belong in the list above; solid and
        // gradient are described by their colours.
        var a = ProceduralTextures.Generate(kind, 1, 64, 64);
        var b = ProceduralTextures.Generate(kind, 2, 64, 64);
        Assert.NotEqual(a.Pixels, b.Pixels);
    }

    [Fact]
    public void Colours_given_in_the_description_are_used()
    {
        var t = ProceduralTextures.FromDescription("gen:solid?w=2&h=2&color=#336699");
        // The bytes come in the order red, green, blue, alpha. A colour may be written with the #
        // or, as in the gradient below, without it.
        Assert.Equal(new byte[] { 0x33, 0x66, 0x99, 255 }, t.Pixels![..4]);
        var g = ProceduralTextures.FromDescription("gen:gradient?w=1&h=2&color=ffffff&color2=000000");
        Assert.Equal(255, g.Pixels![0]);
        // The picture is one pixel wide, so byte 4 is the red of the second row, where the
        // gradient has reached color2.
        Assert.Equal(0, g.Pixels[4]);
    }

    [Fact]
    public void Road_marks_are_painted_where_the_lanes_meet_and_not_with_no_lanes()
    {
        var marked = ProceduralTextures.FromDescription("gen:asphalt?seed=3&w=128&h=128&lanes=2");
        var plain = ProceduralTextures.FromDescription("gen:asphalt?seed=3&w=128&h=128&lanes=0");
        // The centre column, in the dashed part near the top row, is much lighter with a lane line.
        int Brightness(Texture t, int x, int y) => t.Pixels![(y * t.Width + x) * 4];
        // Both pictures share a seed, so the lanes option is what sets them apart. Column 64 is
        // the middle of 128, where two lanes meet. A row counts when its red is more than 60
        // brighter, and more than 10 of the 30 rows must, as the line is dashed.
        int marks = 0;
        for (int y = 0; y < 30; y++) if (Brightness(marked, 64, y) > Brightness(plain, 64, y) + 60) marks++;
        Assert.True(marks > 10, $"only {marks} rows show a lane line");
    }

    [Theory]
    [InlineData("gen:marble", "unknown picture kind \"marble\"")]
    [InlineData("gen:brick?mortar=2", "no option \"mortar\"")]
    [InlineData("gen:brick?w=0", "w must be 1 to 4096")]
    [InlineData("gen:brick?seed=x", "seed must be a whole number")]
    [InlineData("gen:cloth?color=blue", "color must be a colour")]
    [InlineData("gen:brick?seed", "expected key=value")]
    public void A_bad_description_says_what_is_wrong(string description, string message)
    {
        var e = Assert.Throws<FormatException>(() => ProceduralTextures.FromDescription(description));
        Assert.Contains(message, e.Message);
        // The message repeats the whole description, so a reader can find the faulty one.
        Assert.Contains(description, e.Message);
    }
}
