using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>Shows the difficulty the player chose in the text on its object (the HUD and the result panels), kept current when the setting changes.</summary>
public class DifficultyLabel : Behaviour
{
    /// <summary>Put before the difficulty's name ("Normal" reads "Difficulty: Normal" with the default).</summary>
    public string Prefix = "";

    private Text? _text;
    private int _revision = -1;

    protected override void OnStart() => _text = GetComponent<Text>();

    protected override void OnFrame()
    {
        var settings = Engine.PlayerSettings;
        if (_text == null || settings.Revision == _revision) return;
        _revision = settings.Revision;
        _text.text = Prefix + DifficultyTuning.Label(DifficultyTuning.Of(settings));
    }
}
