using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The scene's cameras, lights and drawn things, kept up to date by their components as objects are
/// shown, hidden and removed. The renderer reads it once a frame; the game finds the main camera here.
/// It also registers the texture loader, so that a scene can name a picture file ("textures/x.png") or a
/// picture drawn in code ("gen:brick?seed=3", see <see cref="ProceduralTextures"/>).
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<SkinnedMeshRenderer> _skinned = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<TextMesh> _texts = new();
    private readonly List<SceneLighting> _lightings = new();
    private readonly SceneLighting _defaultLighting = new();
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private GameObject? _pressed;

    internal RenderWorld(Engine engine)
    {
        _engine = engine; // pictures, drawn or from files, are loaded by the interface's texture loader
        engine.Assets.Register<SkinnedMesh>(path => SkinnedMeshLoader.Load(engine, path));
    }

    /// <summary>Every visible-or-not renderer on an active object, in the order they became active.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Every skinned body on an active object (not among <see cref="Renderers"/>), in the order they became active.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => _skinned;

    /// <summary>Cameras on active objects, by <see cref="Camera.Depth"/> (kept sorted by <see cref="SortCameras"/>).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<TextMesh> TextMeshes => _texts;

    /// <summary>The scene's ambient light, fog and sky (defaults when the scene has none).</summary>
    public SceneLighting Lighting => _lightings.Count > 0 ? _lightings[0] : _defaultLighting;

    /// <summary>The first active, switched-on camera on an object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.Enabled && c.GameObject.CompareTag("MainCamera")) return c;
            }
            return null;
        }
    }

    /// <summary>The brightest switched-on directional light, or null (then only ambient light shows).</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            float bestPower = 0f;
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (!l.IsLit) continue;
                float power = l.Intensity * (l.Color.R + l.Color.G + l.Color.B);
                if (best == null || power > bestPower) { best = l; bestPower = power; }
            }
            return best;
        }
    }

    /// <summary>Orders the cameras by depth (stable for equal depths); the renderer calls it once a frame.</summary>
    public void SortCameras()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && ByDepth(_cameras[j], c) > 0) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(SkinnedMeshRenderer r) => _skinned.Add(r);
    internal void Remove(SkinnedMeshRenderer r) => _skinned.Remove(r);
    internal void Add(Camera c) { _cameras.Add(c); SortCameras(); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(TextMesh t) => _texts.Add(t);
    internal void Remove(TextMesh t) => _texts.Remove(t);
    internal void Add(SceneLighting s) => _lightings.Add(s);
    internal void Remove(SceneLighting s) => _lightings.Remove(s);

    /// <summary>
    /// Frame phase 2, after the screen-space interface: a left press released over the same object taps it,
    /// calling the tap hook of each of its switched-on behaviours that has one.
    /// </summary>
    internal void DispatchTaps()
    {
        var input = _engine.Input;
        // A press on the screen-space interface is the interface's, not the world's under it.
        if (input.GetMouseButtonDown(0)) _pressed = _engine.Ui.PressBeganOnElement(0) ? null : PickAt(input.PointerPosition);
        if (!input.GetMouseButtonUp(0)) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null || pressed.IsRemoved || !pressed.ActiveInHierarchy) return;
        if (PickAt(input.PointerPosition) != pressed) return;
        Tap(pressed);
    }

    /// <summary>
    /// Taps an object as a press released on its collider would: the tap hook of each of its switched-on
    /// behaviours that has one runs (the keyboard's and gamepad's way to work a 3D control).
    /// </summary>
    public void Tap(GameObject target)
    {
        if (target.IsRemoved || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.AnswersTaps) continue;
            _engine.Guard(b, static x => x.OnTap());
        }
    }

    /// <summary>Whether an object is a 3D control: one of its switched-on behaviours answers taps.</summary>
    public static bool Answers(GameObject target)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.IsActiveAndEnabled && b.AnswersTaps) return true;
        return false;
    }

    private GameObject? PickAt(Vector2 pointer)
    {
        var camera = MainCamera;
        if (camera == null) return null;
        return Pick(camera.ScreenPointToRay(pointer, _engine.Input.ScreenSize), camera.FarClip);
    }

    /// <summary>
    /// The nearest object a ray meets: its own collider (triggers too) when it has one; an object without
    /// colliders is met by the box of its renderer (in the object's own space, so turned boxes are exact).
    /// </summary>
    internal GameObject? Pick(Ray ray, float maxDistance)
    {
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.PositiveInfinity;
        if (_engine.Physics.Raycast(ray.Origin, ray.Direction, limit, out var hit, includeTriggers: true))
            return hit.Collider.GameObject;
        GameObject? best = null;
        float bestDistance = maxDistance;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Enabled || r.GameObject.GetComponent<Physics.Collider>() != null) continue;
            if (!Matrix4x4.Invert(r.Transform.WorldMatrix, out var toLocal)) continue;
            var o = Vector3.Transform(ray.Origin, toLocal);
            var d = Vector3.TransformNormal(ray.Direction, toLocal);
            var box = r.LocalBounds;
            // A flat shape (plane, quad) gets a sliver of thickness so it can be hit.
            box = box with { Extents = Vector3.Max(box.Extents, new Vector3(1e-3f)) };
            var t = box.IntersectRay(o, d);
            if (t == null) continue;
            var worldHit = Vector3.Transform(o + d * t.Value, r.Transform.WorldMatrix);
            float distance = Vector3.Distance(ray.Origin, worldHit);
            if (distance <= bestDistance) { bestDistance = distance; best = r.GameObject; }
        }
        return best;
    }

    /// <summary>Forgets the scene's cameras, lights and renderers (scene unload).</summary>
    internal void Clear()
    {
        _renderers.Clear();
        _skinned.Clear();
        _cameras.Clear();
        _lights.Clear();
        _texts.Clear();
        _lightings.Clear();
        _pressed = null;
    }
}
