namespace RoadBrawl.Platform.Ads;

/// <summary>A banner view; it shows itself once loaded until hidden.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    void Hide();

    bool IsVisible { get; }
}
