using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>
/// Beside the HUD's kill count ("0/22": kills of all the road's zombies), how many kills win the road ("12 TO WIN"),
/// and "ENOUGH KILLS" once they are made. Hidden on a road where every zombie must be killed, since the count says
/// it already. Its object is the small box; its text is the child "Line".
/// </summary>
public class KillGoal : Behaviour
{
    public const string Made = "ENOUGH KILLS";

    private PowerBar? _bar;
    private Text? _text;
    private int _limit = -1, _total = -1;
    private bool _made;

    /// <summary>The line as it reads now.</summary>
    public string Line => _text?.text ?? "";

    protected override void OnStart()
    {
        _bar = FindWithTag("GameController")?.GetComponent<PowerBar>();
        _text = Transform.Find("Line")?.GameObject.GetComponent<Text>();
        if (_text == null) Log.Warn($"{this}: no child \"Line\" with a text");
    }

    protected override void OnFrame()
    {
        if (_bar == null || _text == null) return;
        bool made = _bar.Killed_ >= _bar.Kill_Limit;
        if (_bar.Kill_Limit == _limit && _bar.Total_Z == _total && made == _made) return;
        _limit = _bar.Kill_Limit;
        _total = _bar.Total_Z;
        _made = made;
        bool shown = _limit > 0 && _limit < _total;
        var box = GetComponent<Image>();
        if (box != null) box.Enabled = shown;
        _text.Enabled = shown;
        _text.text = made ? Made : _limit + " TO WIN";
    }
}
