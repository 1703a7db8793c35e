using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Keeps the camera at the world offset it had from the fighter when the scene was built (across, within
/// <see cref="SideLimit"/> of where it was built). The camera's rotation is never touched, so it keeps its scene
/// orientation whichever way the fighter turns. A strike on the fighter can shake it a little (<see cref="Shake"/>); the shake dies out within a quarter second.
/// </summary>
public class Camerafollow : Behaviour
{
    /// <summary>The followed object (the fighter).</summary>
    public Transform? player;

    /// <summary>This object's own transform, taken at creation.</summary>
    public Transform? cameraTansform;

    /// <summary>Camera position minus fighter position, taken at creation.</summary>
    public Vector3 offSet;

    /// <summary>
    /// How far across the camera may leave the line it was built on (0: as far as the fighter goes). A fighter by a
    /// wall is then seen from a little further in, not from a camera pressed against the wall.
    /// </summary>
    public float SideLimit;

    private float _homeX;

    protected override void OnCreated()
    {
        cameraTansform = Transform;
        _homeX = cameraTansform.Position.X;
        if (player != null) offSet = cameraTansform.Position - player.Position;
    }

    /// <summary>How far the shake still throws the camera, scene units.</summary>
    public float ShakeLeft => _shake;

    private const float ShakeFade = 0.25f;
    private float _shake;
    private float _shakeStart;
    private float _shakeClock;

    protected override void OnAfterMove()
    {
        if (_shake > 0f)
        {
            float dt = Time.DeltaTime;
            _shakeClock += dt;
            _shake = MathF.Max(0f, _shake - _shakeStart * dt / ShakeFade);
        }
        fellow();
        SeeThrough();
    }

    /// <summary>How near the line from the camera to the fighter's chest a zombie's shoulders must be to hide him.</summary>
    public float HideRadius = 0.75f;

    private void SeeThrough()
    {
        if (player == null || cameraTansform == null) return;
        var crowd = Crowd.Of(Engine);
        var eye = cameraTansform.Position;
        var chest = player.Position + new Vector3(0f, 1.2f, 0f);
        var line = chest - eye;
        float length = line.Length();
        if (length < 1e-3f) return;
        var dir = line / length;
        for (int i = 0; i < crowd.Count; i++)
        {
            var z = crowd[i];
            var middle = z.Transform.Position + new Vector3(0f, 1.5f, 0f); // the shoulders and head
            float along = Vector3.Dot(middle - eye, dir);
            bool hides = along > 0f && along < length - 0.3f && Vector3.Distance(eye + dir * along, middle) < HideRadius;
            if (hides != z.SeeThrough) z.Fade(hides);
        }
    }

    /// <summary>How the camera frames two fighters (unused while one plays alone).</summary>
    public PairFraming Framing { get; } = new();

    private Camera? _camera;
    private bool _pulledBack, _atEdge;

    /// <summary>
    /// Places the camera at the fighter's position plus the offset (and the shake while one runs); with two
    /// fighters on the road, at their middle, pulled back to keep both in the picture.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    public void fellow()
    {
        if (player == null || cameraTansform == null) return;
        var at = player.Position + offSet;
        var fighters = Player.Fighters.Of(Engine);
        if (fighters.Pair && fighters.InSeat(0) is { } first && fighters.InSeat(1) is { } second
            && (_camera ??= GetComponent<Camera>()) != null)
        {
            at = Framing.Place(_camera!, offSet, first.Transform.Position, second.Transform.Position, Time.DeltaTime);
            if (!_pulledBack && Framing.Pull > 1.25f) { _pulledBack = true; Log.Info("The camera pulls back to frame the pair"); }
            else if (_pulledBack && Framing.Pull < 1.05f) _pulledBack = _atEdge = false;
            if (!_atEdge && Framing.Pull > PairFraming.MaxPull - 0.02f) { _atEdge = true; Log.Info("The camera stands at its farthest; the edge holds the pair"); }
        }
        else
        {
            if (Framing.Pull != 1f) Framing.Reset();
            // One fighter: the camera keeps over the street when he walks along a wall.
            if (SideLimit > 0f) at.X = Math.Clamp(at.X, _homeX - SideLimit, _homeX + SideLimit);
        }
        if (_shake > 0f)
        {
            // Two unrelated wobbles, so the shake does not look like a swing.
            float t = _shakeClock;
            at += new Vector3(MathF.Sin(t * 83f), MathF.Sin(t * 61f + 1.3f) * 0.7f, 0f) * _shake;
        }
        cameraTansform.Position = at;
    }

    /// <summary>Shakes the camera by up to <paramref name="amount"/> scene units.</summary>
    public void Shake(float amount)
    {
        if (amount <= _shake) return;
        _shake = _shakeStart = amount;
        _shakeClock = 0f;
    }
}
