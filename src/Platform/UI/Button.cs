using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// A pressable element: <see cref="OnClick"/> runs when a pointer that pressed it is released over it (or a
/// <see cref="KeyBinding"/> on it is let go). While held its picture is tinted <see cref="PressedColor"/>;
/// while not interactable it is tinted <see cref="DisabledColor"/> and ignores presses.
/// The press itself lands on whatever raycast target is topmost, normally the button's own <see cref="Image"/>.
/// </summary>
public sealed class Button : UiComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private int _holding;
    private Action<Exception> _reportError;

    public Button() => _reportError = ReportError;

    /// <summary>The picture that shows the button's state; null uses the <see cref="Image"/> on the same object.</summary>
    public Image? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint while the button has the focus (the mouse over it, or the keyboard's or gamepad's choice).</summary>
    public Color HighlightedColor { get; set; } = new(1f, 0.93f, 0.72f);

    /// <summary>Whether the keyboard and gamepad focus may land on it.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// The screen's default button: when a screen or panel opens, the focus starts on it (else on the first button in
    /// reading order), so the first Enter or A presses it.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>True while the button has the keyboard, gamepad or mouse focus.</summary>
    public bool IsFocused => IsAttached && Engine.Ui.FocusedButton == this;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _holding = 0;
            RefreshTint();
        }
    }

    /// <summary>The press listeners (add with <c>OnClick.AddListener(...)</c>).</summary>
    public ButtonClickedEvent OnClick { get; private set; } = new();

    /// <summary>True while a pointer or key that pressed it is held.</summary>
    public bool IsPressed => _holding > 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _holding++;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_holding > 0) _holding--;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke(_reportError);
    }

    private void ReportError(Exception e) => Engine.Log.Error($"{GameObject.Name} (Button): a press listener failed: {e}");

    private void RefreshTint()
    {
        if (!IsAttached) return;
        var target = TargetGraphic ?? GetComponent<Image>();
        if (target != null) target.StateTint = !_interactable ? DisabledColor : _holding > 0 ? PressedColor : _focusTint ? HighlightedColor : NormalColor;
    }

    private bool _focusTint;

    /// <summary>Called as the focus comes and goes, so the picture shows it.</summary>
    internal void SetFocusTint(bool on)
    {
        if (_focusTint == on) return;
        _focusTint = on;
        RefreshTint();
    }

    protected internal override void OnAttached()
    {
        Engine.Ui.Register(this);
        RefreshTint();
    }

    protected internal override void OnDetached() => Engine.Ui.Unregister(this);

    protected internal override void OnDeactivated()
    {
        _holding = 0;
        RefreshTint();
    }

    protected internal override void OnCopied()
    {
        // Listeners are added at run time by the scene's behaviours; a copy starts with none.
        OnClick = new ButtonClickedEvent();
        _holding = 0;
        _focusTint = false;
        _reportError = ReportError;
    }
}
