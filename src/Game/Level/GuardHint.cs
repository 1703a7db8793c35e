using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The first time the fighter comes near a masked guard on a road, a line on the HUD says what to do about
/// it: guards take no hits, so block their blows or get past them. Shown once per road, for a few seconds.
/// </summary>
public class GuardHint : RoadHint
{
    public const string Line = "Guards can't be beaten: block or get past them";

    /// <summary>How near a guard the fighter must come, scene units.</summary>
    public float Reach = 10f;

    private Transform? _fighter;

    protected override string ShownLine => "Guard hint shown: " + Line;

    protected override void OnStart()
    {
        _fighter = FindWithTag("Player")?.Transform;
        base.OnStart();
    }

    protected override bool Due()
    {
        if (_fighter == null || _fighter.GameObject.IsRemoved) return false;
        var guards = GuardFairPlay.Of(Engine);
        var me = _fighter.Position;
        for (int i = 0; i < guards.Count; i++)
            if (!guards[i].IsRemoved && Vector3.DistanceSquared(guards[i].Transform.Position, me) <= Reach * Reach) return true;
        return false;
    }
}
