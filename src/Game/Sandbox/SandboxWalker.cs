using System.Numerics;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Sandbox;

/// <summary>
/// Paces the sandbox's walker back and forth along the X axis between <see cref="MinX"/> and
/// <see cref="MaxX"/>: it walks, stops at each end and turns round to face the other way (through facing the
/// camera), then walks back. It tells its animator how fast it goes through the float parameter
/// <see cref="SpeedParameter"/>, so the controller crossfades between standing and walking, and shows the
/// animator's current state on a 3D label above the head.
/// </summary>
public class SandboxWalker : Behaviour
{
    /// <summary>The left end of the walk, in scene units.</summary>
    public float MinX = -3.2f;

    /// <summary>The right end of the walk.</summary>
    public float MaxX = 3.2f;

    /// <summary>Walking speed in units a second (matched to the stride of the walk clip, so the feet do not slide).</summary>
    public float WalkSpeed = 1.4f;

    /// <summary>Seconds the turn at each end takes.</summary>
    public float TurnSeconds = 0.9f;

    /// <summary>The animator to steer; the one on this object when left empty.</summary>
    public Animator? Animator;

    /// <summary>The float parameter of the controller that gets the walking speed.</summary>
    public string SpeedParameter = "Speed";

    /// <summary>A 3D label that shows the animator's state; none when left empty.</summary>
    public TextMesh? Label;

    /// <summary>Put before the state's name on the label.</summary>
    public string LabelPrefix = "Walker: ";

    private int _direction = 1;
    private float _turnLeft;
    private string _shownState = "";

    /// <summary>+1 while heading for <see cref="MaxX"/>, -1 while heading for <see cref="MinX"/>.</summary>
    public int Direction => _direction;

    /// <summary>True while standing at an end and turning round.</summary>
    public bool IsTurning => _turnLeft > 0f;

    protected override void OnStart()
    {
        Animator ??= GetComponent<Animator>();
        var p = Transform.LocalPosition;
        _direction = p.X >= MaxX ? -1 : 1;
        Transform.LocalRotation = MathUtil.FromEuler(0f, Yaw(_direction), 0f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float speed = 0f;
        if (_turnLeft > 0f)
        {
            _turnLeft = MathF.Max(0f, _turnLeft - dt);
            float t = TurnSeconds > 0f ? 1f - _turnLeft / TurnSeconds : 1f;
            // Linear in yaw from one facing to the other: both turns pass through facing the camera (180).
            float yaw = MathUtil.Lerp(Yaw(-_direction), Yaw(_direction), t * t * (3f - 2f * t));
            Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        }
        else
        {
            var p = Transform.LocalPosition;
            p.X += _direction * WalkSpeed * dt;
            float end = _direction > 0 ? MaxX : MinX;
            if ((_direction > 0 && p.X >= end) || (_direction < 0 && p.X <= end))
            {
                p.X = end;
                _direction = -_direction;
                _turnLeft = MathF.Max(TurnSeconds, 1e-4f);
            }
            else speed = WalkSpeed;
            Transform.LocalPosition = p;
        }
        Animator?.SetFloat(SpeedParameter, speed);
        ShowState();
    }

    /// <summary>Facing +X is a yaw of 90 degrees, facing -X one of 270.</summary>
    private static float Yaw(int direction) => direction > 0 ? 90f : 270f;

    private void ShowState()
    {
        if (Label == null || Animator == null) return;
        var name = Animator.GetCurrentStateInfo().Name;
        if (ReferenceEquals(name, _shownState) || name == _shownState) return;
        _shownState = name;
        Label.Text = LabelPrefix + name; // only when the state changes
    }
}
