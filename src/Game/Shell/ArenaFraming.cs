using System.Numerics;
using RoadBrawl.Game.Showcase;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Frames the arena menu's stage at any window shape. The menu is laid out on 1280 × 800 and stretched to the
/// window, so the rival's card on the colour page always stands at the same share of the window's width
/// (<see cref="CardCentre"/>); the camera slides sideways so that the rival stands there too, a window narrower than
/// 1280 × 800 opens the view up so he keeps his size against the card, and the street backdrop widens with a wide
/// window so it always covers it.
/// </summary>
public class ArenaFraming : Behaviour
{
    /// <summary>The rival on his stand.</summary>
    public GameObject? Target;
    /// <summary>The street picture behind the stage.</summary>
    public GameObject? Backdrop;
    /// <summary>Where the middle of the rival's card stands, as a share of the window's width.</summary>
    public float CardCentre = 0.738f;
    /// <summary>The field of view, up and down in degrees, in a window of <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView = 40f;
    public float ReferenceAspect = 1.6f;

    private Camera? _camera;
    private Vector3 _home;
    private Vector3 _backdropScale;

    protected override void OnStart()
    {
        _camera = GetComponent<Camera>();
        _home = Transform.LocalPosition;
        if (Backdrop != null) _backdropScale = Backdrop.Transform.LocalScale;
        if (_camera == null) Log.Warn($"{Name} (ArenaFraming): no camera on this object; the stage is not fitted to the window");
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (_camera == null) return;
        float aspect = _camera.Aspect(_camera.ScreenSize);
        if (!(aspect > 0f)) return;
        float fov = ShowcaseFraming.For(aspect, FieldOfView, ReferenceAspect);
        _camera.FieldOfView = fov;
        float tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var at = _home;
        if (Target != null)
        {
            // Half the view's width at the rival's depth; the camera looks down the street (along +z).
            var rival = Target.Transform.Position;
            float depth = MathF.Max(0.5f, rival.Z - _home.Z);
            float half = depth * tan * aspect;
            at.X = rival.X - (CardCentre - 0.5f) * 2f * half;
        }
        Transform.LocalPosition = at;
        if (Backdrop != null)
        {
            float depth = MathF.Max(0.5f, Backdrop.Transform.Position.Z - at.Z);
            float half = depth * tan * aspect;
            float needed = 2f * (half + MathF.Abs(at.X - Backdrop.Transform.Position.X)) * 1.04f;
            var scale = _backdropScale;
            // and high enough for the top of the view (a narrow window opens the view up and down)
            float elevation = fov * 0.5f * MathUtil.Deg2Rad + MathF.Asin(Math.Clamp(Transform.Forward.Y, -1f, 1f));
            float top = at.Y + depth * MathF.Tan(elevation);
            float neededUp = 2f * (top - Backdrop.Transform.Position.Y) * 1.04f;
            // bigger only, both ways alike so the street keeps its shape
            float k = MathF.Max(1f, MathF.Max(needed / MathF.Max(0.01f, _backdropScale.X), neededUp / MathF.Max(0.01f, _backdropScale.Y)));
            scale.X *= k;
            scale.Y *= k;
            Backdrop.Transform.LocalScale = scale;
        }
    }
}
