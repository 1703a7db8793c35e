using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// Plays a road with the keyboard alone, as a player who fights and rescues well would: walk at the nearest
/// zombie while kills are still needed, turn to face it, hold the attack key; then walk past the bystanders
/// not yet rescued. It only holds and releases keys; what happens then is the game's own doing.
/// </summary>
public sealed class ScriptedFighter
{
    /// <summary>Centre to centre distance at which the fighter stops and strikes.</summary>
    public const float Engage = 1.2f;

    private readonly TestHost _host;
    private readonly Transform _fighter;
    private readonly Transform _camera;
    private readonly PowerBar _bar;
    private readonly List<AI_Zombie> _zombies = new();
    private readonly List<Audience_AI> _bystanders = new();
    private readonly Key _attack;
    private readonly HashSet<AI_Zombie> _removedSeen = new();

    public ScriptedFighter(TestHost host, Key attack = Key.Space)
    {
        _host = host;
        _attack = attack;
        _fighter = host.Object("Fighter").Transform;
        _camera = host.Engine.FindWithTag("MainCamera")!.Transform;
        _bar = host.Component<PowerBar>("GameController");
        foreach (var o in host.Engine.Objects)
        {
            if (o.GetComponent<AI_Zombie>() is { } z) _zombies.Add(z);
            if (o.GetComponent<Audience_AI>() is { } b) _bystanders.Add(b);
        }
    }

    public IReadOnlyList<AI_Zombie> Zombies => _zombies;
    public IReadOnlyList<Audience_AI> Bystanders => _bystanders;

    /// <summary>Zombies seen dead and then gone from the street.</summary>
    public int RemovedAfterDeath => _removedSeen.Count;

    public int Frames { get; private set; }

    /// <summary>Plays until the level is over or the frame budget is spent; returns the game seconds used.</summary>
    public double Play(int maxFrames)
    {
        double start = _host.Engine.Time.GameTime;
        for (Frames = 0; Frames < maxFrames && !_bar.game_Over; Frames++)
        {
            Decide();
            _host.Step();
            foreach (var z in _zombies)
                if (z.Die && z.IsRemoved) _removedSeen.Add(z);
        }
        ReleaseAll();
        return _host.Engine.Time.GameTime - start;
    }

    private void Decide()
    {
        var me = _fighter.Position;
        AI_Zombie? foe = null;
        if (_bar.Killed_ < _bar.Kill_Limit)
        {
            float best = float.MaxValue;
            foreach (var z in _zombies)
            {
                if (z.Die || z.IsRemoved) continue;
                float d = Flat(z.Transform.Position - me).Length();
                if (d < best) { best = d; foe = z; }
            }
        }
        if (foe != null)
        {
            var to = Flat(foe.Transform.Position - me);
            float d = to.Length();
            if (d > Engage)
            {
                Hold(to, attack: false);
                return;
            }
            float facing = Vector3.Dot(Vector3.Normalize(Flat(_fighter.Forward)), to / d);
            if (facing < 0.93f) Hold(to, attack: false); // turn toward it first
            else Hold(Vector3.Zero, attack: true);
            return;
        }
        Audience_AI? next = null;
        float nearest = float.MaxValue;
        foreach (var b in _bystanders)
        {
            if (b.run_ || b.IsRemoved) continue;
            float d = Flat(b.Transform.Position - me).Length();
            if (d < nearest) { nearest = d; next = b; }
        }
        if (next != null) Hold(Flat(next.Transform.Position - me), attack: false);
        else ReleaseAll();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Holds the arrow keys that walk along a world direction (as seen by the camera), and the attack key.</summary>
    private void Hold(Vector3 world, bool attack)
    {
        var input = _host.Input;
        float yaw = _camera.EulerAngles.Y * MathUtil.Deg2Rad;
        // World to the camera's frame: undo its heading.
        float x = world.X * MathF.Cos(yaw) - world.Z * MathF.Sin(yaw);
        float z = world.X * MathF.Sin(yaw) + world.Z * MathF.Cos(yaw);
        float len = MathF.Sqrt(x * x + z * z);
        Set(Key.D, len > 0 && x > 0.38f * len);
        Set(Key.A, len > 0 && x < -0.38f * len);
        Set(Key.W, len > 0 && z > 0.38f * len);
        Set(Key.S, len > 0 && z < -0.38f * len);
        Set(_attack, attack);
    }

    private void Set(Key key, bool down)
    {
        if (down) _host.Input.Hold(key);
        else _host.Input.Release(key);
    }

    private void ReleaseAll()
    {
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, _attack }) _host.Input.Release(k);
    }
}
