namespace RoadBrawl.Platform.Ads;

/// <summary>A full-window advertisement, shown on request once loaded.</summary>
public interface IInterstitialAd
{
    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
