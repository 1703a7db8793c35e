using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Orbits a camera around a target, turned by a finger dragged sideways across a touch panel. The camera
/// sits <see cref="_distanceFromTarget"/> from the target on its line of view and eases to the goal angles.
/// </summary>
public class CameraController : Behaviour
{
    public float _mouseSensitivity = 3f;
    public float _rotationY;
    public float _rotationX;
    public Transform? _target;
    public float _distanceFromTarget = 3f;
    public Vector3 _currentRotation;
    public Vector3 _smoothVelocity;
    public float _smoothTime = 0.2f;
    public Vector2 _rotationXMinMax = new(-40f, 40f);
    public FixedTouchField? touchToRotCam;

    protected override void OnFrame()
    {
        if (_target == null || touchToRotCam == null) return;
        float dt = Time.DeltaTime;
        _rotationY += touchToRotCam.TouchDist.X * _mouseSensitivity * dt;
        _rotationX = Math.Clamp(_rotationX, _rotationXMinMax.X, _rotationXMinMax.Y);

        _currentRotation.X = MathUtil.SmoothDamp(_currentRotation.X, _rotationX, ref _smoothVelocity.X, _smoothTime, dt);
        _currentRotation.Y = MathUtil.SmoothDamp(_currentRotation.Y, _rotationY, ref _smoothVelocity.Y, _smoothTime, dt);
        _currentRotation.Z = MathUtil.SmoothDamp(_currentRotation.Z, 0f, ref _smoothVelocity.Z, _smoothTime, dt);

        Transform.LocalEulerAngles = _currentRotation;
        Transform.Position = _target.Position - Transform.Forward * _distanceFromTarget;
    }
}
