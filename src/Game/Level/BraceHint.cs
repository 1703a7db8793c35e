using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The first time a zombie on a road guards the blows of a held attack, a line on the HUD says what to do about
/// it: pause between blows, or block its blow, and strike again. Shown once per road, for a few seconds.
/// </summary>
public class BraceHint : Behaviour
{
    public const string Line = "Held blows spark off its guard: pause, or block its blow, then strike";

    /// <summary>The HUD's hint strip, hidden until then.</summary>
    public GameObject? Panel;

    /// <summary>How long the line stays, seconds of game time.</summary>
    public float Seconds = 5f;

    private float _left;

    /// <summary>True once the hint has been shown on this road.</summary>
    public bool Shown { get; private set; }

    /// <summary>True while the line is on the screen.</summary>
    public bool Showing => _left > 0f;

    protected override void OnStart() => Panel?.SetActive(false);

    protected override void OnFrame()
    {
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f) Panel?.SetActive(false);
            return;
        }
        if (Shown) return;
        var crowd = Crowd.Of(Engine);
        for (int i = 0; i < crowd.Count; i++)
        {
            if (!crowd[i].Braced || crowd[i].IsRemoved) continue;
            Shown = true;
            _left = Seconds;
            Panel?.SetActive(true);
            Log.Info("Guard of a held run hint shown: " + Line);
            return;
        }
    }
}
