/*
 * Runs FontCheck.Problem over the fonts in the assets folder and over damaged copies of one of
 * them. A null result means the font is accepted, anything else is a refusal. The damage is done
 * to bytes in memory, so the files on disk are only read.
 */
using RoadBrawl.Platform.Assets;

namespace RoadBrawl.Platform.Tests.Assets;

public sealed class FontCheckTests
{
    private static readonly string Fonts = Path.Combine(AssetLocator.Find(), "fonts");

    public static TheoryData<string> ShippedFonts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Fonts, "*.ttf").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void The_shipped_fonts_pass(string file) => Assert.Null(FontCheck.Problem(File.ReadAllBytes(Path.Combine(Fonts, file))));

    [Theory]
    [InlineData(4096)]
    [InlineData(100_000)]
    [InlineData(11)]
    public void A_font_cut_short_is_refused(int length)
    {
        // Length 11 is one byte less than the 12-byte header, so not even that can be read whole.
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        Assert.NotNull(FontCheck.Problem(bytes.AsSpan(0, length)));
    }

    [Fact]
    public void Garbage_behind_a_valid_header_is_refused()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        var garbage = new byte[bytes.Length];
        new Random(7).NextBytes(garbage);
        bytes.AsSpan(0, 12).CopyTo(garbage);
        Assert.NotNull(FontCheck.Problem(garbage));
    }

    [Fact]
    public void Damage_anywhere_in_the_table_directory_is_judged_without_throwing()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            var copy = (byte[])bytes.Clone();
            // Hits offsets 12 to 331, which is room for 20 directory entries of 16 bytes behind
            // the header.
            int at = 12 + random.Next(16 * 20);
            copy[at] = 0xFF;
            _ = FontCheck.Problem(copy); // no throw whatever the damage
        }
    }
}
