using RoadBrawl.Game.Level;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The score of a run: combos of strikes landing within 1.5 s of each other, kills, rescues and the bonuses of a win.</summary>
public sealed class RoadScoreTests
{
    /// <summary>Landed strikes at these times (seconds), one fighter: the combos they make and the points.</summary>
    public static TheoryData<float[], int[], int, int> Sequences() => new()
    {
        // times of landings            combo after each      longest  points
        { new[] { 0f },                  new[] { 1 },             1,      10 },
        { new[] { 0f, 1f, 2f },          new[] { 1, 2, 3 },       3,      10 + 15 + 20 },
        { new[] { 0f, 1.4f, 3.0f, 3.5f }, new[] { 1, 2, 1, 2 },   2,      10 + 15 + 10 + 15 },
        { new[] { 0f, 1.6f },            new[] { 1, 1 },          1,      20 },
        // a long combo: each strike is worth 5 more, up to 60 a strike
        { Enumerable.Range(0, 14).Select(i => i * 0.5f).ToArray(), Enumerable.Range(1, 14).ToArray(), 14,
          Enumerable.Range(1, 14).Sum(c => Math.Min(60, 10 + 5 * (c - 1))) },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Strikes_landing_within_the_window_make_a_combo_worth_more_for_each_strike(float[] times, int[] combos, int longest, int points)
    {
        var score = new RoadScore();
        var fighter = new object();
        float now = 0f;
        for (int i = 0; i < times.Length; i++)
        {
            // the referee's clock runs in frames of 1/60 s up to the landing
            while (now + 1f / 60f <= times[i] + 1e-4f) { score.Tick(1f / 60f); now += 1f / 60f; }
            score.StrikeThrown(fighter);
            score.StrikeLanded(fighter);
            Assert.Equal(combos[i], score.Combo);
        }
        Assert.Equal(longest, score.LongestCombo);
        Assert.Equal(points, score.Score);
        Assert.Equal(points, score.StrikeScore);
        // the combo breaks once the window has passed without a strike
        for (int f = 0; f < 100; f++) score.Tick(1f / 60f);
        Assert.Equal(0, score.Combo);
        Assert.Equal(longest, score.LongestCombo);
    }

    [Fact]
    public void One_swing_through_two_zombies_lands_once_for_the_figures_and_scores_both_hits()
    {
        var score = new RoadScore();
        var a = new object();
        var b = new object();
        score.StrikeThrown(a);
        score.StrikeLanded(a);
        score.StrikeLanded(a); // the same swing meets a second zombie
        score.StrikeThrown(a); // a miss
        score.StrikeThrown(b); // the partner's swing lands
        score.StrikeLanded(b);
        Assert.Equal(3, score.StrikesThrown);
        Assert.Equal(2, score.StrikesLanded);
        Assert.Equal(3, score.Hits);
        Assert.Equal(67, score.AccuracyPercent);
        Assert.Equal(10 + 15 + 20, score.Score); // the pair's strikes make one combo
        Assert.Equal(3, score.LongestCombo);
    }

    [Fact]
    public void A_win_adds_the_time_and_health_bonuses_and_then_the_score_stands()
    {
        var score = new RoadScore();
        score.Kill();
        score.Kill();
        score.Rescue();
        score.Damage(12);
        score.Win(timeLeft: 95.7f, health: 88);
        Assert.Equal(95 * RoadScore.TimePoints, score.TimeBonus);
        Assert.Equal(88 * RoadScore.HealthPoints, score.HealthBonus);
        Assert.Equal(2 * RoadScore.KillPoints + RoadScore.RescuePoints + score.TimeBonus + score.HealthBonus, score.Score);
        int final = score.Score;
        score.Kill();
        score.StrikeThrown(this);
        score.StrikeLanded(this);
        score.Win(100f, 100);
        Assert.Equal(final, score.Score);
        Assert.Equal(12, score.DamageTaken);
    }

    [Fact]
    public void A_lost_road_gets_no_bonuses()
    {
        var score = new RoadScore();
        score.Kill();
        score.Lose();
        score.Win(100f, 100);
        Assert.Equal(RoadScore.KillPoints, score.Score);
        Assert.Equal(0, score.TimeBonus);
    }

    public static TheoryData<int, int, Rank> RankCases() => new()
    {
        { 0, 0, Rank.C }, { 0, 2399, Rank.C }, { 0, 2400, Rank.B }, { 0, 3399, Rank.B }, { 0, 3400, Rank.A }, { 0, 4299, Rank.A }, { 0, 4300, Rank.S },
        { 2, 5299, Rank.B }, { 2, 6800, Rank.S }, { 4, 9199, Rank.A }, { 4, 9200, Rank.S },
        { 5, 100000, Rank.C }, { -1, 100000, Rank.C },
    };

    [Theory]
    [MemberData(nameof(RankCases))]
    public void A_roads_score_takes_the_rank_of_its_row(int road, int score, Rank rank)
    {
        Assert.Equal(rank, RoadRanks.For(road, score));
    }

    [Fact]
    public void Every_road_asks_more_for_each_rank_and_stars_follow_the_rank()
    {
        for (int road = 0; road < RoadRanks.Roads; road++)
            Assert.True(RoadRanks.Least(road, Rank.B) < RoadRanks.Least(road, Rank.A) && RoadRanks.Least(road, Rank.A) < RoadRanks.Least(road, Rank.S));
        Assert.Equal(new[] { 1, 2, 3, 3 }, new[] { Rank.C, Rank.B, Rank.A, Rank.S }.Select(RoadRanks.Stars));
    }
}
