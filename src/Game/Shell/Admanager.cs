using System.Runtime.CompilerServices;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The game's one contact with the advertising service: a banner along the top of the screen and a
/// full-screen interstitial. The newest one created in a running game is that game's <see cref="instance"/>,
/// which the menus and the level call; each engine has its own (<see cref="Of"/>), so games side by side never
/// reach each other's ad service. Ad unit identifiers are settings of the build (assets/settings.json).
/// </summary>
public sealed class Admanager : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, Admanager> ByEngine = new();

    /// <summary>
    /// The glue of the game running on this thread (the engine whose frame runs now, or ran last here), as the
    /// menus and the level call it: see <see cref="Of"/>.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    public static Admanager? instance => Engine.OnThisThread is { } engine ? Of(engine) : null;

    /// <summary>
    /// A game's advertising glue: the most recently created one of that engine, until it goes with its scene
    /// (a scene without glue shows no ads). Null when there is none.
    /// </summary>
    public static Admanager? Of(Engine engine) => ByEngine.TryGetValue(engine, out var glue) ? glue : null;

    /// <summary>The banner view of the latest request; earlier views are not hidden or released.</summary>
    public IBannerView? bannerView;

    /// <summary>The interstitial requested when this object started.</summary>
    public IInterstitialAd? interstitial;

    protected override void OnCreated() => ByEngine.AddOrUpdate(Engine, this);

    protected override void OnRemoved()
    {
        // A newer glue (the next scene's) may already have taken over; only this one's own place is cleared.
        if (ByEngine.TryGetValue(Engine, out var glue) && glue == this) ByEngine.Remove(Engine);
    }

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

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    public void showBanner() => RequestBanner();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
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
