using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// How the follow camera frames two fighters: it follows the middle of the pair and pulls back along its own
/// offset, smoothly, just enough that both stand inside the picture with a margin (and clear of the on-screen
/// stick and attack button in the bottom corners), up to <see cref="MaxPull"/>
/// times the offset. Past that the fighters themselves are held (<see cref="Allows"/>): a step that would take
/// one of them out of the farthest picture is not made outward. With one fighter none of this is used.
/// </summary>
public sealed class PairFraming
{
    /// <summary>The farthest the camera pulls back, as a multiple of its offset from the fighter.</summary>
    public const float MaxPull = 1.7f;

    /// <summary>The share of the picture, on each side, kept clear around the fighters while framing.</summary>
    public const float Margin = 0.12f;

    /// <summary>The share the fighters may come to the edge of the farthest picture before they are held.</summary>
    public const float HoldMargin = 0.07f;

    /// <summary>
    /// The bottom corners of the picture hold the on-screen stick and attack button: below this height (in the
    /// picture's -1 … 1, up positive) a fighter must stand within this share of the middle, or he would be hidden.
    /// </summary>
    public const float CornerBelow = -0.2f, CornerSide = 0.48f;

    /// <summary>How quickly the camera pulls back and comes in again (fraction of the way a second).</summary>
    public const float OutRate = 6f, InRate = 1.5f;

    /// <summary>A fighter's feet and head, as the camera must see them.</summary>
    private const float Head = 2f;

    private readonly Vector3[] _points = new Vector3[4];

    /// <summary>How far back the camera stands now (1: as for one fighter).</summary>
    public float Pull { get; private set; } = 1f;

    /// <summary>Where the camera goes for a pair at <paramref name="a"/> and <paramref name="b"/>, easing its pull toward what frames them.</summary>
    public Vector3 Place(Camera camera, Vector3 offset, Vector3 a, Vector3 b, float dt)
    {
        var middle = (a + b) * 0.5f;
        float need = Needed(camera, offset, a, b, Margin);
        float rate = need > Pull ? OutRate : InRate;
        Pull += (need - Pull) * MathF.Min(1f, rate * dt);
        return middle + offset * Pull;
    }

    /// <summary>Back to one fighter: the next pair starts from the usual distance.</summary>
    public void Reset() => Pull = 1f;

    /// <summary>The least pull (1 … <see cref="MaxPull"/>) at which both fighters stand inside the picture with the margin.</summary>
    public float Needed(Camera camera, Vector3 offset, Vector3 a, Vector3 b, float margin)
    {
        if (Fits(camera, offset, a, b, 1f, margin)) return 1f;
        if (!Fits(camera, offset, a, b, MaxPull, margin)) return MaxPull;
        float lo = 1f, hi = MaxPull;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(camera, offset, a, b, mid, margin)) hi = mid; else lo = mid;
        }
        return hi;
    }

    /// <summary>True when a step of one fighter from <paramref name="from"/> to <paramref name="to"/> keeps the pair in the farthest picture, or brings them closer.</summary>
    public bool Allows(Camera camera, Vector3 offset, Vector3 from, Vector3 to, Vector3 other)
    {
        if (Fits(camera, offset, to, other, MaxPull, HoldMargin)) return true;
        var a = to - other;
        var b = from - other;
        a.Y = b.Y = 0f;
        return a.LengthSquared() < b.LengthSquared();
    }

    /// <summary>Whether feet and heads of both stand inside the picture (less the margin) with the camera at the middle plus <paramref name="pull"/> × offset.</summary>
    public bool Fits(Camera camera, Vector3 offset, Vector3 a, Vector3 b, float pull, float margin)
    {
        var eye = (a + b) * 0.5f + offset * pull;
        var inverse = Quaternion.Inverse(camera.Transform.Rotation);
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = camera.Aspect(camera.ScreenSize);
        float limit = 1f - 2f * margin;
        _points[0] = a;
        _points[1] = a + new Vector3(0f, Head, 0f);
        _points[2] = b;
        _points[3] = b + new Vector3(0f, Head, 0f);
        for (int i = 0; i < _points.Length; i++)
        {
            var v = Vector3.Transform(_points[i] - eye, inverse);
            if (v.Z <= 0.1f) return false;
            float nx = v.X / (v.Z * tanHalf * aspect), ny = v.Y / (v.Z * tanHalf);
            if (MathF.Abs(nx) > limit || MathF.Abs(ny) > limit) return false;
            if (ny < CornerBelow && MathF.Abs(nx) > CornerSide * limit) return false;
        }
        return true;
    }
}
