/*
 * Gives a deck a small list of ads and checks the order in which they are drawn for a player at a
 * given level. Draw builds the preferences and the deck anew each time, so a case always starts at
 * the top of the list.
 */
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Prefs;

namespace RoadBrawl.Platform.Tests.Ads;

public sealed class HouseAdDeckTests
{
    /// <summary>
    /// Both ends of a progress range count, so 1 to 4 includes 4. The last ad names no key and fits
    /// at any level.
    /// </summary>
    private const string Rotation = """
        { "ads": [
          { "interstitialTitle": "first road", "progressKey": "Level", "minProgress": 0, "maxProgress": 0, "scene": "Map" },
          { "interstitialTitle": "more roads", "progressKey": "Level", "minProgress": 1, "maxProgress": 4 },
          { "interstitialTitle": "next road", "progressKey": "Level", "minProgress": 1, "maxProgress": 4 },
          { "interstitialTitle": "arena", "progressKey": "Level", "minProgress": 5, "maxProgress": 99, "scene": "Arena" },
          { "interstitialTitle": "everyone" }
        ] }
        """;

    private static string[] Draw(int? level, int n)
    {
        var prefs = new Preferences(new MemoryPreferenceStore(), new Log(() => 0));
        // With null the key is left unset instead of being written as 0; the first row below
        // expects such a player to be treated as being at 0.
        if (level is { } l) prefs.SetInt("Level", l);
        var deck = new HouseAdDeck();
        deck.Set(HouseAdDeck.Parse(Rotation));
        return Enumerable.Range(0, n).Select(_ => deck.Next(prefs)!.InterstitialTitle).ToArray();
    }

    /// <summary>
    /// For level 2 the deck passes over "first road", gives "more roads" and "next road", passes
    /// over "arena", gives "everyone" and then starts again from the top.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "first road", "everyone", "first road" })] // a new player hears nothing of roads not yet played
    [InlineData(2, new[] { "more roads", "next road", "everyone", "more roads" })]
    [InlineData(5, new[] { "arena", "everyone", "arena" })]
    public void Each_load_takes_the_next_ad_that_fits_where_the_player_is(int? level, string[] expected) =>
        Assert.Equal(expected, Draw(level, expected.Length));

    [Fact]
    public void A_file_with_one_ad_still_reads_and_an_empty_list_is_refused()
    {
        // An object without an "ads" list is itself read as the only ad.
        var one = HouseAdDeck.Parse("""{ "bannerText": "More roads soon", "scene": "Map" }""");
        Assert.Equal("Map", Assert.Single(one).Scene);
        Assert.Throws<InvalidDataException>(() => HouseAdDeck.Parse("""{ "ads": [] }"""));
    }
}
