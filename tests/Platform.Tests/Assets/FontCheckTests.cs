/*
 * Checks that FontCheck.Problem returns null for a usable font and a description of the fault for
 * a damaged one. The shipped fonts must all pass. One of them is then cut short, filled with
 * random bytes or changed in a single byte to see that damage is reported and does not cause an
 * exception.
 */
using RoadBrawl.Platform.Assets;

namespace RoadBrawl.Platform.Tests.Assets;

public sealed class FontCheckTests
{
    private static readonly string Fonts = Path.Combine(AssetLocator.Find(), "fonts");

    /// <summary>
    /// Yields file names only, in ordinal order, so the test cases have the same names and order on
    /// each machine.
    /// </summary>
    public static TheoryData<string> ShippedFonts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Fonts, "*.ttf").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void The_shipped_fonts_pass(string file) => Assert.Null(FontCheck.Problem(File.ReadAllBytes(Path.Combine(Fonts, file))));

    /// <summary>
    /// The length 11 ends inside the 12-byte header; the two longer cuts keep the header but lose
    /// data behind it.
    /// </summary>
    [Theory]
    [InlineData(4096)]
    [InlineData(100_000)]
    [InlineData(11)]
    public void A_font_cut_short_is_refused(int length)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        Assert.NotNull(FontCheck.Problem(bytes.AsSpan(0, length)));
    }

    [Fact]
    public void Garbage_behind_a_valid_header_is_refused()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        var garbage = new byte[bytes.Length];
        // The fixed seed makes the garbage the same on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        // The first 12 bytes are the real header, so the check gets past them and has to reject
        // the table directory that follows.
        bytes.AsSpan(0, 12).CopyTo(garbage);
        Assert.NotNull(FontCheck.Problem(garbage));
    }

    [Fact]
    public void Damage_anywhere_in_the_table_directory_is_judged_without_throwing_and_a_table_sent_outside_the_file_is_refused()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        // The number of tables is a big-endian 16-bit value at byte 4 of the header.
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        var random = new Random(11);
        int outside = 0, harmless = 0;
        for (int i = 0; i < 400; i++)
        {
            var copy = (byte[])bytes.Clone();
            // The directory starts at byte 12 and has 16 bytes per table, so the remainder below
            // gives the place within a record. For example, at = 52 is 40 bytes in, which is byte
            // 8 of the third record.
            int at = 12 + random.Next(16 * tables);
            // Writing 0xFF over 0xFF would leave the font intact, and the verdicts expected below
            // would not apply.
            if (copy[at] == 0xFF) continue;
            copy[at] = 0xFF;
            var verdict = FontCheck.Problem(copy); // never a throw, whatever the damage
            // A top byte of 0xFF makes an offset or length at least 0xFF000000, over four thousand
            // million. At the remaining positions, the tag and the lower bytes, either verdict is
            // accepted as long as nothing is thrown.
            switch ((at - 12) % 16)
            {
                case 8 or 12: // the top byte of a table's offset or length: the table now lies far past the end
                    Assert.NotNull(verdict);
                    Assert.Contains("runs past the end of the file", verdict);
                    outside++;
                    break;
                case 4 or 5 or 6 or 7: // a table's checksum, which no reader trusts: still a good font
                    Assert.Null(verdict);
                    harmless++;
                    break;
            }
        }
        // Makes sure the random positions reached both asserted cases, since otherwise the loop
        // could pass without checking anything.
        Assert.True(outside > 0 && harmless > 0, $"the damage never hit both kinds of byte ({outside} outside, {harmless} harmless)");
    }
}
