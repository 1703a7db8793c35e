using System.Collections;
using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A fighter opponent: patrols a route of <see cref="WaypointScript"/> points and turns on the player's
/// fighter when it sees it close (within √200 units) in front. Two selectors hold what it does: an action
/// run every frame (<see cref="Walk"/> or <see cref="Attack"/>) and a routine run once at a stop
/// (<see cref="Wait"/> at point 1, <see cref="Victory"/> at point 0). It has no health and takes no hits;
/// its controller reads "Anim": 1 stand, 2 walk, 4 strike, 5 victory. Its strike volumes are the scene's.
/// </summary>
public class AI_Script : Behaviour
{
    /// <summary>An action of the fighter, run every frame while it is selected.</summary>
    public delegate void DelFunc();

    /// <summary>A stop routine of the fighter, stepped by the engine until it ends.</summary>
    public delegate IEnumerator DelEnum();

    public const int AnimStand = 1;
    public const int AnimWalk = 2;
    public const int AnimStrike = 4;
    public const int AnimVictory = 5;

    public Animator? anim;
    private CharacterController? _controller;
    public Transform? _transform;

    /// <summary>The player's fighter (the object tagged "Player"), found at start.</summary>
    public Transform? player;

    private float speed = 25f;
    private readonly float gravity = 1000f;
    private Vector3 moveDirection;
    private readonly float maxRotSpeed = 200f;
    private readonly float minTime = 0.01f;
    private float velocity;

    /// <summary>Arrival and approach threshold on the squared distance (about 32.33 units).</summary>
    private float range = 1045.5f;

    /// <summary>Sighting threshold on the squared distance (about 14.14 units).</summary>
    private float attackRange = 200f;

    private bool isCorouting;
    private int index;

    /// <summary>The tag shared by the points of this fighter's route.</summary>
    public string strTag = "";

    private readonly Dictionary<int, Transform> waypoint = new();
    private DelFunc? delFunc;
    private DelEnum? delEnum;
    private bool del;
    private bool seenAround;

    // Both actions and both routines bound once, so choosing one each frame allocates nothing.
    private DelFunc? _walk, _attack;
    private DelEnum? _wait, _victory;
    private bool _warnedBrokenRoute;

    /// <summary>The route point being walked to.</summary>
    public int CurrentIndex => index;

    /// <summary>True while the player is the target.</summary>
    public bool IsAttacking => delFunc == _attack && _attack != null;

    /// <summary>True while a stop routine holds the fighter (the per-frame action does not run).</summary>
    public bool IsStopped => !del;

    /// <summary>Number of route points gathered at start.</summary>
    public int PointCount => waypoint.Count;

    /// <summary>Speed in units per second (a stage may slow its guards).</summary>
    public float Speed { get => speed; set => speed = value; }

    protected override void OnStart()
    {
        _controller = GetComponent<CharacterController>();
        _transform = Transform;
        anim ??= GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>();
        var p = FindWithTag("Player");
        player = p?.Transform;
        if (p == null) Log.Error("No player on scene");
        if (string.IsNullOrEmpty(strTag)) Log.Error("No waypoint tag given");
        index = 0;
        range = 1045.5f;
        attackRange = 200f;
        waypoint.Clear();
        if (!string.IsNullOrEmpty(strTag)) RouteTable.Gather(this, strTag, waypoint);
        SetAnim(AnimStand);
        _walk ??= Walk;
        _attack ??= Attack;
        _wait ??= Wait;
        _victory ??= Victory;
        delFunc = _walk;
        delEnum = null;
        del = true;
        seenAround = false;
        isCorouting = false;
    }

    protected override void OnFrame()
    {
        bool r = AIFunction();
        if (r && isCorouting)
        {
            StopAllRoutines();
            del = true;
        }
        if (del)
        {
            delFunc?.Invoke();
            return;
        }
        if (!isCorouting)
        {
            isCorouting = true;
            if (delEnum != null) StartRoutine(delEnum());
        }
    }

    /// <summary>The decision: true when the player is to be attacked (within reach, and once seen in front).</summary>
    public bool AIFunction()
    {
        // With two fighters on the road: the nearest one standing, kept while sighted unless he falls.
        var fighters = Fighters.Of(Engine);
        if (fighters.Pair && (!seenAround || player?.GameObject.GetComponent<PlayerRelativeControl>() is { Die: true }))
            player = fighters.Target((_transform ?? Transform).Position, player?.GameObject)?.Transform;
        // Without a player there is nothing to see: the fighter keeps to its route.
        if (player == null || player.GameObject.IsRemoved)
        {
            delFunc = _walk;
            seenAround = false;
            return false;
        }
        var self = _transform ?? Transform;
        var v = player.Position - self.Position;
        float q = v.LengthSquared();
        if (!(q < attackRange))
        {
            delFunc = _walk;
            seenAround = false;
            return false;
        }
        if (seenAround)
        {
            delFunc = _attack;
            return true;
        }
        var forward = self.TransformDirection(Vector3.UnitZ);
        if (q > 0f && Vector3.Dot(v / MathF.Sqrt(q), forward) > 0f)
        {
            delFunc = _attack;
            seenAround = true;
            return true;
        }
        return false;
    }

    /// <summary>Walks toward route point <c>index</c>; on arrival passes it, or stops at points 1 and 0.</summary>
    public void Walk()
    {
        if (waypoint.Count == 0) return;
        if (!waypoint.TryGetValue(index, out var target))
        {
            if (!_warnedBrokenRoute) Log.Error($"{this}: route \"{strTag}\" has no point {index}; the fighter stands still");
            _warnedBrokenRoute = true;
            return;
        }
        var self = _transform ?? Transform;
        float q = Vector3.DistanceSquared(self.Position, target.Position);
        if (q > range)
        {
            // The first frame of a walk only switches the animation; moving starts on the next.
            if (GetAnim() == AnimWalk) Move(target);
            if (GetAnim() != AnimWalk) SetAnim(AnimWalk);
            return;
        }
        if (index == 1)
        {
            del = false;
            isCorouting = false;
            delEnum = _wait;
        }
        else if (index == 0)
        {
            del = false;
            isCorouting = false;
            delEnum = _victory;
        }
        else NextIndex();
    }

    /// <summary>Closes in on the player while beyond <c>range</c>, else strikes where it stands.</summary>
    public void Attack()
    {
        if (player == null) return;
        var self = _transform ?? Transform;
        float q = Vector3.DistanceSquared(self.Position, player.Position);
        int wanted = AnimStrike;
        if (q > range)
        {
            Move(player);
            wanted = AnimWalk;
        }
        if (GetAnim() != wanted) SetAnim(wanted);
    }

    /// <summary>One step along the fighter's facing (with gravity), turning it toward <paramref name="target"/>.</summary>
    public void Move(Transform target)
    {
        var self = _transform ?? Transform;
        float dt = Time.DeltaTime;
        moveDirection = self.TransformDirection(Vector3.UnitZ) * speed;
        moveDirection.Y -= gravity * dt;
        _controller?.Move(moveDirection * dt);
        AngleSmoothing.TurnToward(self, target.Position, ref velocity, minTime, maxRotSpeed, dt);
    }

    public void NextIndex()
    {
        index++;
        if (index >= waypoint.Count) index = 0;
    }

    /// <summary>The stop at point 1: stand for a frame, then walk on.</summary>
    public IEnumerator Wait()
    {
        if (GetAnim() != AnimStand) SetAnim(AnimStand);
        yield return new WaitSeconds(0f);
        NextIndex();
        del = true;
    }

    /// <summary>The stop at point 0: the celebration, then walk on.</summary>
    public IEnumerator Victory()
    {
        if (GetAnim() != AnimVictory) SetAnim(AnimVictory);
        yield return new WaitSeconds(0f);
        NextIndex();
        del = true;
    }

    private int GetAnim() => anim?.GetInteger("Anim") ?? 0;

    private void SetAnim(int value) => anim?.SetInteger("Anim", value);
}
