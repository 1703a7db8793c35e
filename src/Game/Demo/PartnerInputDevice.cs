using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Demo;

/// <summary>
/// The computer partner's hands: a gamepad of its own (<see cref="PlayerSlots.ComputerPad"/>) worked by a road
/// pilot that flies the second fighter. Polled by the input after the real device, it plugs its pad in while the
/// computer holds player slot 1, tilts the stick the way the pilot walks and holds A while the pilot strikes;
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
    private bool _attack;
    private readonly Platform.Settings.MoveKeys _keys;

    public PartnerInputDevice(Engine engine)
    {
        _engine = engine;
        _pilot = new RoadPilot(engine, Key.Space, seat: 1);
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
            _attack = false;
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
        bool attack = _pilot.IsKeyDown(Key.Space);
        if (attack != _attack)
        {
            _attack = attack;
            events.Add(attack ? InputEvent.PadButtonDown(Pad, GamepadButton.A) : InputEvent.PadButtonUp(Pad, GamepadButton.A));
        }
    }

    private float Held(Key key) => _pilot.IsKeyDown(key) ? 1f : 0f;
}
