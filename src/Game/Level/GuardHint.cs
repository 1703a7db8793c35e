using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The first time the fighter comes near a masked guard on a road, a line on the HUD says what to do about
/// it: guards take no hits, so block their blows or get past them. Shown once per road, for a few seconds.
/// </summary>
public class GuardHint : Behaviour
{
    public const string Line = "Guards can't be beaten: block or get past them";

    /// <summary>The HUD's hint strip, hidden until the meeting.</summary>
    public GameObject? Panel;

    /// <summary>How near a guard the fighter must come, scene units.</summary>
    public float Reach = 10f;

    /// <summary>How long the line stays, seconds of game time.</summary>
    public float Seconds = 5f;

    private Transform? _fighter;
    private float _left;

    /// <summary>True once the hint has been shown on this road.</summary>
    public bool Shown { get; private set; }

    /// <summary>True while the line is on the screen.</summary>
    public bool Showing => _left > 0f;

    protected override void OnStart()
    {
        _fighter = FindWithTag("Player")?.Transform;
        Panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f) Panel?.SetActive(false);
            return;
        }
        if (Shown || _fighter == null || _fighter.GameObject.IsRemoved) return;
        var guards = GuardFairPlay.Of(Engine);
        var me = _fighter.Position;
        for (int i = 0; i < guards.Count; i++)
        {
            if (guards[i].IsRemoved || Vector3.DistanceSquared(guards[i].Transform.Position, me) > Reach * Reach) continue;
            Shown = true;
            _left = Seconds;
            Panel?.SetActive(true);
            Log.Info("Guard hint shown: " + Line);
            return;
        }
    }
}
