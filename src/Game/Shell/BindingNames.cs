using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// How the screens name a key or a gamepad button (the controls card, the help screen): as printed on a key cap,
/// short and in capitals. The bindings are read as they stand now, so a rebound key shows as the player set it.
/// </summary>
public static class BindingNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        Key.Space => "SPACE",
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Tab => "TAB",
        Key.Backspace => "BACK",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "PAD UP",
        GamepadButton.DPadDown => "PAD DOWN",
        GamepadButton.DPadLeft => "PAD LEFT",
        GamepadButton.DPadRight => "PAD RIGHT",
        GamepadButton.LeftStick => "L-STICK",
        GamepadButton.RightStick => "R-STICK",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>The key of an action as bound now ("MoveUp", "Attack", "Pause" …).</summary>
    public static string KeyOf(PlayerSettings settings, string action) => Of(Controls.KeyFor(settings, action));

    /// <summary>The gamepad button of an action as bound now; empty for an action with none.</summary>
    public static string PadOf(PlayerSettings settings, string action) =>
        Controls.PadFor(settings, action) is { } b ? Of(b) : "";
}
