using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// Where a dying zombie lies: it falls on its back, its body reaching about two units behind its feet. When a
/// car, a wall or a container stands there, the zombie turns, at the moment it dies, to the nearest heading whose
/// ground is clear, so the dead lie on the road and not through a bonnet.
/// </summary>
public static class DeathFall
{
    /// <summary>Points of the fallen body: behind the feet, and across (its arms flung out), with how wide it is there.</summary>
    private static readonly (float Along, float Across, float Radius)[] Points =
    {
        (0.4f, 0f, 0.3f), (0.9f, 0f, 0.3f), (1.4f, 0f, 0.3f), (1.85f, 0f, 0.3f), (1.2f, 0.65f, 0.22f), (1.2f, -0.65f, 0.22f),
    };

    /// <summary>How high over the feet the body is tested: clear of a kerb, within a car's height.</summary>
    private const float Height = 0.5f;

    /// <summary>Headings tried, turned from the one the zombie has, nearest first (degrees).</summary>
    private static readonly float[] Turns = { 0f, 30f, -30f, 60f, -60f, 90f, -90f, 120f, -120f, 150f, -150f, 180f };

    /// <summary>
    /// Turns the zombie about the vertical so that the ground behind it is clear for its body; true when it had
    /// to turn (its knock-back, which pushes it the way it faced away, is then dropped by the caller).
    /// </summary>
    public static bool TurnClear(Behaviour zombie)
    {
        var t = zombie.Transform;
        var back = -t.Forward;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-6f) return false;
        back = Vector3.Normalize(back);
        var feet = t.Position;
        var found = new List<Collider>(4);
        float bestTurn = 0f;
        int bestClear = -1;
        foreach (float turn in Turns)
        {
            var dir = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            int clear = ClearPoints(zombie, feet, dir, found);
            if (clear > bestClear) { bestClear = clear; bestTurn = turn; }
            if (clear == Points.Length) break;
        }
        if (bestTurn == 0f) return false;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, bestTurn * MathF.PI / 180f) * t.Rotation;
        return true;
    }

    /// <summary>How many of the body's points, from the feet out, are free of anything solid but the walking figures.</summary>
    private static int ClearPoints(Behaviour zombie, Vector3 feet, Vector3 dir, List<Collider> found)
    {
        var across = new Vector3(-dir.Z, 0f, dir.X);
        for (int i = 0; i < Points.Length; i++)
        {
            var (along, side, radius) = Points[i];
            zombie.Physics.OverlapSphere(feet + dir * along + across * side + new Vector3(0f, Height, 0f), radius, found);
            for (int k = 0; k < found.Count; k++)
                if (found[k] is not CharacterController) return i;
        }
        return Points.Length;
    }
}
