using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Stress;

/// <summary>
/// Turns the running road into a crowd for measuring: every zombie awake, and as many as asked for, the road's
/// own ones first, copies of them for the rest. The copies stand in rows across the street a little ahead of the
/// fighter's spawn, so they all come at once. A road with no zombie to copy gets no crowd.
/// </summary>
public static class ZombieCrowd
{
    /// <summary>The first row stands this far up the street; the spawn is near 2.</summary>
    public const float FirstRowZ = 10f;

    /// <summary>Spacing of the rows and of the places within a row.</summary>
    public const float Spacing = 1.5f;

    /// <summary>Places in a row: the road between the kerbs holds six at this spacing.</summary>
    public const int PerRow = 6;

    /// <summary>
    /// Wakes every zombie of the running scene and, when <paramref name="count"/> is above the road's own, adds
    /// copies until there are that many; when it is below, the rest are removed. A count of 0 or less only wakes
    /// them. Returns how many zombies the road has now.
    /// </summary>
    public static int Raise(Engine engine, int count)
    {
        var zombies = new List<AI_Zombie>();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsRemoved && objects[i].GetComponent<AI_Zombie>() is { } z && !z.Die) zombies.Add(z);
        if (zombies.Count == 0) return 0;

        if (count > 0)
        {
            for (int i = zombies.Count - 1; i >= count; i--)
            {
                engine.Remove(zombies[i].GameObject);
                zombies.RemoveAt(i);
            }
            var template = zombies[0].GameObject;
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // towards the spawn
            int own = zombies.Count;
            for (int k = own; k < count; k++)
            {
                int place = k - own; // the road's own zombies keep their places; the copies fill rows from the front
                float x = ((place % PerRow) - (PerRow - 1) * 0.5f) * Spacing;
                float z = FirstRowZ + place / PerRow * Spacing;
                var copy = engine.Instantiate(template, new Vector3(x, 0f, z), facing);
                copy.Name = template.Name + "Copy" + k;
                if (copy.GetComponent<AI_Zombie>() is { } made) zombies.Add(made);
            }
        }
        for (int i = 0; i < zombies.Count; i++) zombies[i].GameObject.SendMessage("AIEnable");
        return zombies.Count;
    }
}
