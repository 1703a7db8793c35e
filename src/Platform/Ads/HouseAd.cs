namespace RoadBrawl.Platform.Ads;

/// <summary>The content of our own house advertisements (assets/ads/house.json): pictures and lines of text.</summary>
public sealed class HouseAd
{
    public string BannerImage { get; init; } = "ads/banner.png";
    public string BannerText { get; init; } = "";
    public string InterstitialImage { get; init; } = "ads/interstitial.png";
    public string InterstitialTitle { get; init; } = "";
    public string InterstitialText { get; init; } = "";

    /// <summary>A stored integer that says how far the player is; empty shows the ad to everyone.</summary>
    public string ProgressKey { get; init; } = "";

    /// <summary>The ad is shown while the stored progress (0 when never written) is from this …</summary>
    public int MinProgress { get; init; }

    /// <summary>… to this, both included.</summary>
    public int MaxProgress { get; init; } = int.MaxValue;

    /// <summary>The scene a click on the banner opens (what its button says); empty for none.</summary>
    public string Scene { get; init; } = "";

    public bool Fits(Prefs.Preferences prefs)
    {
        if (string.IsNullOrEmpty(ProgressKey)) return true;
        int p = prefs.GetInt(ProgressKey, 0);
        return p >= MinProgress && p <= MaxProgress;
    }
}
