using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>
/// Two players on one keyboard, each played by the game's own road pilot: the first with WASD, Space, Left Shift
/// and E, the second (who joins by pressing Right Ctrl) with the arrows, Right Ctrl, Right Shift and Right Alt,
/// flown as a partner who keeps by the first. Every key goes through the scripted keyboard; what happens then is the game's own doing.
/// </summary>
public sealed class ScriptedPair
{
    private static readonly (Key Pilot, Key First, Key Second)[] Keys =
    {
        (Key.W, Key.W, Key.Up), (Key.A, Key.A, Key.Left), (Key.S, Key.S, Key.Down), (Key.D, Key.D, Key.Right),
        (Key.Space, Key.Space, Key.RightControl), (Key.LeftShift, Key.LeftShift, Key.RightShift), (Key.E, Key.E, Key.RightAlt),
    };

    private readonly TestHost _host;
    private readonly RoadPilot _first;
    private readonly RoadPilot _second;
    private readonly PowerBar _bar;

    public ScriptedPair(TestHost host)
    {
        _host = host;
        _bar = host.Component<PowerBar>("GameController");
        _first = new RoadPilot(host.Engine, Key.Space);
        _second = new RoadPilot(host.Engine, Key.Space, naive: true, seat: 1);
    }

    /// <summary>The second player presses his attack key: he joins.</summary>
    public ScriptedPair Join()
    {
        _host.Input.Press(Key.RightControl);
        _host.Step(2);
        return this;
    }

    /// <summary>Whether the first player strikes (false: he walks at the zombies and takes what comes).</summary>
    public bool FirstStrikes { get; set; } = true;

    /// <summary>Whether the second player plays (false: he stands where he is, his hands off the keys).</summary>
    public Func<bool> SecondPlays { get; set; } = () => true;

    /// <summary>Called after every frame played (to check something each frame).</summary>
    public Action? EachFrame { get; set; }

    /// <summary>Plays until the road is over or the budget is spent; returns the game seconds used.</summary>
    public double Play(int maxFrames, Func<bool>? until = null)
    {
        double start = _host.Engine.Time.GameTime;
        for (int f = 0; f < maxFrames && !_bar.game_Over && until?.Invoke() != true; f++)
        {
            _first.Decide();
            _second.Decide();
            bool secondPlays = SecondPlays();
            foreach (var (pilot, first, second) in Keys)
            {
                Set(first, _first.IsKeyDown(pilot) && (FirstStrikes || pilot is not (Key.Space or Key.LeftShift or Key.E)));
                Set(second, secondPlays && _second.IsKeyDown(pilot));
            }
            _host.Step();
            EachFrame?.Invoke();
        }
        _host.Input.ReleaseAll();
        return _host.Engine.Time.GameTime - start;
    }

    private void Set(Key key, bool down)
    {
        if (down) _host.Input.Hold(key);
        else _host.Input.Release(key);
    }

    public static PlayerRelativeControl First(TestHost host) => Fighters.Of(host.Engine).InSeat(0)!;

    public static PlayerRelativeControl? Second(TestHost host) => Fighters.Of(host.Engine).InSeat(1);
}
