using System.Runtime.CompilerServices;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// The horde: a zombie that strikes or is struck groans, and its groan wakes the sleeping zombies within the
/// difficulty's horde radius, so that a fight on the later roads draws a crowd instead of one zombie at a time.
/// Once the road's kills are made the groans wake nobody more. Jacob Road, the first, stays gentle: its groans
/// carry half as far.
/// </summary>
public static class Horde
{
    private static readonly ConditionalWeakTable<Engine, List<AI_Zombie>> ByEngine = new();

    /// <summary>Every zombie of the running game, asleep or awake, from its creation to its removal (a sleeper's behaviour may not have started).</summary>
    public static List<AI_Zombie> Of(Engine engine) => ByEngine.GetValue(engine, _ => new List<AI_Zombie>());

    /// <summary>How far the groans carry on the running road, scene units (0: they wake nobody).</summary>
    public static float Radius(Engine engine)
    {
        float r = DifficultyTuning.Current(engine).HordeRadius;
        return engine.Scenes.CurrentName == SceneNames.Level(0) ? r * FirstRoadShare : r;
    }

    /// <summary>Share of the horde radius on the first road.</summary>
    public const float FirstRoadShare = 0.5f;

    /// <summary>
    /// The groan of <paramref name="zombie"/>: wakes the sleeping zombies within the horde radius, nearest first,
    /// while fewer than the difficulty's largest crowd are awake; returns how many it woke.
    /// </summary>
    public static int Groan(AI_Zombie zombie)
    {
        var engine = zombie.Engine;
        float r = Radius(engine);
        if (r <= 0f) return 0;
        // With the road's kills made the horde is spent: the fighter is left to reach the bystanders.
        if (zombie.powerBar is { } bar && bar.Killed_ >= bar.Kill_Limit) return 0;
        var all = Of(engine);
        int awake = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i].AI_ && !all[i].Die && !all[i].IsRemoved) awake++;
        int room = DifficultyTuning.Current(engine).HordeSize - awake;
        var at = zombie.Transform.Position;
        int woken = 0;
        while (woken < room)
        {
            AI_Zombie? next = null;
            float best = r * r;
            for (int i = 0; i < all.Count; i++)
            {
                var other = all[i];
                if (other.AI_ || other.Die || other.IsRemoved || !other.GameObject.ActiveInHierarchy) continue;
                var d = other.Transform.Position - at;
                d.Y = 0f;
                if (d.LengthSquared() > best) continue;
                best = d.LengthSquared();
                next = other;
            }
            if (next == null) break;
            next.GameObject.SendMessage("AIEnable");
            woken++;
        }
        if (woken > 0) zombie.Log.Info($"{zombie.Name} groans: {woken} more wake");
        return woken;
    }
}
