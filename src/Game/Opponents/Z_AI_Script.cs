using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// Wakes the zombie it sits on: while the fighter is closer than <see cref="dis_"/> it sends "AIEnable" to
/// its own object every frame. The waking zombie answers with "AIFalse", which switches this off.
/// </summary>
public class Z_AI_Script : Behaviour
{
    private GameObject? player;

    /// <summary>Wake distance, set per zombie in the scene.</summary>
    public float dis_;

    protected override void OnStart()
    {
        player = FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        var near = Fighters.Of(Engine).Nearest(Transform.Position, player); // either fighter wakes it
        if (near == null || near.IsRemoved) return;
        if (Vector3.Distance(Transform.Position, near.Transform.Position) < dis_)
            GameObject.SendMessage("AIEnable");
    }

    /// <summary>The zombie has woken: stop waking it.</summary>
    public void AIFalse() => Enabled = false;
}
