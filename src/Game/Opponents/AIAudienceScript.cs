using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A route walker without a wake trigger (a patrolling car, a wandering figure): walks a route of
/// <see cref="WaypointScript"/> points while <see cref="stop_"/> is true and plays <see cref="S_sound"/>
/// once at start.
/// </summary>
public class AIAudienceScript : Behaviour
{
    private RouteWalker _route;

    public AIAudienceScript() => _route = new RouteWalker(this);

    protected override void OnCopied() => _route = _route.CopyFor(this);

    /// <summary>Walking is on while this is true (true means walk).</summary>
    public bool stop_;

    /// <summary>The tag shared by the points of this walker's route.</summary>
    public string strTag = "";

    /// <summary>Played once at start on the object's sound source.</summary>
    public AudioClip? S_sound;

    /// <summary>The point being walked to.</summary>
    public int CurrentIndex => _route.CurrentIndex;

    /// <summary>Walking toward the current point (not held at point 0 or 1 this frame).</summary>
    public bool IsWalking => _route.IsWalking;

    /// <summary>Number of points gathered at start.</summary>
    public int PointCount => _route.PointCount;

    protected override void OnStart()
    {
        _route.Start(strTag);
        if (Prefs.GetInt(Shell.PrefKeys.Sound, Shell.PrefKeys.SoundDefault) == 1)
        {
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                source.Clip = S_sound;
                source.Play();
            }
        }
    }

    protected override void OnFrame()
    {
        if (stop_) _route.Step();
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
