using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// Who plays in which slot. Slot 0 is the first player: the keyboard's first set, the mouse, the touches and the
/// lowest gamepad plugged in, read through the input as always. Slot 1 is free until a second player joins it:
/// the keyboard's second set (<see cref="SecondControls"/>), a gamepad of its own, or the computer partner, which
/// is an input device of its own pressing the pad <see cref="ComputerPad"/> (so its presses go through the same
/// queue as a person's, and a tape keeps them). While slot 1 is free everything reads exactly as with one player.
/// A seated second keyboard set takes the arrows from the first player; a seated pad is no longer the first
/// player's.
/// </summary>
public sealed class PlayerSlots
{
    /// <summary>Slots on one road.</summary>
    public const int Count = 2;

    /// <summary>The pad slot the computer partner presses (after the real pads).</summary>
    public const int ComputerPad = InputState.MaxPads;

    /// <summary>How long Back (or the second keys' leave key) is held to leave the road, in seconds.</summary>
    public const float LeaveHold = 1.2f;

    private readonly Engine _engine;
    private SlotDevice _second = SlotDevice.None;
    private int _secondPad = -1;
    private float _backHeld;
    private int _revision = -1;
    private Key _up, _down, _left, _right, _attack, _block, _roll;

    /// <summary>The buttons of a pad of slot 1 beside A: block and roll (those of the first player's defaults).</summary>
    public const GamepadButton BlockButton = GamepadButton.RightShoulder, RollButton = GamepadButton.X;

    public PlayerSlots(Engine engine) => _engine = engine;

    /// <summary>The computer partner's input device, polled after the real one every frame while set (never while a tape plays).</summary>
    public IInputDevice? Partner { get; set; }

    /// <summary>What plays in a slot: slot 0 is always the first player.</summary>
    public SlotDevice DeviceOf(int slot) => slot == 0 ? SlotDevice.Keyboard : slot == 1 ? _second : SlotDevice.None;

    /// <summary>The pad a slot reads (-1 for the keyboard set).</summary>
    public int PadOf(int slot) => slot == 0 ? _engine.Input.ActiveGamepad : slot == 1 ? _secondPad : -1;

    /// <summary>True while a person or the computer plays in slot 1.</summary>
    public bool SecondSeated => _second != SlotDevice.None;

    /// <summary>True while a person (not the computer) plays in slot 1.</summary>
    public bool SecondIsPerson => _second is SlotDevice.SecondKeys or SlotDevice.Gamepad;

    /// <summary>True while the second keyboard set plays (the first player then walks with his own keys only).</summary>
    public bool SecondKeysSeated => _second == SlotDevice.SecondKeys;

    /// <summary>The real pad slot 1 holds, or -1.</summary>
    public int SecondPad => _second == SlotDevice.Gamepad ? _secondPad : -1;

    /// <summary>Seats a device in slot 1 (a person or the computer); whoever sat there leaves.</summary>
    public void Seat(SlotDevice device, int pad = -1)
    {
        _second = device;
        _secondPad = device switch
        {
            SlotDevice.Gamepad => pad,
            SlotDevice.Computer => ComputerPad,
            _ => -1,
        };
        _backHeld = 0f;
        _engine.Log.Info(device switch
        {
            SlotDevice.SecondKeys => "Player 2 joins on the keyboard",
            SlotDevice.Gamepad => $"Player 2 joins on gamepad {pad}",
            SlotDevice.Computer => "The computer partner joins",
            _ => "Player 2 leaves",
        });
    }

    /// <summary>Frees slot 1.</summary>
    public void Free()
    {
        if (_second != SlotDevice.None) Seat(SlotDevice.None);
    }

    /// <summary>A real pad not the first player's is plugged in and no person plays slot 1: a second player could join.</summary>
    public bool JoinerPresent
    {
        get
        {
            if (SecondIsPerson) return false;
            var input = _engine.Input;
            for (int p = 0; p < InputState.MaxPads; p++)
                if (input.IsPadConnected(p) && p != input.ActiveGamepad) return true;
            return false;
        }
    }

    /// <summary>
    /// A device that asked this frame to play in slot 1: the second keys' attack, or Start or A on a pad that is
    /// not the first player's. False when a person already plays there.
    /// </summary>
    public bool TryFindJoiner(out SlotDevice device, out int pad)
    {
        device = SlotDevice.None;
        pad = -1;
        if (SecondIsPerson) return false;
        var input = _engine.Input;
        Refresh();
        if (input.GetKeyDown(_attack) || input.GetKeyDown(SecondControls.SecondAttack))
        {
            device = SlotDevice.SecondKeys;
            return true;
        }
        for (int p = 0; p < InputState.MaxPads; p++)
        {
            if (p == input.ActiveGamepad || !input.IsPadConnected(p)) continue;
            if (input.GetButtonDown(p, GamepadButton.Start) || input.GetButtonDown(p, GamepadButton.A))
            {
                device = SlotDevice.Gamepad;
                pad = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>Slot 1's walking direction, each axis -1 … 1 (+Y forward): the keys give -1, 0 or 1, a stick its own value.</summary>
    public Vector2 Stick(int slot)
    {
        if (slot != 1) return Vector2.Zero;
        var input = _engine.Input;
        switch (_second)
        {
            case SlotDevice.SecondKeys:
                Refresh();
                return new Vector2(Held(_right) - Held(_left), Held(_up) - Held(_down));
            case SlotDevice.Gamepad:
            case SlotDevice.Computer:
                var v = input.PadStick(_secondPad);
                if (v == Vector2.Zero)
                    v = new Vector2(Held(_secondPad, GamepadButton.DPadRight) - Held(_secondPad, GamepadButton.DPadLeft),
                        Held(_secondPad, GamepadButton.DPadUp) - Held(_secondPad, GamepadButton.DPadDown));
                return v;
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>True while slot 1's attack is held.</summary>
    public bool AttackHeld(int slot)
    {
        if (slot != 1) return false;
        var input = _engine.Input;
        switch (_second)
        {
            case SlotDevice.SecondKeys:
                Refresh();
                return input.GetKey(_attack) || input.GetKey(SecondControls.SecondAttack);
            case SlotDevice.Gamepad:
            case SlotDevice.Computer:
                return input.GetButton(_secondPad, GamepadButton.A);
            default:
                return false;
        }
    }

    /// <summary>True while slot 1's block is held.</summary>
    public bool BlockHeld(int slot) => Held(slot, roll: false);

    /// <summary>True while slot 1's roll is held.</summary>
    public bool RollHeld(int slot) => Held(slot, roll: true);

    private bool Held(int slot, bool roll)
    {
        if (slot != 1) return false;
        switch (_second)
        {
            case SlotDevice.SecondKeys:
                Refresh();
                return _engine.Input.GetKey(roll ? _roll : _block);
            case SlotDevice.Gamepad:
            case SlotDevice.Computer:
                return _engine.Input.GetButton(_secondPad, roll ? RollButton : BlockButton);
            default:
                return false;
        }
    }

    /// <summary>
    /// True in the frame the second keys' person pressed his attack key (down) or let go of it (up): on a menu or a
    /// panel it presses the highlighted button, as Enter does, so he needs no key of the first player's.
    /// </summary>
    public bool SecondKeysConfirm(bool down)
    {
        if (_second != SlotDevice.SecondKeys) return false;
        Refresh();
        return down ? _engine.Input.GetKeyDown(_attack) : _engine.Input.GetKeyUp(_attack);
    }

    /// <summary>True in the frame slot 1 pressed its pad's Start (pause).</summary>
    public bool PausePressed(int slot) =>
        slot == 1 && _second == SlotDevice.Gamepad && _engine.Input.GetButtonDown(_secondPad, GamepadButton.Start);

    /// <summary>
    /// True in the frame slot 1's person asks to leave: Back (or the second keys' leave key) held for
    /// <see cref="LeaveHold"/> seconds, or the pad unplugged. Call once a frame.
    /// </summary>
    public bool LeaveAsked()
    {
        var input = _engine.Input;
        bool held;
        switch (_second)
        {
            case SlotDevice.SecondKeys: held = input.GetKey(SecondControls.Leave); break;
            case SlotDevice.Gamepad:
                if (!input.IsPadConnected(_secondPad)) { _backHeld = 0f; return true; }
                held = input.GetButton(_secondPad, GamepadButton.Back);
                break;
            default: _backHeld = 0f; return false;
        }
        if (!held) { _backHeld = 0f; return false; }
        bool before = _backHeld >= LeaveHold;
        _backHeld += _engine.Time.UnscaledDeltaTime;
        return !before && _backHeld >= LeaveHold;
    }

    /// <summary>How far a leave press has come, 0 … 1 (for a prompt).</summary>
    public float LeaveProgress => Math.Clamp(_backHeld / LeaveHold, 0f, 1f);

    private float Held(Key key) => _engine.Input.GetKey(key) ? 1f : 0f;

    private float Held(int pad, GamepadButton button) => _engine.Input.GetButton(pad, button) ? 1f : 0f;

    private void Refresh()
    {
        var s = _engine.PlayerSettings;
        if (_revision == s.Revision) return;
        _revision = s.Revision;
        _up = SecondControls.KeyFor(s, "P2MoveUp");
        _down = SecondControls.KeyFor(s, "P2MoveDown");
        _left = SecondControls.KeyFor(s, "P2MoveLeft");
        _right = SecondControls.KeyFor(s, "P2MoveRight");
        _attack = SecondControls.KeyFor(s, "P2Attack");
        _block = SecondControls.KeyFor(s, "P2Block");
        _roll = SecondControls.KeyFor(s, "P2Roll");
    }
}
