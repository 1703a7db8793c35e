/*
 * Plays Level0 to its end through an input device that makes its own key presses, and collects the
 * keys the engine reports as held on the way. The bindings are changed before the host is built,
 * and the win and the collected keys are judged together after the loop.
 */
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Demo;

/// <summary>--autoplay presses the keys the player has bound, so a demo on a rebound keyboard still plays.</summary>
public sealed class PilotBindingsTests
{
    [Fact]
    public void With_attack_walking_rebound_the_pilot_presses_the_bound_keys_and_wins_the_road()
    {
        var settings = new PlayerSettings();
        settings.SetBinding("Attack", "K");
        settings.SetBinding("MoveUp", "I");
        settings.SetBinding("MoveLeft", "J");
        settings.SetBinding("MoveDown", "M");
        settings.SetBinding("MoveRight", "L");
        var device = new PilotInputDevice(new ScriptedInputDevice());
        using var host = new TestHost(seed: 7, adsReachable: false, configure: o => { o.InputDevice = device; o.PlayerSettings = settings; });
        // The host's options need the device before there is an engine, so the device is handed
        // the engine here, ahead of the first step.
        device.Attach(host.Engine);
        host.Engine.Prefs.SetInt(PrefKeys.Level, 1);
        host.Load("Level0").Step();
        var bar = host.Component<PowerBar>("GameController");
        var held = new HashSet<Key>();
        // A step is a sixtieth of a second, so a Timer of 180 allows at most 210 * 60 = 12,600
        // steps before the test gives up.
        for (int i = 0; i < (bar.Timer + 30) * 60 && !bar.game_Over; i++)
        {
            host.Step();
            foreach (var k in Enum.GetValues<Key>())
                if (host.Engine.Input.GetKey(k)) held.Add(k);
        }

        Assert.True(bar.Win_bool, $"not won: kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}");
        // M, bound to MoveDown, is left out of the demand: the road may be won without walking
        // down.
        Assert.Superset(new HashSet<Key> { Key.K, Key.I, Key.J, Key.L }, held);
        Assert.Empty(held.Intersect(new[] { Key.Space, Key.W, Key.A, Key.S, Key.D }));
    }
}
