using System.Numerics;
using RoadBrawl.Platform.Ads;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Ads;

public sealed class InterstitialTests
{
    [Theory]
    [InlineData(640, 700, true)]  // on the card, where its PLAY NOW button is
    [InlineData(1240, 40, true)]  // the close button
    [InlineData(10, 400, false)]  // the dark edge around the card
    public void A_click_on_the_card_or_its_close_button_goes_on_into_the_game(float x, float y, bool closes)
    {
        using var host = TestHost.PlatformOnly();
        host.Ads.InterstitialGapSeconds = 0; // the card itself, not the frequency cap
        var card = host.Ads.CreateInterstitial("unit");
        card.LoadAd(new AdRequest());
        host.UntilWorkersDone(card.IsLoaded, what: "the interstitial loaded");
        card.Show();
        Assert.True(host.Ads.CapturesInput);

        host.Click(new Vector2(x, y));

        Assert.Equal(!closes, host.Ads.CapturesInput);
    }
}
