using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Ads;

/// <summary>
/// An advertising service: banners and interstitials. Every call returns at once; results arrive later as
/// events, always delivered on the game thread.
/// </summary>
public interface IAdService
{
    /// <summary>Sets the service up; the notice comes once it is ready.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>Once a frame, before the interface sees the pointer: lets a shown advertisement handle its own close button.</summary>
    void Tick(InputSnapshot input);

    /// <summary>True while a full-window advertisement is up: the game's interface gets no pointer input.</summary>
    bool CapturesInput { get; }
}
