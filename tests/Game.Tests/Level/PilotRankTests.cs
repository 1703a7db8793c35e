/*
 * Replays the recorded tape of each of the roads 0 to 4 and checks the score and rank it ends
 * with. The road's scene name leads to the tape's path, and playing that tape gives back a host,
 * from whose GameController the referee and the score display are read. The ranks collect in one
 * list, which is judged only after the last road.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Replay;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>
/// The road pilot's wins (the road tapes) scored: each is a win with a rank, and the top rank takes more than
/// the pilot's plain play: it does not reach S on every road.
/// </summary>
public sealed class PilotRankTests
{
    private readonly ITestOutputHelper _out;

    public PilotRankTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_pilot_wins_every_road_with_a_rank_but_not_the_top_one_everywhere()
    {
        var ranks = new List<Rank>();
        for (int road = 0; road < 5; road++)
        {
            var scene = SceneNames.Level(road);
            var path = TapeDeck.PathOf(scene);
            var (host, player) = TapeDeck.Play(Tape.Load(path), Path.GetFileName(path));
            using (host)
            {
                // Checked first, because the figures below speak for the recorded run only if the
                // replay kept to it.
                Assert.Null(player.Divergence);
                var bar = host.Component<PowerBar>("GameController");
                var hud = host.Component<ScoreHud>("GameController");
                var s = bar.Score;
                Assert.True(s.Finished && bar.Win_bool);
                Assert.Equal(s.StrikeScore + s.KillScore + s.RescueScore + s.TimeBonus + s.HealthBonus, s.Score);
                Assert.Equal(RoadRanks.For(road, s.Score), hud.Rank);
                ranks.Add(hud.Rank);
                _out.WriteLine($"{scene}: {s.Score} points (strikes {s.StrikeScore}, zombies {s.KillScore}, rescued {s.RescueScore}, " +
                               $"time {s.TimeBonus}, health {s.HealthBonus}); landed {s.StrikesLanded}/{s.StrikesThrown}, longest combo {s.LongestCombo}, " +
                               $"damage {s.DamageTaken}: rank {hud.Rank} (B {RoadRanks.Least(road, Rank.B)}, A {RoadRanks.Least(road, Rank.A)}, S {RoadRanks.Least(road, Rank.S)})");
            }
        }
        // One rank below S is enough: four S and one A pass, five S fail.
        Assert.Contains(ranks, r => r != Rank.S);
    }
}
