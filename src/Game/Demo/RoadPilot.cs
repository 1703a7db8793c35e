using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Game.Demo;

/// <summary>
/// Plays a road as a player who fights and rescues well would, with the keyboard alone: while kills are still
/// needed it walks at the nearest living zombie (one already awake and coming first), turns to face it and holds
/// the attack key; it raises its block late in a near zombie's or guard's wind-up (so the block staggers the
/// striker), rolls out when three or more close round it, and steps round a guard it comes too near; then it
/// walks past the bystanders not yet rescued. The naive pilot (<see cref="Naive"/>) only walks and holds
/// attack: it never blocks, rolls or steps round anyone. It reads the running scene (positions, the
/// referee's counts) and only ever decides which keys are held: every strike, kill, rescue and result is the
/// game's own doing. Outside a road level ("Level0" … "Level4"), and while the road is paused, over, or hidden
/// behind an interstitial, it holds nothing.
/// <para>
/// Call <see cref="Decide"/> once a frame before the input is read (an input device does it in its poll), then
/// read the keys with <see cref="IsKeyDown"/>.
/// </para>
/// </summary>
public sealed class RoadPilot
{
    /// <summary>Centre to centre distance at which the fighter stops and strikes.</summary>
    public const float Engage = 1.2f;

    /// <summary>How well the fighter must face its zombie before it strikes (cosine of the angle off).</summary>
    public const float Facing = 0.93f;

    /// <summary>How far off a key's own direction a walk may point and still hold that key (cosine 0.38, about 68°).</summary>
    private const float KeyShare = 0.38f;

    /// <summary>A zombie or guard this near (centre to centre) that winds up is blocked.</summary>
    public const float BlockReach = 2.2f;

    /// <summary>How far through a wind-up the block goes up: late, so that it lands as a parry.</summary>
    public const float BlockLate = 0.7f;

    /// <summary>This many awake zombies within <see cref="CrowdReach"/> and the pilot rolls out.</summary>
    public const int Crowded = 3;

    public const float CrowdReach = 2.0f;

    /// <summary>The pilot keeps this far from a guard's centre.</summary>
    public const float GuardBerth = 2.4f;

    /// <summary>A zombie whose next strike is this near (seconds of cooldown) is waited for rather than attacked.</summary>
    public const float StrikeSoon = 0.9f;

    private readonly Engine _engine;
    private readonly Key? _attack;
    private readonly MoveKeys _moves;
    private readonly List<AI_Zombie> _zombies = new();
    private readonly List<Audience_AI> _bystanders = new();
    private Scene? _scene;
    private int _objectCount = -1;
    private Transform? _fighter;
    private Transform? _camera;
    private bool _up, _down, _left, _right, _strike, _guard, _rolling;
    private ControlsOverlay? _card;
    private bool _cardTapped;

    /// <summary>
    /// A pilot for a game; it presses the keys the player's bindings name (or the given attack key). Seat 1 flies
    /// the second fighter as the computer partner (<see cref="PartnerSense"/>).
    /// </summary>
    public RoadPilot(Engine engine, Key? attack = null, bool naive = false, int seat = 0)
    {
        _engine = engine;
        _attack = attack;
        _moves = new MoveKeys(engine.PlayerSettings);
        Naive = naive;
        _seat = seat;
    }

    /// <summary>The key the pilot strikes with: the one given, or the one the player bound to "Attack".</summary>
    public Key AttackKey => _attack ?? Controls.KeyFor(_engine.PlayerSettings, "Attack");

    /// <summary>The keys the pilot blocks and rolls with: the ones the player bound.</summary>
    public Key BlockKey => Controls.KeyFor(_engine.PlayerSettings, "Block");

    public Key RollKey => Controls.KeyFor(_engine.PlayerSettings, "Roll");

    /// <summary>True for the pilot that only walks at the zombies and holds attack.</summary>
    public bool Naive { get; }

    /// <summary>Blocks and rolls the pilot made on this run (for the verification runs' figures).</summary>
    public int Blocks { get; private set; }

    public int Rolls { get; private set; }

    /// <summary>The walking keys the pilot presses (the player's bindings).</summary>
    public MoveKeys WalkKeys => _moves;

    private readonly int _seat;
    private PartnerSense? _partner;

    /// <summary>The fighter this pilot flies, as last found.</summary>
    public Transform? Fighter => _fighter;

    /// <summary>The road being played ("Level0" … "Level4", or the depot yard "Level5"), or null outside a level.</summary>
    public string? Road { get; private set; }

    /// <summary>The running road's referee, or null outside a road level.</summary>
    public PowerBar? Referee { get; private set; }

    /// <summary>The running road's zombies, dead or alive, as last found.</summary>
    public IReadOnlyList<AI_Zombie> Zombies => _zombies;

    /// <summary>The running road's bystanders, as last found.</summary>
    public IReadOnlyList<Audience_AI> Bystanders => _bystanders;

    /// <summary>True while this frame's decision holds any key.</summary>
    public bool IsHoldingAny => _up || _down || _left || _right || _strike || _guard || _rolling;

    /// <summary>Whether the pilot holds a key this frame: the walking keys as bound (W, A, S, D unless rebound), attack, block and roll.</summary>
    public bool IsKeyDown(Key key) =>
        (key == _moves.Up && _up) || (key == _moves.Down && _down) || (key == _moves.Left && _left) || (key == _moves.Right && _right)
        || (key == AttackKey && _strike) || (key == BlockKey && _guard) || (key == RollKey && _rolling);

    /// <summary>Looks at the scene as it stands after the last frame and decides what to hold in the next.</summary>
    public void Decide()
    {
        DecideKeys();
        NoDoubleTaps(_engine.Time.UnscaledDeltaTime);
    }

    // Time since the pilot last pressed each walking key (right, left, up, down), and whether it held it last frame.
    private readonly float[] _sincePress = { float.MaxValue, float.MaxValue, float.MaxValue, float.MaxValue };
    private readonly bool[] _keyWasHeld = new bool[4];

    /// <summary>A walking key the pilot presses stays down at least this long, seconds: let go and pressed again sooner, it would read as a double tap (a roll).</summary>
    public const float HoldAtLeast = 0.3f;

    /// <summary>A walking key let go this soon after its press is kept down instead, seconds (the partner keeps its keys down a whole <see cref="HoldAtLeast"/>).</summary>
    public const float Flicker = 0.1f;

    /// <summary>Keeps a walking key down through a short let-go, so that two quick presses never read as a double tap (a roll the pilot did not mean).</summary>
    private void NoDoubleTaps(float dt)
    {
        for (int i = 0; i < 4; i++)
        {
            ref bool key = ref i == 0 ? ref _right : ref i == 1 ? ref _left : ref i == 2 ? ref _up : ref _down;
            if (_sincePress[i] < float.MaxValue) _sincePress[i] += dt;
            if (key && !_keyWasHeld[i])
            {
                // Let go for the other way and pressed again at once: held back a moment.
                if (_sincePress[i] < HoldAtLeast) key = false;
                else _sincePress[i] = 0f;
            }
            // A flicker (let go at once) is kept down; a longer press may be let go, and is then held back a moment.
            else if (!key && _keyWasHeld[i] && _sincePress[i] < (_seat == 0 ? Flicker : HoldAtLeast) && !Opposite(i)) key = true;
            _keyWasHeld[i] = key;
        }
    }

    // A key kept down must not fight the key of the other way, held now.
    private bool Opposite(int i) => i switch { 0 => _left, 1 => _right, 2 => _down, _ => _up };

    private void DecideKeys()
    {
        HoldNothing();
        _guardStep = Vector3.Zero;
        Refresh();
        var bar = Referee;
        if (bar == null || _fighter == null || _fighter.GameObject.IsRemoved) return;
        // The controls card of a first road waits for a key: tap one (held a frame, let go the next), as a player would.
        if (_card != null && _card.Showing)
        {
            _cardTapped = !_cardTapped;
            _strike = _cardTapped;
            return;
        }
        if (bar.game_Over || bar.pause_bool || _engine.Time.TimeScale == 0f || _engine.Ads.CapturesInput) return;

        var me = _fighter.Position;
        if (!Naive && _seat == 0 && Defend(me)) return;
        if (_seat != 0)
        {
            // The partner keeps by the first fighter: it raises him, comes back to him, fights only near him.
            _partner ??= new PartnerSense(_engine);
            var keep = _partner.Keep(me);
            if (keep.HasValue)
            {
                _defending = 0;
                if (keep.Value != Vector3.Zero) Walk(keep.Value);
                return;
            }
            // Free of its leash, it blocks a blow coming at itself.
            if (!Naive && GuardAgainstBlow(me)) return;
        }
        // Kills still needed: the nearest zombie. Enough kills: only one that is awake and upon him is fought, on the way to the bystanders.
        var foe = bar.Killed_ < bar.Kill_Limit ? NearestZombie(me) : NearestAwake(me, UponHim);
        if (foe != null)
        {
            var to = Flat(foe.Transform.Position - me);
            float d = to.Length();
            if (d > Engage)
            {
                Walk(to);
                return;
            }
            // A zombie whose guard is up is left alone a moment (the pause drops it), or its blow parried first.
            if (!Naive && foe.AI_ && foe.Braced) return;
            // Within reach the attack itself turns the fighter toward the nearest awake zombie.
            if (foe.AI_) { _strike = true; return; }
            var ahead = Flat(_fighter.Forward);
            float facing = ahead.LengthSquared() > 0f && d > 0f ? Vector3.Dot(Vector3.Normalize(ahead), to / d) : 1f;
            if (facing < Facing) Walk(to); // turn toward it first
            else _strike = true;
            return;
        }

        Audience_AI? next = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < _bystanders.Count; i++)
        {
            var b = _bystanders[i];
            if (b.run_ || b.IsRemoved) continue;
            float d = Flat(b.Transform.Position - me).Length();
            if (d < nearest) { nearest = d; next = b; }
        }
        if (_partner != null)
        {
            // Nothing to fight near the first fighter: stay beside him.
            var beside = _partner.Beside(me);
            if (beside != Vector3.Zero) Walk(beside);
            return;
        }
        if (next != null) Walk(Flat(next.Transform.Position - me));
    }

    /// <summary>Blocks a wind-up close by, rolls out of a crowd, or steps away from a guard; true when it did one of them.</summary>
    private bool Defend(Vector3 me)
    {
        var fighter = _fighter!.GameObject.GetComponent<Player.PlayerRelativeControl>();
        var moves = fighter?.Moves;
        // A roll under way: keep still; one pressed last frame is let go, so the next press is a new one.
        if (_wasRolling) { _wasRolling = false; return moves is { Rolling: true }; }
        if (moves is { Rolling: true }) return true;

        int near = 0, threats = 0;
        var crowd = Vector3.Zero;
        bool threat = false, open = false;
        for (int i = 0; i < _zombies.Count; i++)
        {
            var z = _zombies[i];
            if (!z.AI_ || z.Die || z.IsRemoved) continue;
            var to = Flat(z.Transform.Position - me);
            float d = to.Length();
            if (d < CrowdReach) { near++; crowd += to; }
            if (d < BlockReach && Threatens(z.Anim)) { threat = true; threats++; }
            // About to strike: an attack begun now would still be playing when the blow lands.
            // One staggered by a parry is open: strike it now.
            if (d < BlockReach && z.Staggered) open = true;
        }
        var guards = GuardFairPlay.Of(_engine);
        Vector3 guardAway = Vector3.Zero;
        for (int i = 0; i < guards.Count; i++)
        {
            var g = guards[i];
            if (g.IsRemoved) continue;
            var to = Flat(g.Transform.Position - me);
            float d = to.Length();
            if (d < BlockReach && Threatens(g.GetComponent<Platform.Animation.Animator>())) threat = true;
            if (d < GuardBerth && d > 1e-3f) guardAway -= to / d;
        }
        // Rolled out of a ring of five or more in a quiet moment between their blows (a blow coming is blocked).
        if (near >= Crowded + 2 && !threat && moves is { CanRoll: true } && fighter!.time <= 0f)
        {
            // Out of the crowd, away from the middle of it.
            Walk(crowd.LengthSquared() > 1e-4f ? -crowd : -Flat(_fighter.Forward));
            _rolling = true;
            _wasRolling = true;
            Rolls++;
            return true;
        }
        // Waiting too long in the guard wins nothing: now and then strike out of it anyway.
        _defending = threat ? _defending + 1 : 0;
        // One staggered by a parry is struck, unless another blow is coming.
        if ((open && !threat) || _defending > 90) { _defending = _defending > 90 ? -45 : _defending; _blocking = false; return false; }
        if (threat)
        {
            if (!_blocking) Blocks++;
            _blocking = true;
            _guard = true;
            return true;
        }
        _blocking = false;
        if (guardAway != Vector3.Zero)
        {
            // Get past the guard: step aside and on, never into its reach, still on the way it goes.
            var side = new Vector3(-guardAway.Z, 0f, guardAway.X);
            _guardStep = guardAway + side * 0.6f;
        }
        return false;
    }

    /// <summary>
    /// The partner's defence: it raises its guard late in the wind-up of a zombie near it that aims at it, and
    /// through the blow; never for long (the leash comes first, and after a second it strikes out of it).
    /// </summary>
    private bool GuardAgainstBlow(Vector3 me)
    {
        var mine = _fighter!.GameObject;
        bool threat = false;
        for (int i = 0; i < _zombies.Count; i++)
        {
            var z = _zombies[i];
            if (!z.AI_ || z.Die || z.IsRemoved || !ReferenceEquals(z.player, mine)) continue;
            if (Flat(z.Transform.Position - me).Length() < BlockReach && Threatens(z.Anim)) { threat = true; break; }
        }
        // After a second in the guard it strikes out of it for half a second, whatever comes.
        if (_defending < 0) _defending++;
        else _defending = threat ? _defending + 1 : 0;
        if (_defending > 60) _defending = -30;
        if (!threat || _defending <= 0) { _blocking = false; return false; }
        if (!_blocking) Blocks++;
        _blocking = true;
        _guard = true;
        return true;
    }

    private bool _wasRolling, _blocking;

    // The step round a guard too near, added to the way the pilot walks this frame.
    private Vector3 _guardStep;
    private int _defending;

    /// <summary>True late in a wind-up or in the blow that follows it.</summary>
    private static bool Threatens(Platform.Animation.Animator? anim)
    {
        if (anim == null) return false;
        var state = anim.GetCurrentStateInfo();
        if (state.IsTag(AI_Zombie.WindUpTag)) return state.NormalizedTime >= BlockLate;
        return state.IsTag("Attack");
    }

    /// <summary>With the kills made, an awake zombie this near (centre to centre) is still fought.</summary>
    public const float UponHim = 2.2f;

    private AI_Zombie? NearestAwake(Vector3 me, float within)
    {
        AI_Zombie? best = null;
        float bestD = within;
        for (int i = 0; i < _zombies.Count; i++)
        {
            var z = _zombies[i];
            if (!z.AI_ || z.Die || z.IsRemoved) continue;
            float d = Flat(z.Transform.Position - me).Length();
            if (d < bestD) { bestD = d; best = z; }
        }
        return best;
    }

    private AI_Zombie? NearestZombie(Vector3 me)
    {
        // One that is awake is on its way and must be met first; a sleeper is woken by walking up to it.
        AI_Zombie? awake = null, asleep = null;
        float bestAwake = float.MaxValue, bestAsleep = float.MaxValue;
        for (int i = 0; i < _zombies.Count; i++)
        {
            var z = _zombies[i];
            if (z.Die || z.IsRemoved) continue;
            if (_partner != null && !_partner.WithinReach(z.Transform.Position)) continue;
            float d = Flat(z.Transform.Position - me).Length();
            if (z.AI_) { if (d < bestAwake) { bestAwake = d; awake = z; } }
            else if (d < bestAsleep) { bestAsleep = d; asleep = z; }
        }
        return awake ?? asleep;
    }

    /// <summary>Finds the road's fighter, camera, referee, zombies and bystanders again when the scene or its objects changed.</summary>
    private void Refresh()
    {
        var scene = _engine.Scenes.Current;
        var objects = _engine.Objects;
        // A fighter not found yet (the partner's starts a frame after it is made) is looked for again.
        if (ReferenceEquals(scene, _scene) && objects.Count == _objectCount && (_fighter != null || Road == null)) return;
        bool newScene = !ReferenceEquals(scene, _scene);
        _scene = scene;
        _objectCount = objects.Count;
        _zombies.Clear();
        _bystanders.Clear();
        if (newScene)
        {
            var name = _engine.Scenes.CurrentName;
            Road = SceneNames.RoadIndex(name) >= 0 || name == SceneNames.Level(5) ? name : null;
        }
        Referee = null;
        _fighter = _camera = null;
        _card = null;
        if (Road == null) return;
        Referee = _engine.FindWithTag("GameController")?.GetComponent<PowerBar>();
        _fighter = _seat == 0 ? _engine.FindWithTag("Player")?.Transform : Player.Fighters.Of(_engine).InSeat(_seat)?.Transform;
        _camera = _engine.FindWithTag("MainCamera")?.Transform;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            if (o.GetComponent<AI_Zombie>() is { } z) _zombies.Add(z);
            if (o.GetComponent<Audience_AI>() is { } b) _bystanders.Add(b);
            if (o.GetComponent<ControlsOverlay>() is { } card) _card = card;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private Vector3 _lastSpot;
    private int _stuckFrames, _sidestep, _tries;
    private float _side = -1f;

    /// <summary>Holds the keys that walk along a world direction as the camera sees it (the fighter walks relative to the camera's heading).</summary>
    private void Walk(Vector3 world)
    {
        if (_guardStep != Vector3.Zero && world.LengthSquared() > 1e-6f) world = Vector3.Normalize(world) + _guardStep;
        // Walking into a parked car or a wall: step aside along it for a moment, then go on.
        var here = _fighter!.Position;
        if (Vector3.DistanceSquared(here, _lastSpot) < 0.02f * 0.02f) _stuckFrames++;
        else _stuckFrames = 0;
        _lastSpot = here;
        // Each time he is stuck again he tries the other side, and backs off a little when wedged.
        if (_stuckFrames > 20) { _sidestep = 40; _stuckFrames = 0; _side = -_side; _tries++; }
        if (_sidestep > 0)
        {
            _sidestep--;
            world = new Vector3(-world.Z, 0f, world.X) * _side + world * (_tries % 3 == 0 ? -0.6f : 0.2f);
        }

        float yaw = (_camera?.EulerAngles.Y ?? 0f) * MathUtil.Deg2Rad;
        // World to the camera's frame: undo its heading.
        float x = world.X * MathF.Cos(yaw) - world.Z * MathF.Sin(yaw);
        float z = world.X * MathF.Sin(yaw) + world.Z * MathF.Cos(yaw);
        float len = MathF.Sqrt(x * x + z * z);
        if (len <= 0f) return;
        _right = x > KeyShare * len;
        _left = x < -KeyShare * len;
        _up = z > KeyShare * len;
        _down = z < -KeyShare * len;
    }

    private void HoldNothing() => _up = _down = _left = _right = _strike = _guard = _rolling = false;
}
