using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Level;

/// <summary>
/// Keeps the corner radar under the road's panels. The radar is drawn by the immediate-mode pass, after the
/// panels, so while the pause panel, its settings page or a result panel is up the radar is switched off, and
/// switched on again when they close. A radar that something else switched off stays off.
/// </summary>
public sealed class RadarUnderPanels : Behaviour
{
    private PowerBar? _bar;
    private Navigator? _radar;
    private RoadSettingsPage _settings = null!;
    private bool _hidden;

    protected override void OnStart()
    {
        _bar = GetComponent<PowerBar>();
        _settings = new RoadSettingsPage(Engine);
    }

    protected override void OnFrame()
    {
        if (_bar == null) return;
        if (_radar == null || _radar.IsRemoved)
        {
            _radar = Fighters.Of(Engine).InSeat(0)?.GetComponent<Navigator>();
            _hidden = false;
            if (_radar == null) return;
        }
        bool covered = Shown(_bar.PausePanel) || Shown(_bar.MissionPassed) || Shown(_bar.MissionFailed) || _settings.IsOpen;
        if (covered && !_hidden && _radar.Enabled)
        {
            _radar.Enabled = false;
            _hidden = true;
        }
        else if (!covered && _hidden)
        {
            _radar.Enabled = true;
            _hidden = false;
        }
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
