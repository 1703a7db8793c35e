using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>
/// A headless engine on an empty scene, stepped 0.02 s a frame so that every frame runs exactly one
/// physics step; objects are built in code.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float StepTime = 0.02f;

    private readonly string _assets;

    public PhysicsScene()
    {
        _assets = Path.Combine(Path.GetTempPath(), "roadbrawl-physics-" + Guid.NewGuid().ToString("N"));
        WriteAssets(_assets, "Empty", """{ "objects": [] }""");
        Host = TestHost.PlatformOnly(_assets, frameTime: StepTime);
        Host.Load("Empty");
    }

    /// <summary>A scene of its own, from JSON text, in a fresh assets folder.</summary>
    public PhysicsScene(string sceneName, string sceneJson)
    {
        _assets = Path.Combine(Path.GetTempPath(), "roadbrawl-physics-" + Guid.NewGuid().ToString("N"));
        WriteAssets(_assets, sceneName, sceneJson);
        Host = TestHost.PlatformOnly(_assets, frameTime: StepTime);
        try
        {
            Host.Load(sceneName);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public TestHost Host { get; }

    public Engine Engine => Host.Engine;

    public PhysicsWorld World => Host.Engine.Physics;

    public PhysicsScene Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public GameObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var c = Object(name, position).AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var c = Object(name, position).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A mover whose capsule (height 2, radius 0.5) stands with its feet at the object's position.</summary>
    public CharacterController Mover(string name, Vector3 feet)
    {
        var c = Object(name, feet).AddComponent<CharacterController>();
        c.Center = new Vector3(0f, 1f, 0f);
        return c;
    }

    /// <summary>Flat ground: a large box whose top is at y = 0.</summary>
    public BoxCollider Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>Error lines logged so far (an exception in a behaviour's hook lands here).</summary>
    public List<string> Errors => Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    private static void WriteAssets(string root, string sceneName, string sceneJson)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), $$"""{ "scenes": ["{{sceneName}}"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", sceneName + ".json"), sceneJson);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }
}
