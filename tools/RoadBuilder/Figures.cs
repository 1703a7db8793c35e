namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>Every figure of the game whose body gets mesh files: the fighter, the zombies' builds, the bystanders, the arena's opponent and the showcase's two.</summary>
internal static class Figures
{
    public static IEnumerable<Look> Looks()
    {
        yield return Fighter.Boxer;
        foreach (var z in Prefabs.ZombieLooks) yield return z;
        foreach (var (_, look) in Prefabs.Bystanders) yield return look;
        yield return FighterOpponent.Look;
        yield return Showcase.Model;
        yield return Showcase.Mascot;
    }
}
