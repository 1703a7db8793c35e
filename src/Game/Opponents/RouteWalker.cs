using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// Walks an object along a route of <see cref="WaypointScript"/> points: toward the current point along its
/// facing while turning to it, holding once at point 1 (a wait) and at point 0 (a turn), then on to the next,
/// round and round. Each route walker owns one through <see cref="RouteWalkerBehaviour"/>.
/// </summary>
public sealed class RouteWalker
{
    // Arrival is a squared distance: within about 5.5 units of the point.
    private const float ArrivalRange = 30f;
    private const float MaxRotSpeed = 400f;
    private const float MinTime = 0.1f;

    private readonly Behaviour _owner;
    private readonly Dictionary<int, Transform> _points = new();
    private CharacterController? _controller;
    private Transform? _transform;
    private string _tag = "";
    private float _velocity;
    private int _index;
    private bool _walking, _waiting, _rotating, _isWaiting, _isRotating;
    private bool _warnedBrokenRoute;

    public RouteWalker(Behaviour owner) => _owner = owner;

    /// <summary>The walker of a copy made from a template: the speed and the turn carry over; the route is gathered at its start.</summary>
    public RouteWalker CopyFor(Behaviour copy) => new(copy) { Speed = Speed, _velocity = _velocity };

    /// <summary>Walking speed along the route, units per second.</summary>
    public float Speed { get; set; } = 18f;

    /// <summary>The point being walked to.</summary>
    public int CurrentIndex => _index;

    /// <summary>Walking toward the current point (not held at point 0 or 1 this frame).</summary>
    public bool IsWalking => _walking;

    /// <summary>Number of points gathered at start.</summary>
    public int PointCount => _points.Count;

    /// <summary>Gathers the route's points by tag and starts at point 0.</summary>
    public void Start(string routeTag)
    {
        _controller = _owner.GetComponent<CharacterController>();
        _transform = _owner.Transform;
        _tag = routeTag;
        if (string.IsNullOrEmpty(routeTag)) _owner.Log.Error("No waypoint tag given");
        _index = 0;
        _points.Clear();
        if (!string.IsNullOrEmpty(routeTag)) RouteTable.Gather(_owner, routeTag, _points);
        _waiting = _rotating = _isWaiting = _isRotating = false;
        _walking = true;
    }

    /// <summary>One frame of the route: a step while walking, or the end of a hold at point 0 or 1.</summary>
    public void Step()
    {
        if (_walking)
        {
            if (!_isWaiting && !_isRotating) Walk();
        }
        else if (_rotating)
        {
            _walking = true;
            _isRotating = false;
            NextIndex();
            _rotating = false;
        }
        else if (_waiting)
        {
            _walking = true;
            _isWaiting = false;
            NextIndex();
            _waiting = false;
        }
    }

    /// <summary>One step toward the current point, or the arrival at it.</summary>
    public void Walk()
    {
        // A walker without a route (or with a broken one) stands where the scene put it.
        if (_points.Count == 0) return;
        if (!_points.TryGetValue(_index, out var target))
        {
            if (!_warnedBrokenRoute) _owner.Log.Error($"{_owner}: route \"{_tag}\" has no point {_index}; the walker stands still");
            _warnedBrokenRoute = true;
            return;
        }
        float q = Vector3.DistanceSquared(_owner.Transform.Position, target.Position);
        if (q > ArrivalRange)
        {
            Move(target);
            return;
        }
        if (_index == 1)
        {
            _walking = false;
            _waiting = true;
            _isWaiting = true;
        }
        else if (_index == 0)
        {
            _walking = false;
            _rotating = true;
            _isRotating = true;
        }
        else NextIndex();
    }

    /// <summary>Moves along the walker's facing while turning it toward <paramref name="target"/>.</summary>
    public void Move(Transform target)
    {
        var self = _transform ?? _owner.Transform;
        float dt = _owner.Time.DeltaTime;
        var moveDirection = self.TransformDirection(Vector3.UnitZ) * Speed;
        _controller?.Move(moveDirection * dt);
        AngleSmoothing.TurnToward(self, target.Position, ref _velocity, MinTime, MaxRotSpeed, dt);
    }

    public void NextIndex()
    {
        _index++;
        if (_index >= _points.Count) _index = 0;
    }

    /// <summary>Ends the turn at point 0.</summary>
    public void RotateWait()
    {
        _walking = true;
        _isRotating = false;
        NextIndex();
    }

    /// <summary>Ends the wait at point 1.</summary>
    public void Wait()
    {
        _walking = true;
        _isWaiting = false;
        NextIndex();
    }
}
