using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The computer partner blocks a blow aimed at itself, and its leash still comes first.</summary>
public sealed class PartnerGuardTests
{
    [Fact]
    public void The_partner_blocks_a_wind_up_aimed_at_it_and_still_follows_the_player_who_walks_off()
    {
        using var host = new TestHost(seed: 4, adsReachable: false);
        host.Engine.PlayerSettings.Partner = true;
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load(SceneNames.Level(0)).Step(3);
        host.Until(() => ScriptedPair.Second(host) is { } p && p.Anim!.GetCurrentStateInfo().IsName("Idle"), 300, "the partner in his guard");
        var first = ScriptedPair.First(host);
        var partner = ScriptedPair.Second(host)!;
        // A zombie by the partner, the player a little way off: it goes for the partner.
        var zombie = Horde.Of(host.Engine)[0];
        partner.Transform.Position = first.Transform.Position + new Vector3(3f, 0f, 0f);
        zombie.Transform.Position = partner.Transform.Position + new Vector3(0f, 0f, 1.1f);
        zombie.Z_power = 100; // it stands long enough to strike a few times
        zombie.AIEnable();
        int health = partner.Health;
        host.Until(() => zombie.StrikesBegun >= 1, 600, "a wind-up");
        Assert.Same(partner.GameObject, zombie.player);
        // Its own blows may cut a wind-up short, or a blow may miss; of the strikes that come, it blocks.
        host.Until(() => partner.BlocksTaken > 0, 900, "a blow blocked");
        Assert.True(partner.Health >= health - 2, $"the partner took more than one blow: {health}% to {partner.Health}%");
        // It fights on: an attack of its own after the block.
        host.Until(() => partner.Anim!.GetCurrentStateInfo().IsTag("Attack"), 300, "the partner striking back");

        // The player walks off: the partner leaves the fight to keep by him, guard or no guard.
        first.Transform.Position += new Vector3(-8f, 0f, 4f);
        host.Until(() => Vector3.Distance(first.Transform.Position, partner.Transform.Position) < RoadBrawl.Game.Demo.PartnerSense.Leash, 60 * 8, "the partner back by the player");
    }
}
