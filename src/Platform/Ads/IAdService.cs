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

    /// <summary>
    /// Adds what the service shows now on a window of this size, in drawing order (banners, then a full-window
    /// advertisement on top), for the window to draw. A service that draws nothing itself adds nothing.
    /// </summary>
    void ListOnScreen(System.Numerics.Vector2 screen, List<AdOnScreen> into) { }
}
