using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A zombie's patrol and wake trigger: walks a route of <see cref="WaypointScript"/> points while
/// <see cref="stop_"/> is true, and sends "AIEnable" to its own object every frame while the fighter is
/// within 20 units. The waking zombie answers with "AIFalse", which switches this off.
/// </summary>
public class AIScript : Behaviour
{
    private RouteWalker _route;
    private GameObject? player;

    public AIScript() => _route = new RouteWalker(this);

    protected override void OnCopied() => _route = _route.CopyFor(this);

    /// <summary>Walking is on while this is true (true means walk).</summary>
    public bool stop_;

    /// <summary>The tag shared by the points of this walker's route.</summary>
    public string strTag = "";

    /// <summary>The point being walked to.</summary>
    public int CurrentIndex => _route.CurrentIndex;

    /// <summary>Walking toward the current point (not held at point 0 or 1 this frame).</summary>
    public bool IsWalking => _route.IsWalking;

    /// <summary>Walking speed along the route, units per second.</summary>
    public float Speed => _route.Speed;

    /// <summary>Number of points gathered at start.</summary>
    public int PointCount => _route.PointCount;

    protected override void OnStart()
    {
        _route.Start(strTag);
        player = FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (stop_) _route.Step();
        if (player != null && !player.IsRemoved && Vector3.Distance(Transform.Position, player.Transform.Position) < 20f)
            GameObject.SendMessage("AIEnable");
    }

    /// <summary>One step toward the current point, or the arrival at it.</summary>
    public void Walk() => _route.Walk();

    /// <summary>Moves along the walker's facing while turning it toward <paramref name="target"/>.</summary>
    public void Move(Transform target) => _route.Move(target);

    public void NextIndex() => _route.NextIndex();

    public void RotateWait() => _route.RotateWait();

    public void Wait() => _route.Wait();

    /// <summary>Sent by a waking zombie: stop walking (and waking) for good.</summary>
    public void AIFalse() => Enabled = false;

    public void SetSpeed(float sp) => _route.Speed = sp;

    public void Stop() => stop_ = false;

    public void Run() => stop_ = true;

    public void EableRun()
    {
        Enabled = true;
        stop_ = true;
    }
}
