using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// Plays a road with the keyboard alone through the game's own <see cref="RoadPilot"/>: each frame the pilot
/// decides, and its keys are held on the test's scripted keyboard. What happens then is the game's own doing.
/// </summary>
public sealed class ScriptedFighter
{
    /// <summary>Centre to centre distance at which the fighter stops and strikes.</summary>
    public const float Engage = RoadPilot.Engage;

    private static readonly Key[] Walking = { Key.W, Key.A, Key.S, Key.D };

    private readonly TestHost _host;
    private readonly RoadPilot _pilot;
    private readonly PowerBar _bar;
    private readonly Key _attack;
    private readonly HashSet<AI_Zombie> _removedSeen = new();
    private readonly Dictionary<AI_Zombie, double> _diedAt = new();
    private readonly List<AI_Zombie> _zombies;
    private readonly List<Audience_AI> _bystanders;

    public ScriptedFighter(TestHost host, Key attack = Key.Space)
    {
        _host = host;
        _attack = attack;
        _pilot = new RoadPilot(host.Engine, attack);
        _bar = host.Component<PowerBar>("GameController");
        _pilot.Decide(); // finds the road's people
        // As first found: the pilot forgets those removed from the street, the tests still count them.
        _zombies = new List<AI_Zombie>(_pilot.Zombies);
        _bystanders = new List<Audience_AI>(_pilot.Bystanders);
    }

    public IReadOnlyList<AI_Zombie> Zombies => _zombies;
    public IReadOnlyList<Audience_AI> Bystanders => _bystanders;

    /// <summary>Zombies seen dead and then gone from the street.</summary>
    public int RemovedAfterDeath => _removedSeen.Count;

    /// <summary>Zombies that died at least <paramref name="seconds"/> before the last frame played and still stand in the street.</summary>
    public int StayedLongAfterDeath(double seconds)
    {
        double now = _host.Engine.Time.GameTime;
        int n = 0;
        foreach (var (z, at) in _diedAt)
            if (now - at >= seconds && !z.IsRemoved) n++;
        return n;
    }

    public int Frames { get; private set; }

    /// <summary>Plays until the level is over or the frame budget is spent; returns the game seconds used.</summary>
    public double Play(int maxFrames)
    {
        double start = _host.Engine.Time.GameTime;
        for (Frames = 0; Frames < maxFrames && !_bar.game_Over; Frames++)
        {
            _pilot.Decide();
            foreach (var k in Walking) Set(k, _pilot.IsKeyDown(k));
            Set(_attack, _pilot.IsKeyDown(_attack));
            Set(_pilot.BlockKey, _pilot.IsKeyDown(_pilot.BlockKey));
            Set(_pilot.RollKey, _pilot.IsKeyDown(_pilot.RollKey));
            _host.Step();
            foreach (var z in _zombies)
            {
                if (z.Die && !_diedAt.ContainsKey(z)) _diedAt[z] = _host.Engine.Time.GameTime;
                if (z.Die && z.IsRemoved) _removedSeen.Add(z);
            }
        }
        foreach (var k in Walking) _host.Input.Release(k);
        _host.Input.Release(_attack);
        _host.Input.Release(_pilot.BlockKey);
        _host.Input.Release(_pilot.RollKey);
        return _host.Engine.Time.GameTime - start;
    }

    private void Set(Key key, bool down)
    {
        if (down) _host.Input.Hold(key);
        else _host.Input.Release(key);
    }
}
