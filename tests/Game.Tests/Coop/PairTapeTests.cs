/*
 * Records a road played by two fighters, replays the tape in a second host and checks that both
 * runs end alike. The recording host lives in an inner block, so it is disposed before the replay
 * starts and little more than the Tape is carried over. The tape passes through ToJson and Parse
 * on the way, which puts its text form under test as well.
 */
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Replay;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>Tapes of a road for two: both fighters' input is on the tape and plays back the same road.</summary>
public sealed class PairTapeTests
{
    [Fact]
    public void A_pilot_and_the_computer_partner_on_tape_play_back_the_same_win_without_the_partner_deciding_again()
    {
        // The device is made before the host, whose options need it, and attached afterwards,
        // because attaching needs the host's engine.
        var device = new PilotInputDevice(new ScriptedInputDevice());
        Tape tape;
        int kills;
        using (var host = new TestHost(seed: 11, adsReachable: false, configure: o => { o.InputDevice = device; o.Repeatable = true; }))
        {
            device.Attach(host.Engine);
            host.Engine.PlayerSettings.Partner = true;
            host.Load(SceneNames.Level(1));
            using var recorder = new TapeRecorder(host.Engine, adsReachable: false);
            var bar = host.Component<PowerBar>("GameController");
            for (int i = 0; i < (int)(bar.Timer * 60) && !bar.game_Over; i++) host.Step();
            host.Step(30);
            Assert.True(bar.Win_bool);
            kills = bar.Killed_;
            tape = recorder.Finish();
        }
        Assert.True(tape.Settings.Partner);
        // The partner's moves are on the tape as pad stick events, so the replay can feed them in
        // as input.
        Assert.Contains(tape.Events, e => (int)e[1] == (int)InputEventKind.PadStick);

        var (replay, player) = TapeDeck.Play(Tape.Parse(tape.ToJson(), "pair.tape"), "pair.tape");
        using (replay)
        {
            Assert.Null(player.Divergence);
            Assert.True(player.ChecksPassed > 3);
            var bar = replay.Component<PowerBar>("GameController");
            Assert.True(bar.Win_bool);
            Assert.Equal(kills, bar.Killed_);
            Assert.NotNull(Fighters.Of(replay.Engine).InSeat(1));
        }
    }

    [Fact]
    public void Two_people_on_one_keyboard_play_back_from_a_tape()
    {
        Tape tape;
        using (var host = new TestHost(seed: 3, adsReachable: false, configure: o => o.Repeatable = true))
        {
            host.Load(SceneNames.Level(0));
            using var recorder = new TapeRecorder(host.Engine, adsReachable: false);
            // Joining comes after the recorder has started, so the key press that seats the second
            // player is on the tape too.
            var pair = new ScriptedPair(host).Join();
            pair.Play(60 * 40);
            host.Step(30);
            Assert.True(host.Component<PowerBar>("GameController").Win_bool);
            tape = recorder.Finish();
        }
        var (replay, player) = TapeDeck.Play(Tape.Parse(tape.ToJson(), "pair.tape"), "keys.tape");
        using (replay)
        {
            Assert.Null(player.Divergence);
            Assert.True(replay.Component<PowerBar>("GameController").Win_bool);
            // Seat 1 was filled by the taped key press, not by a setting.
            Assert.Equal(SlotDevice.SecondKeys, replay.Engine.Slots.DeviceOf(1));
        }
    }
}
