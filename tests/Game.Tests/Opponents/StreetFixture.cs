using System.Globalization;
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>
/// A bare street for one zombie or bystander: solid ground, a level controller, a stand-in fighter tagged
/// "Player" (a character mover and a receiving volume), and the game's real zombie and bystander prefabs,
/// controllers and sounds copied into a throwaway assets folder. Strike volumes are plain trigger boxes the
/// test switches on where it wants a hit to land.
/// </summary>
public sealed class StreetFixture : IDisposable
{
    private static readonly string[] Copied =
    {
        "prefabs/Zombie.json", "prefabs/Bystander.json", "controllers/Zombie.json", "controllers/Bystander.json",
        "meshes/Zombie.json", "meshes/Bystander.json",
        "sounds/hit1.wav", "sounds/hit2.wav", "sounds/hit3.wav", "sounds/hit4.wav", "sounds/hit5.wav",
        "sounds/zombie_death.wav", "sounds/zombie_wake.wav", "sounds/whoosh.wav", "textures/fx/flies.png", "sounds/kill.wav",
    };

    private readonly TinyAssets _assets = new("Street");

    public StreetFixture()
    {
        var real = AssetLocator.Find();
        foreach (var rel in Copied)
        {
            var target = Path.Combine(_assets.Root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(real, rel), target);
        }
    }

    public void Dispose() => _assets.Dispose();

    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>
    /// Writes and loads the street with the given extra objects (JSON object texts) and the stand-in fighter
    /// at <paramref name="player"/>; steps one frame so that everything has started.
    /// </summary>
    public TestHost Load(Vector3 player, params string[] objects) => Load(player, 1, objects);

    public TestHost Load(Vector3 player, int seed, params string[] objects)
    {
        var all = new List<string>
        {
            """{ "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [200, 1, 200] } ] }""",
            """{ "name": "GameController", "tag": "GameController", "components": [ { "type": "PowerBar", "Timer": 999, "playerHeartLife": 100, "Total_Z": 5, "Total_A": 5, "Kill_Limit": 99, "rescue_limit": 99 } ] }""",
            $$"""{ "name": "Fighter", "tag": "Player", "position": {{V(player)}}, "components": [ { "type": "CharacterController", "Height": 1.8, "Radius": 0.3, "Center": [0, 0.9, 0] }, { "type": "BoxCollider", "IsTrigger": true, "Center": [0, 0.95, 0], "Size": [0.6, 1.7, 0.6] } ] }""",
        };
        all.AddRange(objects);
        _assets.Scene("Street", "{ \"objects\": [\n" + string.Join(",\n", all) + "\n] }");
        var host = new TestHost(_assets.Root, seed: seed);
        host.Load("Street").Step();
        return host;
    }

    /// <summary>A zombie from the game's prefab, facing −Z, with its wake trigger's distance and scene values.</summary>
    public static string Zombie(string name, Vector3 at, float wake = 12f, int power = 100, float hitDistance = 1.5f, bool patrol = false, string route = "", bool walk = true) =>
        $$"""
        { "prefab": "Zombie", "name": "{{name}}", "position": {{V(at)}}, "rotation": [0, 180, 0], "overrides": { ".": {
            "AI_Zombie": { "Z_power": {{power}}, "hit_Distance": {{hitDistance.ToString(CultureInfo.InvariantCulture)}} },
            "Z_AI_Script": { "enabled": {{(patrol ? "false" : "true")}}, "dis_": {{wake.ToString(CultureInfo.InvariantCulture)}} },
            "AIScript": { "enabled": {{(patrol ? "true" : "false")}}, "strTag": "{{route}}", "stop_": {{(walk ? "true" : "false")}} } } } }
        """;

    public static string Bystander(string name, Vector3 at, float heading = 0f) =>
        $$"""{ "prefab": "Bystander", "name": "{{name}}", "position": {{V(at)}}, "rotation": [0, {{heading.ToString(CultureInfo.InvariantCulture)}}, 0] }""";

    /// <summary>A trigger box with a tag, switched off until the test switches it on.</summary>
    public static string Volume(string name, string tag, Vector3 at, float size = 0.5f, bool on = false) =>
        $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": {{V(at)}}, "components": [ { "type": "BoxCollider", "IsTrigger": true, "enabled": {{(on ? "true" : "false")}}, "Size": [{{size.ToString(CultureInfo.InvariantCulture)}}, {{size.ToString(CultureInfo.InvariantCulture)}}, {{size.ToString(CultureInfo.InvariantCulture)}}] } ] }""";

    public static string Point(string name, string tag, int index, Vector3 at) =>
        $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": {{V(at)}}, "components": [ { "type": "WaypointScript", "index": {{index}} } ] }""";
}

/// <summary>Shortcuts for the objects of a street.</summary>
public static class StreetHostExtensions
{
    public static AI_Zombie Zombie(this TestHost host, string name = "Z") => host.Component<AI_Zombie>(name);

    public static PowerBar Bar(this TestHost host) => host.Component<PowerBar>("GameController");

    public static Transform Fighter(this TestHost host) => host.Object("Fighter").Transform;

    /// <summary>
    /// Switches a strike volume on where it stands (an overlap that begins), runs two frames (so that at
    /// least one physics step sees it), switches it off and runs two more (so the overlap is over).
    /// </summary>
    public static TestHost Strike(this TestHost host, string volume)
    {
        var c = host.Object(volume).GetComponent<Collider>()!;
        c.Enabled = true;
        host.Step(2);
        c.Enabled = false;
        return host.Step(2);
    }

    public static void Retag(this TestHost host, string volume, string tag) => host.Object(volume).Tag = tag;
}
