namespace RoadBrawl.Game.Level;

/// <summary>How well a road was won, from the lowest to the top: C, B, A, S.</summary>
public enum Rank
{
    C,
    B,
    A,
    S,
}
