using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Player;

/// <summary>
/// A hold button: <see cref="Pressed"/> between a press on it and the release, and <see cref="tapCount"/>
/// 2 while held, 0 otherwise, refreshed once a frame (the fighter reads it).
/// </summary>
public class FixedButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Pressed;
    public int tapCount;

    public void OnPointerDown(PointerEventData eventData) => Pressed = true;

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    protected override void OnStart() => tapCount = 0;

    protected override void OnFrame() => tapCount = Pressed ? 2 : 0;
}
