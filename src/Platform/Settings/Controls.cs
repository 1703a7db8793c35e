using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.Settings;

/// <summary>
/// The actions the player can rebind, their defaults, and how a binding in <see cref="PlayerSettings.Bindings"/>
/// reads back. Keys are stored by their <see cref="Key"/> name under the action ("Attack": "Space"); gamepad
/// buttons by their <see cref="GamepadButton"/> name under the action with "Pad" after it ("AttackPad": "A").
/// The arrows always walk as well, and the gamepad's stick always moves.
/// </summary>
public static class Controls
{
    public readonly record struct Action(string Name, string Label, Key DefaultKey, GamepadButton? DefaultPad);

    public static readonly Action[] All =
    {
        new("MoveUp", "Move up", Key.W, null),
        new("MoveDown", "Move down", Key.S, null),
        new("MoveLeft", "Move left", Key.A, null),
        new("MoveRight", "Move right", Key.D, null),
        new("Attack", "Attack", Key.Space, GamepadButton.A),
        new("Block", "Block", Key.LeftShift, GamepadButton.RightShoulder),
        new("Roll", "Roll", Key.E, GamepadButton.X),
        new("Pause", "Pause", Key.Escape, GamepadButton.Start),
    };

    public static string PadName(string action) => action + "Pad";

    public static Key KeyFor(PlayerSettings s, string action, Key fallback) =>
        s.Bindings.TryGetValue(action, out var name) && KeyNamed(name) is Key k ? k : fallback;

    public static GamepadButton? PadFor(PlayerSettings s, string action, GamepadButton? fallback) =>
        s.Bindings.TryGetValue(PadName(action), out var name) && PadNamed(name) is GamepadButton b ? b : fallback;

    /// <summary>
    /// The key a binding names, by its exact name ("Space", "K"), or null. Numbers ("999", "-3") and lists
    /// ("A, B") name no key, though the runtime's enum parser would take them.
    /// </summary>
    public static Key? KeyNamed(string? name) =>
        IsName(name) && Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k) && k != Key.None ? k : null;

    /// <summary>The gamepad button a binding names, by its exact name ("A", "Start"), or null.</summary>
    public static GamepadButton? PadNamed(string? name) =>
        IsName(name) && Enum.TryParse<GamepadButton>(name, out var b) && Enum.IsDefined(b) ? b : null;

    private static bool IsName(string? name)
    {
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0])) return false;
        foreach (var c in name) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Whether a stored binding can be used: a key name under an action, a gamepad button name under an action's
    /// pad binding. Bindings of actions this game does not know are kept as they are (a newer game's).
    /// </summary>
    public static bool Fits(string binding, string control)
    {
        if (Find(binding) != null || SecondControls.Find(binding) != null) return KeyNamed(control) != null;
        if (binding.EndsWith("Pad", StringComparison.Ordinal) && Find(binding[..^3]) != null) return PadNamed(control) != null;
        return true;
    }

    /// <summary>What a binding must name, for a warning.</summary>
    public static string Expected(string binding) =>
        binding.EndsWith("Pad", StringComparison.Ordinal) && Find(binding[..^3]) != null ? "the name of a gamepad button" : "the name of a key";

    public static Action? Find(string name)
    {
        foreach (var a in All) if (a.Name == name) return a;
        return null;
    }

    public static Key KeyFor(PlayerSettings s, string action) => KeyFor(s, action, Find(action)?.DefaultKey ?? Key.None);

    public static GamepadButton? PadFor(PlayerSettings s, string action) => PadFor(s, action, Find(action)?.DefaultPad);

    /// <summary>The other action already on this key, or null.</summary>
    public static string? KeyConflict(PlayerSettings s, string action, Key key)
    {
        foreach (var a in All)
            if (a.Name != action && KeyFor(s, a.Name) == key) return a.Label;
        return null;
    }

    /// <summary>The other action already on this gamepad button, or null.</summary>
    public static string? PadConflict(PlayerSettings s, string action, GamepadButton button)
    {
        foreach (var a in All)
            if (a.Name != action && a.DefaultPad != null && PadFor(s, a.Name) == button) return a.Label;
        return null;
    }
}
