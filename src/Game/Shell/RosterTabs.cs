using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The arena menu's row of opponent tabs: a tap on a tab (a press let go without dragging the row) picks that
/// opponent and opens the opponent page on him, as the arrows would. The row's own <see cref="ScrollBar"/> keeps
/// the dragging; its children are the tabs, in opponent order. A press that wanders a few pixels (a hand's
/// jitter, or the pointer's move reported in the frame of the press) is still a tap.
/// </summary>
public class RosterTabs : Behaviour
{
    public MainGUI? Menu;

    /// <summary>How far (window pixels) a press may wander and still be a tap rather than a drag of the row.</summary>
    public float TapSlop = 16f;

    private System.Numerics.Vector2 _began;

    protected override void OnFrame()
    {
        if (Menu == null) return;
        // A quick click comes as its press and its release in one frame: both are listed, in order.
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId != 0) continue;
            if (touch.Phase == TouchPhase.Began) _began = touch.Position;
            if (touch.Phase == TouchPhase.Ended && System.Numerics.Vector2.Distance(touch.Position, _began) <= TapSlop) Tapped(touch.Position);
        }
    }

    private void Tapped(System.Numerics.Vector2 at)
    {
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var tab = Transform.GetChild(k).GameObject.GetComponent<RectTransform>();
            if (tab == null || !tab.GameObject.ActiveInHierarchy) continue;
            if (tab.WindowRect.Contains(at))
            {
                Menu!.SelectOpponent(k);
                return;
            }
        }
    }
}
