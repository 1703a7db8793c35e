using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Level;

/// <summary>
/// A line on the HUD shown once per road, for a few seconds, the first time something the player should know
/// about happens. A hint says when that is (<see cref="Due"/>); showing, timing and hiding the strip are here.
/// </summary>
public abstract class RoadHint : Behaviour
{
    /// <summary>The HUD's hint strip, hidden until the hint is due.</summary>
    public GameObject? Panel;

    /// <summary>How long the line stays, seconds of game time.</summary>
    public float Seconds = 5f;

    private float _left;

    /// <summary>True once the hint has been shown on this road.</summary>
    public bool Shown { get; private set; }

    /// <summary>True while the line is on the screen.</summary>
    public bool Showing => _left > 0f;

    /// <summary>The developer log's line when the hint shows (made once, when it shows).</summary>
    protected abstract string ShownLine { get; }

    /// <summary>True in the frame the hint should show.</summary>
    protected abstract bool Due();

    protected override void OnStart() => Panel?.SetActive(false);

    protected override void OnFrame()
    {
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f) Panel?.SetActive(false);
            return;
        }
        if (Shown || !Due()) return;
        Shown = true;
        _left = Seconds;
        Panel?.SetActive(true);
        Log.Info(ShownLine);
    }
}
