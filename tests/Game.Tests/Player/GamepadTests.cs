/*
 * Feeds pad events into Level0 and judges the outcome by how far the fighter travels and which
 * controller state it shows. One test takes a single host through plugging in, walking, attacking
 * and unplugging, each phase starting from what the last one left. The other gives stick and d-pad
 * a host each and compares the two journeys. Both let the road run for two seconds before
 * measuring.
 */
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>A gamepad plugged in part way along a road takes over at once, and pulling it out leaves nothing held.</summary>
public sealed class GamepadTests
{
    [Fact]
    public void A_gamepad_plugged_in_mid_road_walks_the_fighter_and_attacks_and_unplugging_it_stops_both()
    {
        using var host = new TestHost(seed: 4).Load("Level0");
        var fighter = host.Engine.FindWithTag("Player")!.GetComponent<PlayerRelativeControl>()!;
        host.StepSeconds(2f);
        var start = fighter.Transform.Position;
        Assert.False(host.Engine.Input.GamepadConnected);

        // The connection is queued ahead of the stick, so the pad is known when its first movement
        // is read.
        host.Input.Queue(InputEvent.PadConnected(0), InputEvent.PadStick(0, new(0f, 1f)));
        host.StepSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(start, fighter.Transform.Position) > 0.5f, "the stick walks the fighter");

        host.Input.Queue(InputEvent.PadButtonDown(0, GamepadButton.A));
        host.Until(() => fighter.Anim!.GetCurrentStateInfo().IsTag(PlayerRelativeControl.AttackTag), 60, "the A button attacks");

        // The stick is still pushed and A still down, so only the unplugging can stop the fighter.
        host.Input.Queue(InputEvent.PadDisconnected(0));
        // Leaves time for an attack already begun to play out before the resting place is noted.
        host.StepSeconds(2f);
        var stopped = fighter.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.True(System.Numerics.Vector3.Distance(stopped, fighter.Transform.Position) < 0.01f, "unplugged, the fighter stands");
        Assert.False(fighter.Anim!.GetCurrentStateInfo().IsTag(PlayerRelativeControl.AttackTag), "and stops attacking");
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, 0f, 1f)]
    [InlineData(GamepadButton.DPadDown, 0f, -1f)]
    [InlineData(GamepadButton.DPadLeft, -1f, 0f)]
    [InlineData(GamepadButton.DPadRight, 1f, 0f)]
    public void The_d_pad_walks_the_fighter_the_way_the_stick_pushed_that_way_does(GamepadButton pad, float x, float y)
    {
        // Returns the displacement over one second of pushing and half a second of stopping. Each
        // call has a new host with the same seed, so the two runs differ only in their input.
        System.Numerics.Vector3 Walk(Action<TestHost> push, Action<TestHost> letGo)
        {
            using var host = new TestHost(seed: 4).Load("Level0");
            var fighter = host.Engine.FindWithTag("Player")!.GetComponent<PlayerRelativeControl>()!;
            host.Input.Queue(InputEvent.PadConnected(0));
            host.StepSeconds(2f);
            var start = fighter.Transform.Position;
            push(host);
            host.StepSeconds(1f);
            letGo(host);
            host.StepSeconds(0.5f);
            return fighter.Transform.Position - start;
        }

        var byStick = Walk(h => h.Input.Queue(InputEvent.PadStick(0, new(x, y))), h => h.Input.Queue(InputEvent.PadStick(0, default)));
        var byPad = Walk(h => h.Input.Hold(pad), h => h.Input.Release(pad));
        // Two fighters that both stood still would also agree, so the distance is checked first.
        Assert.True(byPad.Length() > 0.5f, $"the d-pad walked the fighter only {byPad.Length():0.00}");
        // Whole vectors are compared, so a walk of the right length in the wrong direction fails
        // too.
        Assert.True(System.Numerics.Vector3.Distance(byStick, byPad) < 0.05f, $"stick {byStick}, d-pad {byPad}");
    }
}
