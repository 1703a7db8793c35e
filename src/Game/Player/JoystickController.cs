using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The on-screen stick. Its own image is the background (whose size is the unit of the input); the knob is
/// the image at "KnobArea/Knob" below it. A press or drag sets <see cref="posInput"/> to the
/// pointer's offset in the background divided by the background's size, capped at length 1; a release
/// centres it. An axis that reads exactly 0 falls back to the keyboard or gamepad axis, unsmoothed, so the
/// fighter stops the moment the keys are let go and turns the moment another is pressed.
/// </summary>
public class JoystickController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Image? ImageBg;
    private Image? scrolImage;
    private RectTransform? _bgRect;
    private RectTransform? _knobRect;

    // The knob's image, below the stick: the HUD prefab names them so.
    private const string KnobPath = "KnobArea/Knob";

    /// <summary>The stick's value, each axis in -1 … 1 and the length at most 1.</summary>
    public Vector2 posInput;

    protected override void OnStart()
    {
        ImageBg = GetComponent<Image>();
        scrolImage = Transform.Find(KnobPath)?.GameObject.GetComponent<Image>();
        _bgRect = ImageBg?.GetComponent<RectTransform>();
        _knobRect = scrolImage?.GetComponent<RectTransform>();
        if (ImageBg == null) Log.Warn("JoystickController on " + Name + ": no background image");
        if (scrolImage == null) Log.Warn("JoystickController on " + Name + ": no knob image (child \"" + KnobPath + "\")");
    }

    public float InPutHorizontal() => posInput.X != 0f ? posInput.X : Input.GetAxisRaw("Horizontal");

    public float InPutVertical() => posInput.Y != 0f ? posInput.Y : Input.GetAxisRaw("Vertical");

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (_bgRect == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_bgRect, eventData.Position, out var local)) return;
        var bgRect = _bgRect.Rect;
        var size = new Vector2(bgRect.Width, bgRect.Height);
        if (size.X <= 0f || size.Y <= 0f) return;
        posInput = new Vector2(local.X / size.X, local.Y / size.Y);
        Log.Info("value of x" + posInput.X.ToString(CultureInfo.InvariantCulture) + ", value of y" + posInput.Y.ToString(CultureInfo.InvariantCulture));
        if (posInput.LengthSquared() > 1f) posInput = Vector2.Normalize(posInput);
        if (_knobRect != null)
            _knobRect.AnchoredPosition = new Vector2(posInput.X * size.X * 0.5f, posInput.Y * size.Y * 0.5f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        posInput = Vector2.Zero;
        if (_knobRect != null) _knobRect.AnchoredPosition = Vector2.Zero;
    }
}
