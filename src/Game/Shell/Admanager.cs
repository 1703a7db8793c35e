using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The game's one contact with the advertising service: a banner along the top of the screen and a
/// full-screen interstitial. The newest one created is the shared <see cref="instance"/> that the menus
/// and the level call. Ad unit identifiers are settings of the build (assets/settings.json).
/// </summary>
public sealed class Admanager : Behaviour
{
    /// <summary>The most recently created advertising glue; kept across scene loads until a newer one replaces it.</summary>
    public static Admanager? instance;

    /// <summary>The banner view of the latest request; earlier views are not hidden or released.</summary>
    public IBannerView? bannerView;

    /// <summary>The interstitial requested when this object started.</summary>
    public IInterstitialAd? interstitial;

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        Ads.Initialize(_ => { });
        RequestInterstitial();
    }

    private string BannerUnitId => Engine.Settings.BannerAdUnitId;

    private string InterstitialUnitId => Engine.Settings.InterstitialAdUnitId;

    public void RequestInterstitial()
    {
        interstitial = Ads.CreateInterstitial(InterstitialUnitId);
        interstitial.LoadAd(new AdRequest());
    }

    public void RequestBanner()
    {
        bannerView = Ads.CreateBanner(BannerUnitId, AdSize.Banner, AdPosition.Top);
        bannerView.LoadAd(new AdRequest());
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
    }

    public void showBanner() => RequestBanner();

    public void hideBanner() => bannerView?.Hide();

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");
}
