using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>A roll carries the fighter out of a ring of zombies, between their bodies.</summary>
public sealed class RollOutTests
{
    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.A)]
    public void A_roll_carries_the_fighter_out_of_a_tight_ring_of_zombies(Key way)
    {
        using var host = new TestHost(seed: 3, configure: o => o.PlayerSettings = new PlayerSettings { ShowControls = false }).Load("Level4");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var middle = fighter.Transform.Position;
        // Eight sleepers shoulder to shoulder round him: no gap a body could pass.
        var ring = Horde.Of(host.Engine).Take(8).ToList();
        for (int i = 0; i < ring.Count; i++)
        {
            float a = i * MathF.Tau / ring.Count;
            ring[i].Transform.Position = middle + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 1.3f;
        }
        host.Step(2);
        host.Input.Hold(way);
        host.Step(2);
        host.Input.Press(Key.E);
        host.Until(() => fighter.Moves.Rolling, 10, "the roll");
        host.Until(() => !fighter.Moves.Rolling, 60, "the end of the roll");
        host.Input.Release(way);
        float out_ = Vector3.Distance(Flat(fighter.Transform.Position), Flat(middle));
        Assert.True(out_ > 1.3f + 0.56f, $"the roll left him {out_:0.00} from the middle of the ring");
        // And he stands clear of every body afterwards, on the street.
        host.Step(30);
        Assert.All(ring, z => Assert.True(Vector3.Distance(Flat(z.Transform.Position), Flat(fighter.Transform.Position)) > 0.5f));
        Assert.InRange(fighter.Transform.Position.Y, -0.2f, 0.5f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
