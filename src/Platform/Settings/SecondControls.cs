using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.Settings;

/// <summary>
/// The second fighter's keys on a shared keyboard, rebindable like the first player's (<see cref="Controls"/>) and
/// kept in the same bindings under their own names. Enter always strikes too, beside the bound attack key.
/// </summary>
public static class SecondControls
{
    public static readonly Controls.Action[] All =
    {
        new("P2MoveUp", "P2 move up", Key.Up, null),
        new("P2MoveDown", "P2 move down", Key.Down, null),
        new("P2MoveLeft", "P2 move left", Key.Left, null),
        new("P2MoveRight", "P2 move right", Key.Right, null),
        new("P2Attack", "P2 attack", Key.RightControl, null),
        new("P2Block", "P2 block", Key.RightShift, null),
        new("P2Roll", "P2 roll", Key.RightAlt, null),
    };

    /// <summary>The key that strikes beside the bound one.</summary>
    public const Key SecondAttack = Key.Enter;

    /// <summary>Held this long, the key leaves the road (the pad's Back does the same).</summary>
    public const Key Leave = Key.Backspace;

    public static Controls.Action? Find(string name)
    {
        foreach (var a in All) if (a.Name == name) return a;
        return null;
    }

    public static Key KeyFor(PlayerSettings s, string action) => Controls.KeyFor(s, action, Find(action)?.DefaultKey ?? Key.None);

    /// <summary>The first player's or another second-set action already on this key, or null.</summary>
    public static string? KeyConflict(PlayerSettings s, string action, Key key)
    {
        foreach (var a in All)
            if (a.Name != action && KeyFor(s, a.Name) == key) return a.Label;
        foreach (var a in Controls.All)
            if (Controls.KeyFor(s, a.Name) == key) return a.Label;
        return null;
    }
}
