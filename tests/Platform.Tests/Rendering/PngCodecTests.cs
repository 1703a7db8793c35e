/*
 * Checks PngCodec by writing and reading back, by decoding each PNG under the assets folder and by
 * feeding it damaged data. Decode may refuse bad data only with InvalidDataException, since any
 * other exception escapes the catch and fails the test.
 */
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public sealed class PngCodecTests
{
    private static byte[] Picture(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // The values run from 0 to 250 and repeat after 251 bytes, a prime, so neighbouring pixels
        // and rows differ and a shifted one would show.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 % 251);
        return rgba;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pixels_written_are_the_pixels_read(bool small)
    {
        // Width and height are odd and unequal, so mixing them up cannot pass.
        var rgba = Picture(37, 21);
        var (w, h, back) = PngCodec.Decode(PngCodec.Encode(37, 21, rgba, small));
        Assert.Equal((37, 21), (w, h));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void Every_shipped_picture_decodes()
    {
        var root = Platform.Assets.AssetLocator.Find();
        foreach (var f in Directory.GetFiles(root, "*.png", SearchOption.AllDirectories))
        {
            var (w, h, rgba) = PngCodec.Decode(f);
            Assert.Equal(PngCodec.ReadSize(f), (w, h));
            Assert.Equal(w * h * 4, rgba.Length);
        }
    }

    [Fact]
    public void A_damaged_picture_is_refused_with_a_printable_message_whatever_the_damage()
    {
        var good = PngCodec.Encode(64, 48, Picture(64, 48));
        // A fixed seed gives the same damage on every run.
        var random = new Random(5);
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            // Every third case is cut short and the others get four changed bytes. The first 8
            // bytes, the PNG signature, stay whole so that the damage reaches the code behind that
            // check. XOR with 1 to 255 always alters the byte it hits.
            var bad = i % 3 == 0 ? good[..random.Next(8, good.Length)] : (byte[])good.Clone();
            if (i % 3 != 0) for (int k = 0; k < 4; k++) bad[8 + random.Next(bad.Length - 8)] ^= (byte)(1 + random.Next(255));
            try { PngCodec.Decode(bad); }
            catch (InvalidDataException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                Assert.False(e.Message.Any(char.IsControl), $"the message carries control characters: {e.Message.Replace("\0", "\\0")}");
                refused++;
            }
        }
        // A damaged file that still decodes is let through above, so this makes sure that some
        // were refused.
        Assert.True(refused > 0);
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(new byte[] { 1, 2, 3 }));
    }
}
