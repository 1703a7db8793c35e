using System.Runtime.CompilerServices;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// The horde: a zombie that strikes or is struck groans, and its groan wakes the sleeping zombies within the
/// difficulty's horde radius, so that a fight on the later roads draws a crowd instead of one zombie at a time.
/// Jacob Road, the first, stays gentle: its groans carry half as far.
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

    /// <summary>The groan of <paramref name="zombie"/>: wakes every sleeping zombie within the horde radius; returns how many.</summary>
    public static int Groan(AI_Zombie zombie)
    {
        var engine = zombie.Engine;
        float r = Radius(engine);
        if (r <= 0f) return 0;
        var crowd = Of(engine);
        var at = zombie.Transform.Position;
        int woken = 0;
        for (int i = 0; i < crowd.Count; i++)
        {
            var other = crowd[i];
            if (other == zombie || other.AI_ || other.Die || other.IsRemoved || !other.GameObject.ActiveInHierarchy) continue;
            var d = other.Transform.Position - at;
            d.Y = 0f;
            if (d.LengthSquared() > r * r) continue;
            other.GameObject.SendMessage("AIEnable");
            woken++;
        }
        if (woken > 0) zombie.Log.Info($"{zombie.Name} groans: {woken} more wake");
        return woken;
    }
}
