/*
 * Checks the picture painted for a gen:figure description, which holds plain colours in blocks of
 * 32 pixels, a face in its right half and, with glow=1, a map of what lights up. The tests paint a
 * texture and read single pixels from it through At, at places given as u and v.
 */
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public sealed class FigurePictureTests
{
    private static (byte R, byte G, byte B) At(Texture t, float u, float v)
    {
        // v counts from the bottom but rows are stored from the top, so it is turned over. In a
        // 256 by 128 picture u 0.0625 and v 0.875 give x 16, y 16 and byte 16448. Callers must
        // keep u below 1 and v above 0, or the pixel falls outside its row or the picture.
        int x = (int)(u * t.Width), y = (int)((1f - v) * t.Height);
        int i = (y * t.Width + x) * 4;
        return (t.Pixels![i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    [Theory]
    [InlineData("skin", 0, "#c68a5a")]
    [InlineData("shirt", 2, "#3b6fc0")]
    [InlineData("shoes", 4, "#101010")]
    [InlineData("visor", 12, "#e03030")]
    public void Each_stuff_is_its_colour_at_the_middle_of_its_block(string stuff, int slot, string colour)
    {
        var t = ProceduralTextures.FromDescription($"gen:figure?skin=#c68a5a&shirt=#3b6fc0&shoes=#101010&visor=#e03030&face=plain");
        Assert.Equal((256, 128), (t.Width, t.Height));
        // Four blocks stand in a row, and 16 reaches the middle of one. Slot 12 is column 0 of row
        // 3, so x 16 and y 112.
        float u = (slot % 4 * 32 + 16) / 256f, v = 1f - (slot / 4 * 32 + 16) / 128f;
        Assert.True(Platform.Maths.Color.TryParseHex(colour, out var c), stuff);
        var (r, g, b) = At(t, u, v);
        Assert.Equal(((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255)), (r, g, b));
    }

    [Fact]
    public void The_face_has_dark_eyes_and_a_mouth_on_the_skin_and_the_glow_map_lights_only_a_zombies_eyes()
    {
        var t = ProceduralTextures.FromDescription("gen:figure?skin=#c68a5a&eyes=#203040&face=plain");
        // The face square: u from 0.5 (x = -0.13) to 1 (x = 0.13), v from 0 to 1 (y = 0 to 0.26 up the head).
        float U(float x) => 0.5f + 0.5f * (x + 0.13f) / 0.26f;
        // For example x = 0.04 gives u of about 0.827, and y = 0.15 gives v of about 0.577.
        float V(float y) => y / 0.26f;
        var skin = At(t, U(0.0f), V(0.2f));
        var pupil = At(t, U(0.038f), V(0.15f));
        var mouth = At(t, U(0f), V(0.083f));
        // #c68a5a adds up to 426, a third of which is 142, while #203040 adds up to 144. On skin
        // of that plain colour the pupil must therefore be darker than the eye colour itself.
        Assert.True(pupil.R + pupil.G + pupil.B < (skin.R + skin.G + skin.B) / 3, "the eye is dark on the skin");
        Assert.True(mouth.G < skin.G - 20, "the mouth is redder than the skin");

        // Both maps get the same eye colour, so only the face can make the difference. Its red is
        // 0xe8 = 232, hence the limit of 200.
        var plainGlow = ProceduralTextures.FromDescription("gen:figure?eyes=#e8f060&face=plain&glow=1");
        var zombieGlow = ProceduralTextures.FromDescription("gen:figure?eyes=#e8f060&face=zombie&glow=1");
        Assert.Equal((byte)0, At(plainGlow, U(0.04f), V(0.15f)).R);
        Assert.True(At(zombieGlow, U(0.04f), V(0.15f)).R > 200);
        Assert.Equal((byte)0, At(zombieGlow, U(0f), V(0.2f)).R);
    }

    [Fact]
    public void An_unknown_face_is_refused_naming_the_choices()
    {
        var e = Assert.Throws<FormatException>(() => ProceduralTextures.FromDescription("gen:figure?face=grin"));
        Assert.Contains("face must be one of plain, stern, boxer, zombie, soft", e.Message);
    }
}
