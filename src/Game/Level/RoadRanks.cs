namespace RoadBrawl.Game.Level;

/// <summary>
/// The scores a road's ranks take, one row per road: at least the first figure for B, the second for A, the
/// third for S; a win below B is a C. Set against the road pilot's wins: it takes an A on every road, and an
/// S asks for more than it does (a quicker road, fewer strikes taken, fewer misses that break a combo).
/// </summary>
public static class RoadRanks
{
    private static readonly int[][] Thresholds =
    {
        //         B      A      S
        new[] { 2400, 3400, 4300 }, // Jacob Road
        new[] { 2700, 3900, 4950 }, // Smith Road
        new[] { 3800, 5300, 6800 }, // Abbey Road
        new[] { 4200, 6000, 7600 }, // Pine Road
        new[] { 5100, 7200, 9200 }, // South Road
    };

    /// <summary>Roads with ranks.</summary>
    public static int Roads => Thresholds.Length;

    /// <summary>The rank of a win with this score on road <paramref name="road"/> (0 = Jacob Road); C on a road without a row.</summary>
    public static Rank For(int road, int score)
    {
        if ((uint)road >= (uint)Thresholds.Length) return Rank.C;
        var t = Thresholds[road];
        if (score >= t[2]) return Rank.S;
        if (score >= t[1]) return Rank.A;
        if (score >= t[0]) return Rank.B;
        return Rank.C;
    }

    /// <summary>The least score for a rank on a road (0 for C).</summary>
    public static int Least(int road, Rank rank) =>
        rank == Rank.C || (uint)road >= (uint)Thresholds.Length ? 0 : Thresholds[road][(int)rank - 1];

    /// <summary>Stars on the passed panel: one for C, two for B, three for A and S.</summary>
    public static int Stars(Rank rank) => rank switch { Rank.C => 1, Rank.B => 2, _ => 3 };
}
