using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>
/// Keeps the whole showcase in view at any window shape: the camera's field of view (up and down) is
/// <see cref="FieldOfView"/> in a window as wide as <see cref="ReferenceAspect"/> or wider; a narrower window
/// opens it up so the view keeps the same width, and the button columns on either side stay on the screen.
/// </summary>
public class ShowcaseFraming : Behaviour
{
    /// <summary>The field of view, up and down in degrees, in a window of <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView = 50f;
    /// <summary>Width over height of the window the showcase is laid out for (1280 × 800).</summary>
    public float ReferenceAspect = 1.6f;

    private Camera? _camera;

    protected override void OnStart()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) Log.Warn($"{Name} (ShowcaseFraming): no camera on this object; the view is not fitted to the window");
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (_camera == null) return;
        _camera.FieldOfView = For(_camera.Aspect(_camera.ScreenSize), FieldOfView, ReferenceAspect);
    }

    /// <summary>The vertical field of view that shows at least the width <paramref name="fieldOfView"/> shows at <paramref name="referenceAspect"/>.</summary>
    public static float For(float aspect, float fieldOfView, float referenceAspect)
    {
        if (!(aspect > 0f) || aspect >= referenceAspect) return fieldOfView;
        float halfWidth = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) * referenceAspect;
        return 2f * MathF.Atan(halfWidth / aspect) * MathUtil.Rad2Deg;
    }
}
