using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>The arena's files: the fighter opponent's prefab and controller, the sixth stage and the arena menu.</summary>
internal static class ArenaFiles
{
    public static IEnumerable<(string Path, JsonNode Json)> All()
    {
        yield return ($"prefabs/{FighterOpponent.PrefabName}.json", Prefabs.File(FighterOpponent.Prefab()));
        yield return (FighterOpponent.Controller, FighterOpponent.AnimatorController());
        yield return ($"scenes/Level{DepotYard.Index}.json", DepotYard.Build());
        yield return ("scenes/Arena.json", ArenaMenu.Build());
    }
}
