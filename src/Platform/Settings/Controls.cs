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
        new("Pause", "Pause", Key.Escape, GamepadButton.Start),
    };

    public static string PadName(string action) => action + "Pad";

    public static Key KeyFor(PlayerSettings s, string action, Key fallback) =>
        s.Bindings.TryGetValue(action, out var name) && Enum.TryParse<Key>(name, out var k) && k != Key.None ? k : fallback;

    public static GamepadButton? PadFor(PlayerSettings s, string action, GamepadButton? fallback) =>
        s.Bindings.TryGetValue(PadName(action), out var name) && Enum.TryParse<GamepadButton>(name, out var b) ? b : fallback;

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
