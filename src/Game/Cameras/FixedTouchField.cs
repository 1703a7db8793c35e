using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// An on-screen panel that turns a press-and-drag into the pointer's movement per frame, in screen pixels
/// (origin at the bottom left, Y up, the convention of the interface's pointer events).
/// </summary>
public class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    protected override void OnFrame()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        // Touches and the mouse come in window pixels (Y down); the panel works in screen pixels, Y up.
        var window = PointerId >= 0 && PointerId < Input.TouchCount
            ? Input.GetTouch(PointerId).Position
            : Input.PointerPosition;
        var now = new Vector2(window.X, Input.ScreenSize.Y - window.Y);
        TouchDist = now - PointerOld;
        PointerOld = now;
    }
}
