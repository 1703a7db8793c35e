namespace RoadBrawl.Platform.Ads;

/// <summary>What kind of advertisement is on screen.</summary>
public enum AdKind
{
    /// <summary>A strip along an edge of the window.</summary>
    Banner,
    /// <summary>A card over the whole window with a close button.</summary>
    Interstitial,
}
