namespace RoadBrawl.Platform.Replay;

/// <summary>The game's state at the end of one frame, as a tape checks it.</summary>
public sealed record TapeCheck(long Frame, string Scene, int Objects, string State, string Prefs)
{
    public override string ToString() => $"scene \"{Scene}\", {Objects} objects, state {State}, preferences {Prefs}";
}
