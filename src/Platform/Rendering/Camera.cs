using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A view of the scene from the object's position along its forward axis (+Z), with +X to the right and
/// +Y up on screen. Cameras draw in order of <see cref="Depth"/> (lowest first), each into its
/// <see cref="Viewport"/> of the window, or into its <see cref="TargetTexture"/> when it has one.
/// The main camera is the first active camera on an object tagged "MainCamera".
/// Screen points are in pixels with the origin at the top left of the window (as the pointer is).
/// </summary>
public sealed class Camera : RenderComponent
{

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public CameraClear ClearFlags = CameraClear.Sky;

    public Color ClearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order: cameras with a lower depth draw first, higher ones on top.</summary>
    public float Depth;

    /// <summary>The part of the window drawn into, as fractions of its size, origin at the top left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    public bool Orthographic;

    /// <summary>Half the height of the view, in scene units, for an orthographic camera.</summary>
    public float OrthographicSize = 5f;

    /// <summary>A switched-off camera draws nothing (and is not the main camera).</summary>
    public bool Enabled = true;

    /// <summary>Draw into this picture instead of the window (null: the window).</summary>
    public RenderTarget? TargetTexture;

    /// <summary>
    /// The coarsest render scale (against the window) the 3D picture may be drawn at while this camera draws, for
    /// scenes whose words are 3D labels that must stay readable; 0 leaves the scale to the setting.
    /// </summary>
    public float MinRenderScale;

    public bool IsActive => Enabled && IsRegistered;

    /// <summary>World to view: the camera at the origin looking along +Z, +X right, +Y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>The pixel rectangle drawn into, on a window (or target) of this size.</summary>
    public Rect PixelRect(Vector2 screenSize)
    {
        var size = TargetTexture != null ? new Vector2(TargetTexture.Width, TargetTexture.Height) : screenSize;
        var v = Viewport;
        float x0 = Math.Clamp(v.X, 0f, 1f), y0 = Math.Clamp(v.Y, 0f, 1f);
        float x1 = Math.Clamp(v.X + v.Width, 0f, 1f), y1 = Math.Clamp(v.Y + v.Height, 0f, 1f);
        return new Rect(x0 * size.X, y0 * size.Y, MathF.Max(0f, x1 - x0) * size.X, MathF.Max(0f, y1 - y0) * size.Y);
    }

    /// <summary>The size this camera's pixels are counted on: its target's, else the window's.</summary>
    public Vector2 ScreenSize => TargetTexture != null ? new Vector2(TargetTexture.Width, TargetTexture.Height) : Engine.Input.ScreenSize;

    public float Aspect(Vector2 screenSize)
    {
        var r = PixelRect(screenSize);
        return r.Height > 0 ? r.Width / r.Height : 1f;
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, ScreenSize);

    /// <summary>The ray from the camera through a pixel of a window of the given size.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var r = PixelRect(screenSize);
        float nx = r.Width > 0 ? (screenPoint.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0 ? 1f - (screenPoint.Y - r.Y) / r.Height * 2f : 0f;
        float aspect = r.Height > 0 ? r.Width / r.Height : 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dirView = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        var origin = pos + Vector3.Transform(dirView * NearClip, rot);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirView, rot)));
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    /// <summary>
    /// Where a world point shows: x and y in pixels from the top left, z its distance in front of the
    /// camera along its view (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var r = PixelRect(screenSize);
        float aspect = r.Height > 0 ? r.Width / r.Height : 1f;
        float nx, ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * tanHalf * aspect);
            ny = v.Y / (z * tanHalf);
        }
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (1f - ny) * 0.5f * r.Height, v.Z);
    }

    /// <summary>
    /// Renders this camera into its <see cref="TargetTexture"/> now (for a picture to save), so that
    /// <see cref="RenderTarget.EncodePng"/> has this frame's view. Without a window (headless), the picture
    /// is the camera's clear colour.
    /// </summary>
    public void Render()
    {
        var target = TargetTexture;
        if (target == null)
        {
            Engine.Log.Warn($"{GameObject.Name}: Render() needs a target texture; nothing rendered");
            return;
        }
        if (Engine.Renderer is IOffscreenRenderer offscreen) offscreen.RenderCamera(Engine, this);
        else target.FillHeadless(ClearColor);
    }

    private protected override void AddTo(RenderWorld world) => world.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.Remove(this);
}
