/*
 * Checks how PictureDescription reads text such as gen:kind?key=value&key=value. Parse takes the
 * text apart, then Int, Float and Color each convert one option or return the default passed in.
 * CheckAllUsed must come last, because it refuses any option that no earlier call has asked for.
 */
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

public class PictureDescriptionTests
{
    [Fact]
    public void A_description_gives_its_kind_and_options_with_their_defaults_where_missing()
    {
        // The spaces around the kind are dropped, and the empty pairs after the last && are
        // skipped, not refused.
        var d = PictureDescription.Parse("gen: brick ?seed=3&n=12&lit=0.5&color=#102030&&");
        Assert.Equal("brick", d.Kind);
        Assert.Equal(3, d.Int("seed", 1));
        Assert.Equal(12, d.Int("n", 8));
        // w is not in the text, so the default comes back, and asking for a missing option does
        // not upset CheckAllUsed.
        Assert.Equal(256, d.Int("w", 256));
        Assert.Equal(0.5f, d.Float("lit", 0.25f));
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), d.Color("color", Color.White));
        d.CheckAllUsed();
        Assert.Equal("solid", PictureDescription.Parse("solid").Kind); // the prefix may be left out
    }

    /// <summary>
    /// Each text has a single fault. The sizes 0 and 4097 lie just outside the allowed 1 to 4096.
    /// </summary>
    [Theory]
    [InlineData("gen:brick?seed", "\"gen:brick?seed\": expected key=value, found \"seed\"")]
    [InlineData("gen:brick?=3", "\"gen:brick?=3\": expected key=value, found \"=3\"")]
    [InlineData("gen:brick?seed=x", "\"gen:brick?seed=x\": seed must be a whole number, found \"x\"")]
    [InlineData("gen:brick?w=0", "\"gen:brick?w=0\": w must be 1 to 4096 pixels, found 0")]
    [InlineData("gen:brick?h=4097", "\"gen:brick?h=4097\": h must be 1 to 4096 pixels, found 4097")]
    [InlineData("gen:brick?lit=much", "\"gen:brick?lit=much\": lit must be a number, found \"much\"")]
    [InlineData("gen:brick?color=blue", "\"gen:brick?color=blue\": color must be a colour rrggbb, found \"blue\"")]
    [InlineData("gen:brick?mortar=2", "\"gen:brick?mortar=2\": this kind of picture has no option \"mortar\" (it has: seed, w, h, lit, color)")]
    public void A_bad_description_names_itself_and_the_option_at_fault(string description, string message)
    {
        var e = Assert.Throws<FormatException>(() =>
        {
            var d = PictureDescription.Parse(description);
            // The message about mortar lists the options in the order of these calls, so moving
            // one changes the expected text.
            d.Int("seed", 1);
            d.Int("w", 256);
            d.Int("h", 256);
            d.Float("lit", 0.25f);
            d.Color("color", Color.White);
            d.CheckAllUsed();
        });
        Assert.Equal(message, e.Message);
    }
}
