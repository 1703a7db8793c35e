/*
 * Plays one road to a win and lets the other be lost, then reads which stage flags the game left
 * in its preferences. Both tests load a level, take the PowerBar of GameController and look at the
 * flags once the closing panel is up.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>Winning a road opens its arena stage: the passed panel calls the referee's LevelUnlock by name.</summary>
public sealed class StageFlagTests
{
    [Fact]
    public void A_won_road_opens_the_next_arena_stage_when_its_passed_panel_shows()
    {
        using var host = new TestHost(prefs: new MemoryPreferenceStore(), seed: 7);
        // Starts at 4 so that the 0 read at the end can only come from a reset.
        host.Engine.Prefs.SetInt(PrefKeys.Round, 4);
        host.Load(SceneNames.Level(0)).Step();
        var bar = host.Component<PowerBar>("GameController");
        Assert.False(host.Engine.Prefs.HasKey(PrefKeys.Stage(1)));
        // One frame for each sixtieth of a second on the road's timer; Play returns sooner when
        // the level is over.
        new ScriptedFighter(host).Play((int)(bar.Timer * 60));
        Assert.True(bar.Win_bool);
        host.Step(2);
        Assert.True(host.Object("/HUD/MissionPassed").ActiveInHierarchy);
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Stage(1), 0));
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Round, -1));
    }

    [Fact]
    public void A_lost_road_opens_nothing()
    {
        using var host = new TestHost(prefs: new MemoryPreferenceStore());
        host.Load(SceneNames.Level(1)).Step();
        var bar = host.Component<PowerBar>("GameController");
        bar.SetPower_p1(1000); // the fighter falls; the road is lost 2.5 s later
        host.Until(() => host.Object("/HUD/MissionFailed").ActiveInHierarchy, 400, "the failed panel");
        Assert.False(host.Engine.Prefs.HasKey(PrefKeys.Stage(2)));
    }
}
