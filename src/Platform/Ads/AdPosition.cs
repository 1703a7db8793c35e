/*
 * Picks the window edge a banner is placed against.
 */
namespace RoadBrawl.Platform.Ads;

public enum AdPosition { Top, Bottom }
