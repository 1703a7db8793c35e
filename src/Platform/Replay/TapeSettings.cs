/*
 * Copies the settings that affect play out of a PlayerSettings and back into a new one. A setting
 * added here must be copied in both From and ToPlayerSettings, or it silently falls back to its
 * default.
 */
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Platform.Replay;

/// <summary>The player's settings that change how the game plays, as a tape keeps them.</summary>
public sealed class TapeSettings
{
    public bool ScreenShake { get; set; } = true;
    public bool Flashes { get; set; } = true;
    public bool ShowControls { get; set; } = true;
    public bool Captions { get; set; } = true;
    public bool Partner { get; set; }
    public bool PartnerTakesOver { get; set; } = true;
    public int SecondColour { get; set; }
    public string Difficulty { get; set; } = "Normal";
    /// <summary>
    /// Ordinal sorting makes the bindings enumerate in the same order whatever the culture or order
    /// of insertion.
    /// </summary>
    public SortedDictionary<string, string> Bindings { get; set; } = new(StringComparer.Ordinal);

    public static TapeSettings From(PlayerSettings p)
    {
        var t = new TapeSettings { ScreenShake = p.ScreenShake, Flashes = p.Flashes, ShowControls = p.ShowControls, Captions = p.Captions, Difficulty = p.Difficulty,
            Partner = p.Partner, PartnerTakesOver = p.PartnerTakesOver, SecondColour = p.SecondColour };
        // Copied entry by entry, so rebinding a key in the player's settings later leaves this
        // dictionary alone.
        foreach (var (action, control) in p.Bindings) t.Bindings[action] = control;
        return t;
    }

    public PlayerSettings ToPlayerSettings()
    {
        var p = new PlayerSettings { ScreenShake = ScreenShake, Flashes = Flashes, ShowControls = ShowControls, Captions = Captions, Difficulty = Difficulty,
            Partner = Partner, PartnerTakesOver = PartnerTakesOver, SecondColour = SecondColour };
        foreach (var (action, control) in Bindings) p.SetBinding(action, control);
        // Cleared once everything is copied, so the result counts as unchanged, like settings from
        // FileSettingsStore.Load.
        p.Dirty = false;
        return p;
    }
}
