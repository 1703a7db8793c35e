namespace RoadBrawl.Platform.Ads;

/// <summary>Why an advertisement did not load; its text form is the message.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    public AdFailedEventArgs(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => Message;
}
