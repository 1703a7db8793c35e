/*
 * Loads the practice scene without the rig and checks the state that the rig's tests build on: the
 * fighter on his spawn point, his animator in the guard and the level still running.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

public sealed class PracticeSceneTests
{
    [Fact]
    public void The_practice_yard_loads_and_places_the_fighter_on_its_spawn_point()
    {
        using var host = new TestHost().Load("Practice");
        // 45 frames are 0.75 s, which leaves 0.3 s after the pose for the change to Idle.
        host.Step(45); // the ready pose (0.45 s) hands over to the guard
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        var spawn = host.Object("/PlayerSpawn").Transform.Position;
        var at = fighter.Transform.Position;
        Assert.Equal(spawn.X, at.X, 3);
        Assert.Equal(spawn.Z, at.Z, 3);
        Assert.InRange(at.Y - spawn.Y, -0.001f, 0.05f); // the mover may stand a skin above the road
        Assert.NotNull(fighter.Anim);
        Assert.True(fighter.Anim!.GetBool("Skip"));
        Assert.Equal("Base Layer.Idle", fighter.Anim.GetCurrentStateInfo().FullName);
        Assert.False(host.Component<PowerBar>("/GameController").game_Over);
    }
}
