using System.Numerics;
using System.Runtime.CompilerServices;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The sparks of the fight: a burst at the point where a strike meets a body, warm for a strike that lands,
/// cold and ringed for one that is blocked, bigger for a killing blow. One per scene, made the first time a
/// strike asks for it, with a few sparks kept ready so that a fight makes no objects.
/// </summary>
public sealed class ImpactFx : Behaviour
{
    public const string ObjectName = "ImpactFx";

    /// <summary>How long one burst shows, seconds.</summary>
    public const float Life = 0.18f;

    private const int Kept = 6;

    private static readonly Color Landed = new(1f, 0.93f, 0.55f);
    private static readonly Color Core = new(1f, 1f, 0.9f);
    private static readonly Color Blocked = new(0.6f, 0.85f, 1f);

    private sealed class Spark
    {
        public required GameObject Root;
        public required MeshRenderer Ball;
        public required MeshRenderer[] Rays;
        public required MeshRenderer Ring;
        public float Left;
        public float Size;
    }

    private readonly List<Spark> _sparks = new();
    private int _next;

    /// <summary>Bursts of landed strikes shown since the scene started.</summary>
    public int Landings { get; private set; }

    /// <summary>Bursts of blocked strikes shown since the scene started.</summary>
    public int Blocks { get; private set; }

    // The spark maker a road made ready, hidden, for the first strike of its fight.
    private static readonly ConditionalWeakTable<Engine, ImpactFx> Ready = new();

    /// <summary>The scene's spark maker, made on first use (shown then, if a road made it ready).</summary>
    public static ImpactFx Of(Engine engine)
    {
        var found = engine.Find(ObjectName)?.GetComponent<ImpactFx>();
        if (found != null) return found;
        if (Ready.TryGetValue(engine, out var ready))
        {
            Ready.Remove(engine);
            if (!ready.GameObject.IsRemoved)
            {
                ready.GameObject.SetActive(true);
                return ready;
            }
        }
        return engine.CreateObject(ObjectName).AddComponent<ImpactFx>();
    }

    /// <summary>
    /// Makes the spark maker and its sparks as a road starts, hidden until the first strike asks for them: the
    /// sparks are a few dozen objects, and a fight's first blow should not be what makes them. Hidden, it is
    /// not part of the scene as the player sees it, so the road plays as if it were made at that blow.
    /// </summary>
    public static void Prepare(Engine engine)
    {
        if (engine.Find(ObjectName) != null) return;
        if (Ready.TryGetValue(engine, out var made) && !made.GameObject.IsRemoved) return;
        var o = engine.CreateObject(ObjectName);
        var fx = o.AddComponent<ImpactFx>();
        fx.MakeSparks();
        o.SetActive(false);
        Ready.AddOrUpdate(engine, fx);
    }

    /// <summary>Shows a burst at <paramref name="at"/>; <paramref name="blocked"/> for a strike that was stopped, <paramref name="heavy"/> for a kill.</summary>
    public void Burst(Vector3 at, bool blocked, bool heavy = false)
    {
        if (blocked) Blocks++;
        else Landings++;
        if (_sparks.Count == 0) MakeSparks();
        var s = _sparks[_next];
        _next = (_next + 1) % _sparks.Count;
        s.Left = Life;
        s.Size = heavy ? 0.6f : blocked ? 0.35f : 0.42f;
        s.Root.Transform.Position = at;
        // Each burst turns another way, so repeated strikes do not look stamped.
        s.Root.Transform.Rotation = MathUtil.FromEuler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
        var tint = blocked ? Blocked : Landed;
        s.Ball.Material.Color = blocked ? Blocked : Core;
        foreach (var r in s.Rays)
        {
            r.Material.Color = tint;
            r.Enabled = !blocked;
        }
        s.Ring.Enabled = blocked;
        s.Root.SetActive(true);
        Pose(s);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _sparks.Count; i++)
        {
            var s = _sparks[i];
            if (s.Left <= 0f) continue;
            s.Left -= dt;
            if (s.Left <= 0f) s.Root.SetActive(false);
            else Pose(s);
        }
    }

    /// <summary>Grows fast, then thins out.</summary>
    private static void Pose(Spark s)
    {
        float t = 1f - s.Left / Life;
        float grow = t < 0.3f ? t / 0.3f : 1f;
        float fade = 1f - t;
        float k = s.Size * (0.4f + 0.6f * grow);
        s.Ball.Transform.LocalScale = new Vector3(k * 0.6f * fade + 0.02f);
        for (int i = 0; i < s.Rays.Length; i++)
            s.Rays[i].Transform.LocalScale = new Vector3(0.05f * fade + 0.01f, k * 1.4f, 0.05f * fade + 0.01f);
        s.Ring.Transform.LocalScale = new Vector3(k * 1.5f, 0.02f, k * 1.5f);
        s.Ring.Material.Color = Blocked.WithAlpha(0.85f * fade);
    }

    private void MakeSparks()
    {
        var here = Transform;
        for (int n = 0; n < Kept; n++)
        {
            var root = Engine.CreateObject("Spark" + n, here);
            var ball = Part(root, "Core", PrimitiveMesh.Sphere, Core);
            var rays = new MeshRenderer[4];
            for (int i = 0; i < rays.Length; i++)
            {
                rays[i] = Part(root, "Ray" + i, PrimitiveMesh.Cube, Landed);
                rays[i].Transform.LocalRotation = MathUtil.FromEuler(i * 45f, 0f, i * 90f + 20f);
            }
            var ring = Part(root, "Ring", PrimitiveMesh.Cylinder, Blocked);
            ring.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
            root.SetActive(false);
            _sparks.Add(new Spark { Root = root, Ball = ball, Rays = rays, Ring = ring });
        }
    }

    private MeshRenderer Part(GameObject root, string name, PrimitiveMesh mesh, Color color)
    {
        var o = Engine.CreateObject(name, root.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Color = color, Unlit = true };
        return r;
    }
}
