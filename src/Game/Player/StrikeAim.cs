using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Player;

/// <summary>
/// What an attack turns the fighter toward: the nearest living thing that takes his strikes (a zombie, awake or
/// asleep, or a practice dummy) within reach and in the front half of where he faces.
/// </summary>
public static class StrikeAim
{
    public static Transform? Nearest(Engine engine, Transform fighter, float reach)
    {
        var me = fighter.Position;
        var ahead = fighter.Forward;
        ahead.Y = 0f;
        Transform? best = null;
        float bestD = reach * reach;
        var crowd = Crowd.Of(engine);
        for (int i = 0; i < crowd.Count; i++)
        {
            var z = crowd[i];
            if (z.Die || z.IsRemoved) continue;
            Consider(z.Transform, me, ahead, ref best, ref bestD);
        }
        var dummies = PracticeTarget.Of(engine);
        for (int i = 0; i < dummies.Count; i++)
            if (!dummies[i].IsRemoved && dummies[i].GameObject.ActiveInHierarchy) Consider(dummies[i].Transform, me, ahead, ref best, ref bestD);
        return best;
    }

    private static void Consider(Transform t, Vector3 me, Vector3 ahead, ref Transform? best, ref float bestD)
    {
        var to = t.Position - me;
        to.Y = 0f;
        float d = to.LengthSquared();
        // The front half only: one behind him is for the stick to turn to.
        if (d > bestD || Vector3.Dot(to, ahead) < 0f) return;
        bestD = d;
        best = t;
    }
}
