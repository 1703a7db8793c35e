using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>Gathers the points of one route (objects sharing a tag, each with a <see cref="WaypointScript"/>).</summary>
internal static class RouteTable
{
    /// <summary>
    /// Fills <paramref name="into"/> with index → point for every object tagged <paramref name="tag"/>.
    /// A point without a marker, a repeated index or a gap in 0 … n−1 is logged as a scene error.
    /// </summary>
    public static void Gather(Behaviour walker, string tag, Dictionary<int, Transform> into)
    {
        var points = new List<GameObject>();
        walker.FindAllWithTag(tag, points);
        foreach (var p in points)
        {
            var marker = p.GetComponent<WaypointScript>();
            if (marker == null)
            {
                walker.Log.Error($"{walker}: route point '{p.Name}' (tag \"{tag}\") has no WaypointScript");
                continue;
            }
            if (!into.TryAdd(marker.index, p.Transform))
                walker.Log.Error($"{walker}: route \"{tag}\" has two points with index {marker.index} ('{into[marker.index].GameObject.Name}' and '{p.Name}')");
        }
        for (int i = 0; i < into.Count; i++)
            if (!into.ContainsKey(i))
            {
                walker.Log.Error($"{walker}: route \"{tag}\" has no point {i} (indices must run 0 to {into.Count - 1})");
                break;
            }
    }
}
