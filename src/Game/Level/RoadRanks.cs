namespace RoadBrawl.Game.Level;

/// <summary>
/// The scores a road's ranks take, one row per road: at least the first figure for B, the second for A, the
/// third for S; a win below B is a C. The road pilot wins with an A on most roads; an S asks for long combos,
/// few strikes taken and a quick road.
/// </summary>
public static class RoadRanks
{
    private static readonly int[][] Thresholds =
    {
        //         B      A      S
        new[] { 2000, 3000, 3900 }, // Jacob Road
        new[] { 2200, 3300, 4300 }, // Smith Road
        new[] { 2400, 3600, 4700 }, // Abbey Road
        new[] { 2600, 3900, 5100 }, // Pine Road
        new[] { 2800, 4200, 5500 }, // South Road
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
