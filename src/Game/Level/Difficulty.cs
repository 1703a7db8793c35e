namespace RoadBrawl.Game.Level;

/// <summary>How hard the roads play, chosen on the settings screen (kept in the player's settings by name).</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
