using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A zombie's patrol and wake trigger: walks a route of <see cref="WaypointScript"/> points while
/// <see cref="stop_"/> is true, and sends "AIEnable" to its own object every frame while the fighter is
/// within 20 units. The waking zombie answers with "AIFalse", which switches this off.
/// </summary>
public class AIScript : Behaviour
{
    private CharacterController? _controller;
    private Transform? _transform;
    private float speed = 18f;
    private Vector3 moveDirection;
    private float maxRotSpeed = 400f;
    private float minTime = 0.1f;
    private float velocity;
    private float range = 30f;

    /// <summary>Walking is on while this is true (true means walk).</summary>
    public bool stop_;

    private readonly Dictionary<int, Transform> waypoint = new();
    private int index;

    /// <summary>The tag shared by the points of this walker's route.</summary>
    public string strTag = "";

    private bool walking;
    private bool waiting;
    private bool rotating;
    private bool isWaiting;
    private bool isRotating;
    private GameObject? player;
    private bool _warnedBrokenRoute;

    /// <summary>The point being walked to.</summary>
    public int CurrentIndex => index;

    /// <summary>Walking toward the current point (not held at point 0 or 1 this frame).</summary>
    public bool IsWalking => walking;

    /// <summary>Walking speed along the route, units per second.</summary>
    public float Speed => speed;

    /// <summary>Number of points gathered at start.</summary>
    public int PointCount => waypoint.Count;

    protected override void OnStart()
    {
        _controller = GetComponent<CharacterController>();
        _transform = Transform;
        if (string.IsNullOrEmpty(strTag)) Log.Error("No waypoint tag given");
        index = 0;
        range = 30f;
        waypoint.Clear();
        if (!string.IsNullOrEmpty(strTag)) RouteTable.Gather(this, strTag, waypoint);
        waiting = rotating = isWaiting = isRotating = false;
        walking = true;
        player = FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (stop_)
        {
            if (walking)
            {
                if (!isWaiting && !isRotating) Walk();
            }
            else if (rotating)
            {
                walking = true;
                isRotating = false;
                NextIndex();
                rotating = false;
            }
            else if (waiting)
            {
                walking = true;
                isWaiting = false;
                NextIndex();
                waiting = false;
            }
        }
        var near = Fighters.Of(Engine).Nearest(Transform.Position, player); // either fighter wakes its zombie
        if (near != null && !near.IsRemoved && Vector3.Distance(Transform.Position, near.Transform.Position) < 20f)
            GameObject.SendMessage("AIEnable");
    }

    /// <summary>One step toward the current point, or the arrival at it.</summary>
    public void Walk()
    {
        // A walker without a route (or with a broken one) stands where the scene put it.
        if (waypoint.Count == 0) return;
        if (!waypoint.TryGetValue(index, out var target))
        {
            if (!_warnedBrokenRoute) Log.Error($"{this}: route \"{strTag}\" has no point {index}; the walker stands still");
            _warnedBrokenRoute = true;
            return;
        }
        float q = Vector3.DistanceSquared(Transform.Position, target.Position);
        if (q > range)
        {
            Move(target);
            return;
        }
        if (index == 1)
        {
            walking = false;
            waiting = true;
            isWaiting = true;
        }
        else if (index == 0)
        {
            walking = false;
            rotating = true;
            isRotating = true;
        }
        else NextIndex();
    }

    /// <summary>Moves along the walker's facing while turning it toward <paramref name="target"/>.</summary>
    public void Move(Transform target)
    {
        var self = _transform ?? Transform;
        float dt = Time.DeltaTime;
        moveDirection = self.TransformDirection(Vector3.UnitZ) * speed;
        _controller?.Move(moveDirection * dt);
        AngleSmoothing.TurnToward(self, target.Position, ref velocity, minTime, maxRotSpeed, dt);
    }

    public void NextIndex()
    {
        index++;
        if (index >= waypoint.Count) index = 0;
    }

    public void RotateWait()
    {
        walking = true;
        isRotating = false;
        NextIndex();
    }

    public void Wait()
    {
        walking = true;
        isWaiting = false;
        NextIndex();
    }

    /// <summary>Sent by a waking zombie: stop walking (and waking) for good.</summary>
    public void AIFalse() => Enabled = false;

    public void SetSpeed(float sp) => speed = sp;

    public void Stop() => stop_ = false;

    public void Run() => stop_ = true;

    public void EableRun()
    {
        Enabled = true;
        stop_ = true;
    }
}
