using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// Lets a key or a gamepad button work a screen-space control: while the key (or button) is held the control is
/// pressed, and letting go releases it, exactly as a pointer with a reserved id pressing and releasing on the
/// control's centre would (so a <see cref="Button"/> fires on release). The press goes to this object and bubbles
/// up to its parents like a real one, so it reaches the behaviours on the control without them reading keys:
/// Space holds the attack button, Escape or Start presses pause. A hidden control does not react; one shown while
/// its key is already held waits for a fresh press, and a key let go after a panel came up over its control
/// clicks nothing (the key was meant for what stood there before).
/// </summary>
public sealed class KeyBinding : UiComponent
{
    /// <summary>The key that presses the control; <see cref="Key.None"/> for none.</summary>
    public Key Key { get; set; } = Key.None;

    /// <summary>The first gamepad's button that presses the control; null for none.</summary>
    public GamepadButton? GamepadButton { get; set; }

    /// <summary>
    /// A rebindable action ("Attack", "Pause"): when set, the player's binding of that action replaces
    /// <see cref="Key"/> and <see cref="GamepadButton"/>, which stay the defaults.
    /// </summary>
    public string? Action { get; set; }

    /// <summary>
    /// Whether a seated second player's own pad works the control too, with <see cref="GamepadButton"/> (his pad
    /// keeps the default buttons): a panel's resume or way on answers either player, while the fighter's own
    /// buttons (attack, block, roll) stay the first player's.
    /// </summary>
    public bool EitherPlayer { get; set; }

    /// <summary>True while the key or button holds the control pressed.</summary>
    public bool IsHolding { get; internal set; }

    /// <summary>Whether the control was shown and switched on at the last dispatch of the bindings.</summary>
    internal bool WasLive { get; set; }

    /// <summary>Whether the bindings were dispatched at least once since this one was registered.</summary>
    internal bool Dispatched { get; set; }

    /// <summary>The reserved pointer id this binding presses with (at or below <see cref="PointerEventData.KeyBindingIdBase"/>).</summary>
    public int PointerId { get; internal set; }

    /// <summary>The key that works the control now (the player's binding of <see cref="Action"/>, else <see cref="Key"/>).</summary>
    public Key BoundKey
    {
        get
        {
            if (Action == null) return Key;
            Refresh();
            return _boundKey;
        }
    }

    public GamepadButton? BoundButton
    {
        get
        {
            if (Action == null) return GamepadButton;
            Refresh();
            return _boundButton;
        }
    }

    // The binding is read every frame; it is looked up again only when the settings or this control's defaults change.
    private Key _boundKey;
    private GamepadButton? _boundButton;
    private int _boundRevision = -1;
    private string? _boundAction;
    private Key _boundDefaultKey;
    private GamepadButton? _boundDefaultButton;

    private void Refresh()
    {
        var settings = Engine.PlayerSettings;
        if (_boundRevision == settings.Revision && ReferenceEquals(_boundAction, Action) && _boundDefaultKey == Key && _boundDefaultButton == GamepadButton) return;
        _boundRevision = settings.Revision;
        _boundAction = Action;
        _boundDefaultKey = Key;
        _boundDefaultButton = GamepadButton;
        _boundKey = Settings.Controls.KeyFor(settings, Action!, Key);
        _boundButton = Settings.Controls.PadFor(settings, Action!, GamepadButton);
    }

    internal bool IsHeldOn(InputState input)
    {
        var key = BoundKey;
        return (key != Key.None && input.GetKey(key)) || (BoundButton is { } b && input.GetButton(b))
            || (EitherPlayer && GamepadButton is { } own && input.GetButton(Engine.Slots.SecondPad, own));
    }

    /// <summary>Whether the key or button went down in this very frame (a fresh press, not one held from before).</summary>
    internal bool WentDownOn(InputState input)
    {
        var key = BoundKey;
        return (key != Key.None && input.GetKeyDown(key)) || (BoundButton is { } b && input.GetButtonDown(b))
            || (EitherPlayer && GamepadButton is { } own && input.GetButtonDown(Engine.Slots.SecondPad, own));
    }

    protected internal override void OnAttached() => Engine.Ui.Register(this);

    protected internal override void OnDetached() => Engine.Ui.Unregister(this);

    protected internal override void OnCopied()
    {
        IsHolding = false;
        WasLive = Dispatched = false;
        _boundRevision = -1;
    }
}
