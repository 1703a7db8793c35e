using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// A camera's view volume, to skip shapes wholly outside it: a shape's bounds are taken as the sphere around
/// them, so a shape near a corner may be kept that could have been skipped, but none that shows is skipped.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Matrix4x4 _view;
    private readonly float _near, _far, _tanX, _tanY, _normX, _normY;
    private readonly bool _ortho;

    public ViewFrustum(Matrix4x4 view, Camera cam, float aspect)
        : this(view, cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, cam.NearClip, cam.FarClip, aspect) { }

    /// <summary>The volume seen from <paramref name="view"/> (world to camera, +Z ahead) through a lens.</summary>
    public ViewFrustum(Matrix4x4 view, bool orthographic, float fieldOfView, float orthographicSize, float nearClip, float farClip, float aspect)
    {
        _view = view;
        _near = nearClip;
        _far = farClip;
        _ortho = orthographic;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        _tanX = _ortho ? orthographicSize * aspect : tanHalf * aspect;
        _tanY = _ortho ? orthographicSize : tanHalf;
        _normX = MathF.Sqrt(1 + _tanX * _tanX);
        _normY = MathF.Sqrt(1 + _tanY * _tanY);
    }

    public bool Sees(Bounds b)
    {
        var c = Vector3.Transform(b.Center, _view);
        float r = b.Extents.Length();
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (_ortho) return MathF.Abs(c.X) - r <= _tanX && MathF.Abs(c.Y) - r <= _tanY;
        if ((MathF.Abs(c.X) - c.Z * _tanX) / _normX > r) return false;
        if ((MathF.Abs(c.Y) - c.Z * _tanY) / _normY > r) return false;
        return true;
    }
}
