using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The road's settings page (opened from the pause panel), found once among the scene's objects. The page hides
/// itself when it starts, so it is looked for again while the game stands still if it was not found at first.
/// </summary>
public sealed class RoadSettingsPage
{
    private readonly Engine _engine;
    private GameObject? _page;
    private bool _looked;

    public RoadSettingsPage(Engine engine) => _engine = engine;

    /// <summary>True while the page is shown.</summary>
    public bool IsOpen
    {
        get
        {
            if (_page == null && (!_looked || _engine.Time.TimeScale == 0f))
            {
                _looked = true;
                var objects = _engine.Objects;
                for (int i = 0; i < objects.Count && _page == null; i++)
                    if (objects[i].GetComponent<SettingsScreen>() != null) _page = objects[i];
            }
            return _page != null && _page.ActiveInHierarchy;
        }
    }
}
