using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Player;

/// <summary>
/// A hold button: <see cref="Pressed"/> between a press on it and the release, and <see cref="tapCount"/>
/// 2 while held, 0 otherwise, refreshed once a frame (the fighter reads it). While held, its picture is
/// tinted so the player sees the press.
/// </summary>
public class FixedButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Pressed;
    public int tapCount;

    /// <summary>The picture's tint while the button is held.</summary>
    public Color PressedTint = new(0.72f, 0.72f, 0.72f);

    private Image? _image;
    private Color _normal = Color.White;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        if (_image != null) _image.Color = _normal * PressedTint;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Pressed = false;
        if (_image != null) _image.Color = _normal;
    }

    protected override void OnStart()
    {
        tapCount = 0;
        _image = GetComponent<Image>();
        if (_image != null) _normal = _image.Color;
    }

    protected override void OnFrame() => tapCount = Pressed ? 2 : 0;
}
