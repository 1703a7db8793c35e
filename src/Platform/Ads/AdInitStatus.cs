namespace RoadBrawl.Platform.Ads;

/// <summary>The notice given when the service has finished setting up.</summary>
public sealed class AdInitStatus
{
    public AdInitStatus(bool ready) => Ready = ready;

    public bool Ready { get; }
}
