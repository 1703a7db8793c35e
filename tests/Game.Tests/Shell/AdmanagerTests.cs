/*
 * Checks the game's advertising glue, `Admanager`, against the offline ad service: banners, the
 * full-window card, behaviour without a network, and two games running at once. The constructor
 * writes a tiny asset folder with one scene and the house ads' texts, and `Start` opens a host on
 * it, with the service reachable or not. Ads load on workers, so a test that needs one waits for
 * it through `Settle` or `UntilWorkersDone` before showing or hiding anything. The last test
 * leaves the tiny folder aside and plays the real `Level0`, because it needs the road's own pause
 * button.
 */
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Ads;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

public sealed class AdmanagerTests : IDisposable
{
    private readonly TinyAssets _assets = new("Menu");

    public AdmanagerTests()
    {
        // The scene holds one object, "Ads", with the glue on it. The tests look the glue up by
        // that name, so the two must change together.
        _assets.Scene("Menu", """{ "objects": [ { "name": "Ads", "components": [ { "type": "Admanager" } ] } ] }""");
        // `What_is_on_screen...` reads the banner text and the card's title back word for word.
        _assets.Write("ads/house.json", """{ "bannerText": "More roads soon", "interstitialTitle": "RoadBrawl", "interstitialText": "Five roads" }""");
    }

    public void Dispose() => _assets.Dispose();

    private TestHost Start(bool reachable)
    {
        var host = new TestHost(_assets.Root, adsReachable: reachable);
        host.Ads.InterstitialGapSeconds = 0; // the glue's calls, not the service's frequency cap
        host.Load("Menu").Step();
        return host;
    }

    /// <summary>
    /// Steps the host until the condition holds, with a limit of 5, because the answer comes from a
    /// worker and not after a fixed number of frames.
    /// </summary>
    private static void Settle(TestHost host, Func<bool> until) => host.UntilWorkersDone(until, 5f, "the ad service answered");

    [Fact]
    public void The_newest_glue_is_the_shared_instance_and_requests_one_interstitial()
    {
        using var host = Start(reachable: true);
        var glue = host.Component<Admanager>("Ads");
        Assert.Same(glue, Admanager.instance);
        Assert.NotNull(glue.interstitial);
        Settle(host, () => glue.interstitial!.IsLoaded());
    }

    [Fact]
    public void Two_banners_then_hide_hides_only_the_second()
    {
        using var host = Start(reachable: true);
        var glue = host.Component<Admanager>("Ads");
        glue.showBanner();
        // The next `showBanner` puts a new view in `bannerView`, so the first has to be kept here
        // to be checked later.
        var first = glue.bannerView!;
        glue.showBanner();
        var second = glue.bannerView!;
        // Both must be up before the hide, or the first banner's visibility afterwards would prove
        // nothing.
        Settle(host, () => first.IsVisible && second.IsVisible);
        glue.hideBanner();
        Assert.True(first.IsVisible);
        Assert.False(second.IsVisible);
        Assert.Equal(2, host.LogLines.Count("HandleAdLoaded event received"));
    }

    [Fact]
    public void An_interstitial_shown_twice_after_one_load_shows_again_without_a_new_request()
    {
        using var host = Start(reachable: true);
        var glue = host.Component<Admanager>("Ads");
        // Kept from before the first showing, so that the last assertion can tell a reused ad from
        // a newly requested one.
        var ad = glue.interstitial!;
        Settle(host, () => ad.IsLoaded());
        glue.ShowInterstitial();
        Assert.NotNull(host.Ads.Showing);
        host.Tap(Platform.Input.Key.Escape); // the card closes on the back key
        Assert.Null(host.Ads.Showing);
        glue.ShowInterstitial();
        Assert.Equal(2, host.Ads.InterstitialsShown);
        Assert.Same(ad, glue.interstitial);
    }

    [Fact]
    public void Game_time_is_held_while_the_interstitial_covers_the_window()
    {
        using var host = Start(reachable: true);
        var glue = host.Component<Admanager>("Ads");
        host.UntilWorkersDone(() => glue.interstitial!.IsLoaded());
        glue.ShowInterstitial();
        host.Step(); // the card is up from the next frame on
        double held = host.Engine.Time.GameTime;
        // The clock must not move at all over these 120 frames, hence the exact comparison that
        // follows.
        host.Step(120);
        Assert.Equal(held, host.Engine.Time.GameTime);
        Assert.Equal(1f, host.Engine.Time.TimeScale); // the game's own speed is untouched
        host.Tap(Platform.Input.Key.Escape);
        host.Step(60);
        // Sixty frames are about one second of play; 0.9 leaves room for the frames in which the
        // card closes.
        Assert.True(host.Engine.Time.GameTime > held + 0.9);
    }

    [Fact]
    public void Without_network_every_call_returns_at_once_and_only_failures_are_logged()
    {
        using var host = Start(reachable: false);
        var glue = host.Component<Admanager>("Ads");
        glue.hideBanner(); // before any banner: nothing
        glue.ShowInterstitial();
        glue.showBanner();
        glue.hideBanner();
        host.Step(3);
        Assert.Null(host.Ads.Showing);
        Assert.Equal(0, host.Ads.VisibleBannerCount);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No network connection", host.LogLines.Lines.Select(l => l.Message));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.StartsWith("HandleAdLoaded"));
    }

    [Fact]
    public void What_is_on_screen_is_told_through_the_services_interface_banner_first_then_the_card()
    {
        using var host = Start(reachable: true);
        var glue = host.Component<Admanager>("Ads");
        glue.showBanner();
        // Waits for both ads, since the card can be shown only once it has loaded.
        Settle(host, () => glue.bannerView!.IsVisible && glue.interstitial!.IsLoaded());
        glue.ShowInterstitial();
        IAdService service = host.Ads;
        var shown = new List<AdOnScreen>();
        service.ListOnScreen(new System.Numerics.Vector2(1280, 800), shown);
        // The order is part of the contract: the checks below take index 0 as the banner and index
        // 1 as the card.
        Assert.Equal(new[] { AdKind.Banner, AdKind.Interstitial }, shown.Select(a => a.Kind));
        Assert.Equal("More roads soon", shown[0].Text);
        Assert.Equal(0f, shown[0].Area.Y); // along the top edge
        Assert.Equal("RoadBrawl", shown[1].Title);
        Assert.True(shown[1].CloseButton.Width > 0);
    }

    [Fact]
    public void Two_games_side_by_side_each_keep_their_own_glue()
    {
        using var one = Start(reachable: true);
        using var two = Start(reachable: true);
        var first = one.Component<Admanager>("Ads");
        var second = two.Component<Admanager>("Ads");
        Assert.Same(first, Admanager.Of(one.Engine));
        Assert.Same(second, Admanager.Of(two.Engine));

        // The scene goes, and its glue with it; the other game keeps its own.
        one.Engine.Remove(first.GameObject);
        one.Step();
        Assert.Null(Admanager.Of(one.Engine));
        Assert.Same(second, Admanager.Of(two.Engine));
        // `one` was stepped last, so `two` has to run a frame before `instance` is read.
        two.Step();
        Assert.Same(second, Admanager.instance); // on this thread the last game to run is the second
    }

    [Fact]
    public void The_click_that_closes_the_card_does_not_also_press_the_pause_button_beneath_its_close_box()
    {
        // This host does not come from `Start`, so the gap between cards has to be set to 0 here
        // as well.
        using var host = new TestHost(adsReachable: true);
        host.Ads.InterstitialGapSeconds = 0;
        host.Engine.PlayerSettings.ShowControls = false; // the card alone over the road
        host.Load("Level0").Step();
        var glue = Admanager.instance!;
        host.UntilWorkersDone(() => glue.interstitial!.IsLoaded(), what: "the interstitial loaded");
        glue.ShowInterstitial();
        host.Step();
        var close = OfflineAdService.CloseButton(host.Engine.Input.ScreenSize).Center;
        // Without something pressable under the close box the test would pass whatever the click
        // did.
        Assert.NotNull(host.Engine.Ui.Raycast(close)); // the pause button lies under the close box

        host.Input.ClickAt(close); // down and up between two frames
        // Gives a click that had leaked through time to open the pause panel.
        host.Step(3);
        Assert.Null(host.Ads.Showing);
        Assert.False(host.Object("/HUD/PausePanel").ActiveInHierarchy, "the road is not paused");
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
