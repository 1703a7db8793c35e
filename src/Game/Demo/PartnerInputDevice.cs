using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Demo;

/// <summary>
/// The computer partner's hands: a gamepad of its own (<see cref="PlayerSlots.ComputerPad"/>) worked by a road
/// pilot that flies the second fighter. Polled by the input after the real device, it plugs its pad in while the
/// computer holds player slot 1, tilts the stick the way the pilot walks, holds A while the pilot strikes and the
/// block button while it blocks (a blow aimed at the partner);
/// it lets everything go and unplugs when slot 1 goes to a person or nobody. Its presses are events like any
/// pad's, so a tape keeps them and plays them back without the pilot.
/// </summary>
public sealed class PartnerInputDevice : IInputDevice
{
    private const int Pad = PlayerSlots.ComputerPad;
    private readonly Engine _engine;
    private readonly RoadPilot _pilot;
    private bool _plugged;
    private Vector2 _stick;
    private bool _attack, _block, _roll;
    private readonly Platform.Settings.MoveKeys _keys;

    public PartnerInputDevice(Engine engine)
    {
        _engine = engine;
        // It strikes, keeps by the player, blocks a blow aimed at itself and leaves a zombie that guards its held
        // blows a moment; it does not roll or step round guards, which would fight its leash.
        _pilot = new RoadPilot(engine, Key.Space, naive: false, seat: 1);
        _keys = _pilot.WalkKeys;
    }

    /// <summary>The pilot that flies the partner.</summary>
    public RoadPilot Pilot => _pilot;

    public Vector2 ScreenSize => _engine.Input.Device.ScreenSize;

    public void Poll(List<InputEvent> events)
    {
        bool mine = _engine.Slots.DeviceOf(1) == SlotDevice.Computer;
        if (!mine)
        {
            if (_plugged) events.Add(InputEvent.PadDisconnected(Pad));
            _plugged = false;
            _stick = Vector2.Zero;
            _attack = _block = _roll = false;
            return;
        }
        if (!_plugged)
        {
            events.Add(InputEvent.PadConnected(Pad));
            _plugged = true;
        }
        _pilot.Decide();
        var stick = new Vector2(Held(_keys.Right) - Held(_keys.Left), Held(_keys.Up) - Held(_keys.Down));
        if (stick != Vector2.Zero) stick = Vector2.Normalize(stick);
        if (stick != _stick)
        {
            _stick = stick;
            events.Add(InputEvent.PadStick(Pad, stick));
        }
        Press(events, ref _attack, _pilot.IsKeyDown(Key.Space), GamepadButton.A);
        Press(events, ref _block, _pilot.IsKeyDown(_pilot.BlockKey), PlayerSlots.BlockButton);
        Press(events, ref _roll, _pilot.IsKeyDown(_pilot.RollKey), PlayerSlots.RollButton);
    }

    private static void Press(List<InputEvent> events, ref bool held, bool now, GamepadButton button)
    {
        if (now == held) return;
        held = now;
        events.Add(now ? InputEvent.PadButtonDown(Pad, button) : InputEvent.PadButtonUp(Pad, button));
    }

    private float Held(Key key) => _pilot.IsKeyDown(key) ? 1f : 0f;
}
