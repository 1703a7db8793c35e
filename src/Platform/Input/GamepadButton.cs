namespace RoadBrawl.Platform.Input;

/// <summary>Gamepad buttons by position (A is the bottom face button, Start the right middle button).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStick, RightStick,
}
