namespace RoadBrawl.Platform.Ads;

/// <summary>An ad request. The game only ever sends the default one: no keywords, extras or targeting.</summary>
public sealed class AdRequest
{
}
