namespace RoadBrawl.Platform.Ads;

/// <summary>The content of our own house advertisements (assets/ads/house.json): pictures and lines of text.</summary>
public sealed class HouseAd
{
    public string BannerImage { get; init; } = "ads/banner.png";
    public string BannerText { get; init; } = "";
    public string InterstitialImage { get; init; } = "ads/interstitial.png";
    public string InterstitialTitle { get; init; } = "";
    public string InterstitialText { get; init; } = "";
}
