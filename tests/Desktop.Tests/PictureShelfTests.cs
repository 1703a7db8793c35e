using System.Numerics;
using RoadBrawl.Desktop.Rendering;
using RoadBrawl.Platform.Rendering;
using Material = RoadBrawl.Platform.Rendering.Material;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The street's pictures on shared array textures: which pictures may go on a shelf, a small picture doubled into
/// the shared size, shapes of different pictures sharing a look, and each shape's offset and scale carried by its
/// vertices. (That the shelves draw the right picture on the right wall is held by the render test's picture.)
/// </summary>
public class PictureShelfTests
{
    private static Texture Picture(int w, int h, int seed = 1)
    {
        var rgba = new byte[w * h * 4];
        var rng = new Random(seed);
        rng.NextBytes(rgba);
        return Texture.FromPixels(w, h, rgba);
    }

    public static TheoryData<string, int, int, bool> Sizes => new()
    {
        { "the street's walls", 256, 256, true },
        { "glass and paint", 128, 128, true },
        { "an oblong strip", 4, 128, true },
        { "largest kept", 512, 512, true },
        { "too large", 1024, 1024, false },
        { "not a power of two", 200, 256, false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picture_goes_on_a_shelf_only_with_sides_that_are_small_powers_of_two(string what, int w, int h, bool fits)
    {
        Assert.True(PictureShelf.Fits(Picture(w, h)) == fits, what);
    }

    [Fact]
    public void A_picture_read_from_a_file_stays_a_picture_of_its_own()
    {
        // Its pixels are not at hand (the card gets them from the file's decoder).
        var file = Path.Combine(GameProcess.RepoRoot, "assets", "ads", "banner.png");
        Assert.False(PictureShelf.Fits(Texture.FromFile("ads/banner.png", file)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_small_picture_doubled_into_the_shared_size_halves_back_into_itself(int factor)
    {
        const int w = 8, h = 8;
        var small = Picture(w, h, 7).Pixels!;
        var big = new byte[w * factor * h * factor * 4];
        PictureShelf.Enlarge(small, w, h, big, w * factor, h * factor);
        Assert.Equal(small.AsSpan(0, 4).ToArray(), big.AsSpan(0, 4).ToArray());
        // The shelf's smaller sizes are made by halving: the size of the picture itself is its own pixels again.
        byte[] level = big;
        int lw = w * factor, lh = h * factor;
        while (lw > w)
        {
            var next = new byte[lw / 2 * (lh / 2) * 4];
            GpuTextures.Halve(level, lw, lh, next, lw / 2, lh / 2);
            level = next;
            lw /= 2;
            lh /= 2;
        }
        Assert.Equal(small, level);
    }

    private static Material Wall(Texture t, Vector2 scale, bool unlit = false, float smoothness = 0f)
    {
        var m = new Material { Unlit = unlit, Smoothness = smoothness };
        m.SetTexture(Material.MainTex, t);
        m.SetTextureScale(Material.MainTex, scale);
        return m;
    }

    [Fact]
    public void Shapes_of_different_pictures_on_one_shelf_share_a_look_and_the_light_still_parts_them()
    {
        var brick = Wall(Picture(256, 256, 1), new Vector2(2, 3));
        var plaster = Wall(Picture(256, 256, 2), new Vector2(1, 4));
        Assert.NotEqual(new SurfaceLook(brick), new SurfaceLook(plaster));

        var a = new SurfaceLook(brick).OnShelf(0);
        var b = new SurfaceLook(plaster).OnShelf(0);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Null(a.Main);

        Assert.NotEqual(a, new SurfaceLook(plaster).OnShelf(1));
        Assert.NotEqual(a, new SurfaceLook(Wall(Picture(256, 256, 2), Vector2.One, unlit: true)).OnShelf(0));
        Assert.NotEqual(a, new SurfaceLook(Wall(Picture(256, 256, 2), Vector2.One, smoothness: 0.5f)).OnShelf(0));
        Assert.NotEqual(a, new SurfaceLook(brick, seeThrough: true).OnShelf(0));
    }

    [Fact]
    public void A_shelf_shape_carries_its_layer_and_its_picture_offset_and_scale_in_its_vertices()
    {
        var member = new BatchMember { Layer = 5, PictureST = new Vector4(3, 2, 0.25f, 0.5f) };
        float[] uvs = { 0, 0, 1, 0, 1, 1 };
        float[] parts = { 7, 0, 7, 0, 7, 0 };
        MeshBatcher.PutOnShelf(member, uvs, parts);
        // The same sum the shader does with a picture's own offset and scale: uv × scale + offset.
        Assert.Equal(new float[] { 0.25f, 0.5f, 3.25f, 0.5f, 3.25f, 2.5f }, uvs);
        Assert.Equal(new float[] { 7, 5, 7, 5, 7, 5 }, parts);
    }
}
