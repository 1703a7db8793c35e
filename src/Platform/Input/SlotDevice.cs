namespace RoadBrawl.Platform.Input;

/// <summary>What plays in a player slot.</summary>
public enum SlotDevice
{
    /// <summary>Nobody: the slot is free.</summary>
    None,
    /// <summary>The keyboard's first set (WASD and Space as bound), the mouse, the touches and the first gamepad: the first player.</summary>
    Keyboard,
    /// <summary>The keyboard's second set (the arrows with Right Ctrl or Enter, as bound).</summary>
    SecondKeys,
    /// <summary>A gamepad of its own (<see cref="PlayerSlots.PadOf"/>).</summary>
    Gamepad,
    /// <summary>The computer partner, pressing the pad <see cref="PlayerSlots.ComputerPad"/>.</summary>
    Computer,
}
