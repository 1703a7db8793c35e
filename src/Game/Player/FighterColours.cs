using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The colours a second fighter can wear (his trousers, his markers and his health on the HUD). The first
/// player's fighter keeps his blue; "auto" gives the second one red.
/// </summary>
public static class FighterColours
{
    /// <summary>The first player's colour (his trousers' blue).</summary>
    public static readonly Color First = new(0.30f, 0.55f, 1f);

    /// <summary>The choices for the second fighter, by name, after "Auto" (entry 0).</summary>
    public static readonly (string Name, Color Colour)[] Second =
    {
        ("Auto", new Color(0.92f, 0.22f, 0.2f)),
        ("Red", new Color(0.92f, 0.22f, 0.2f)),
        ("Green", new Color(0.25f, 0.78f, 0.3f)),
        ("Orange", new Color(1f, 0.56f, 0.1f)),
        ("Purple", new Color(0.66f, 0.35f, 0.9f)),
        ("Yellow", new Color(0.98f, 0.85f, 0.2f)),
        ("White", new Color(0.93f, 0.93f, 0.93f)),
    };

    /// <summary>The second fighter's colour for the setting (0 is auto; out of range is auto).</summary>
    public static Color ForSecond(int setting) => Second[(uint)setting < (uint)Second.Length ? setting : 0].Colour;

    /// <summary>The setting's name ("Auto", "Red" …).</summary>
    public static string NameOf(int setting) => Second[(uint)setting < (uint)Second.Length ? setting : 0].Name;

    /// <summary>The colour of a seat's fighter.</summary>
    public static Color ForSeat(int seat, int setting) => seat == 0 ? First : ForSecond(setting);
}
