using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The arena menu's row of opponent tabs: a tap on a tab (a press let go without dragging the row) picks that
/// opponent and opens the opponent page on him, as the arrows would. The row's own <see cref="ScrollBar"/> keeps
/// the dragging; its children are the tabs, in opponent order.
/// </summary>
public class RosterTabs : Behaviour
{
    public MainGUI? Menu;

    private ScrollBar? _scroll;

    protected override void OnStart() => _scroll = GetComponent<ScrollBar>();

    protected override void OnFrame()
    {
        if (Menu == null || Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Ended) return;
        if (_scroll != null && _scroll.selected < 0) return; // the row was dragged, not tapped
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var tab = Transform.GetChild(k).GameObject.GetComponent<RectTransform>();
            if (tab == null || !tab.GameObject.ActiveInHierarchy) continue;
            if (tab.WindowRect.Contains(touch.Position))
            {
                Menu.SelectOpponent(k);
                return;
            }
        }
    }
}
