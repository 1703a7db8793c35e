using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// What the route walkers (<see cref="AIScript"/>, <see cref="AIAudienceScript"/>) share: the fields the scene
/// files set and the methods that messages and other behaviours call by name, all on one <see cref="RouteWalker"/>.
/// </summary>
public abstract class RouteWalkerBehaviour : Behaviour
{
    private protected RouteWalker Route;

    protected RouteWalkerBehaviour() => Route = new RouteWalker(this);

    protected override void OnCopied() => Route = Route.CopyFor(this);

    /// <summary>Walking is on while this is true (true means walk).</summary>
    public bool stop_;

    /// <summary>The tag shared by the points of this walker's route.</summary>
    public string strTag = "";

    /// <summary>The point being walked to.</summary>
    public int CurrentIndex => Route.CurrentIndex;

    /// <summary>Walking toward the current point (not held at point 0 or 1 this frame).</summary>
    public bool IsWalking => Route.IsWalking;

    /// <summary>Number of points gathered at start.</summary>
    public int PointCount => Route.PointCount;

    /// <summary>One step toward the current point, or the arrival at it.</summary>
    public void Walk() => Route.Walk();

    /// <summary>Moves along the walker's facing while turning it toward <paramref name="target"/>.</summary>
    public void Move(Transform target) => Route.Move(target);

    public void NextIndex() => Route.NextIndex();

    public void RotateWait() => Route.RotateWait();

    public void Wait() => Route.Wait();

    /// <summary>Sent by a waking zombie: stop walking (and waking) for good.</summary>
    public void AIFalse() => Enabled = false;

    public void SetSpeed(float sp) => Route.Speed = sp;

    public void Stop() => stop_ = false;

    public void Run() => stop_ = true;

    public void EableRun()
    {
        Enabled = true;
        stop_ = true;
    }
}
