/*
 * Checks how the scene loader turns JSON into live objects. The constructor writes a prefab and a
 * good scene which together use every kind of field, the forms of reference and the prefab
 * overrides. The tests load that scene and look at the bound values, world positions and copies
 * made from a template. The others write a broken scene or prefab and check that the refusal names
 * the right file and path, and that a scene already running is left alone.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Tests.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TinyAssets _assets = new("Good", "Broken");

    /// <summary>
    /// A reference that starts with "/" is looked up from the scene's roots, "./" from the object
    /// that holds it, and "~/" from the root of its prefab. In the overrides the empty key means
    /// the prefab's own root, and other keys are paths below it. The holder refers to Guy, which
    /// comes later in the file, so references can be settled only once the objects exist.
    /// </summary>
    public SceneLoaderTests()
    {
        _assets.Prefab("Guy", """
        { "object": { "name": "Guy", "tag": "Enemy", "components": [ { "type": "Fields", "Hand": "~/Body/Hand", "Count": 3 } ],
          "children": [ { "name": "Body", "children": [ { "name": "Hand", "position": [0.5, 1, 0] } ] } ] } }
        """);
        _assets.Scene("Good", """
        { "objects": [
            { "name": "Holder", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "components": [ { "type": "Fields", "Count": 42, "Speed": 2.25, "Flag": true, "Title": "Hi",
                                "Offset": [1, 2, 3], "Tint": "#ff000080", "Mood": "Angry",
                                "Other": "/Guy", "Hand": "/Guy/Body/Hand", "Probe": "./Kid",
                                "Points": ["/Guy", "./Kid"], "Stats": { "Power": 9, "Target": "/Guy" },
                                "Template": "prefab:Guy" } ],
              "children": [ { "name": "Kid", "components": [ { "type": "HookProbe", "enabled": false } ] } ] },
            { "prefab": "Guy", "position": [5, 0, 0], "overrides": { "": { "Fields": { "Count": 8 } }, "Body/Hand": { "active": false } } }
        ] }
        """);
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Every_kind_of_field_and_reference_is_bound()
    {
        using var host = _assets.PlatformHost().Load("Good");
        var f = host.Component<Fields>("Holder");
        Assert.Equal(42, f.Count);
        Assert.Equal(2.25f, f.Speed);
        Assert.True(f.Flag);
        Assert.Equal("Hi", f.Title);
        Assert.Equal(new Vector3(1, 2, 3), f.Offset);
        Assert.Equal(1f, f.Tint.R);
        // The last two digits of the colour are its alpha: hex 80 is 128, and 128 / 255 is about
        // 0.502.
        Assert.Equal(128f / 255f, f.Tint.A, 3);
        Assert.Equal(Mood.Angry, f.Mood);
        var guy = host.Engine.Scenes.Current!.FindPath("/Guy")!;
        Assert.Same(guy, f.Other);
        // Guy's first child is Body, and Body's first child is Hand. The walk by index checks the
        // path lookup without using it.
        Assert.Same(guy.Transform.GetChild(0).GetChild(0), f.Hand);
        // The probe is switched off in the file and must be found all the same.
        Assert.Same(host.Engine.Scenes.Current.FindPath("/Holder/Kid")!.GetComponent<HookProbe>(), f.Probe);
        Assert.False(f.Probe!.Enabled);
        Assert.Equal(2, f.Points.Count);
        Assert.Equal(9, f.Stats.Power);
        Assert.Same(guy, f.Stats.Target);
        Assert.NotNull(f.Template);
        Assert.False(f.Template!.ActiveInHierarchy); // a template is never live
    }

    /// <summary>
    /// The tag comes from the prefab and the position from the scene. Count is 3 in the prefab and
    /// 8 in the override, and the override wins.
    /// </summary>
    [Fact]
    public void A_prefab_instance_keeps_its_own_references_and_takes_overrides()
    {
        using var host = _assets.PlatformHost().Load("Good");
        var guy = host.Engine.Scenes.Current!.FindPath("/Guy")!;
        var f = guy.GetComponent<Fields>()!;
        Assert.Equal("Enemy", guy.Tag);
        Assert.Equal(8, f.Count);
        // The hand must be the one inside this instance, and it is found although the override has
        // made it inactive.
        Assert.Same(guy.Transform.Find("Body/Hand"), f.Hand);
        Assert.False(f.Hand!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), guy.Transform.Position);
    }

    [Fact]
    public void World_positions_follow_the_parent_chain()
    {
        using var host = _assets.PlatformHost().Load("Good");
        var kid = host.Engine.Scenes.Current!.FindPath("/Holder/Kid")!;
        kid.Transform.LocalPosition = new Vector3(0, 0, 1); // the holder faces +X after its 90° turn
        var p = kid.Transform.Position;
        // The local offset (0, 0, 1) is turned by the holder to (1, 0, 0) and added to its
        // position (1, 2, 3), which gives (2, 2, 3).
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
        Assert.Equal(1f, host.Object("Holder").Transform.Forward.X, 4);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_moves_inner_references_to_the_copy()
    {
        using var host = _assets.PlatformHost().Load("Good");
        var template = host.Component<Fields>("Holder").Template!;
        var copy = host.Engine.Instantiate(template, new Vector3(0, 0, 9), Quaternion.Identity);
        var f = copy.GetComponent<Fields>()!;
        Assert.True(copy.ActiveInHierarchy);
        // The reference has to point into the copy. Had it been taken over as it was, moving the
        // copy's hand would move the template's.
        Assert.Same(copy.Transform.Find("Body/Hand"), f.Hand);
        // A list shared with the template would let a change in one copy reach the template and
        // later copies.
        Assert.NotSame(template.GetComponent<Fields>()!.Points, f.Points);
        host.Step();
        var second = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, second);
        // The template still gives the prefab's own 3, not the 8 that the scene sets on its
        // instance of the same prefab.
        Assert.Equal(3, second.GetComponent<Fields>()!.Count);
    }

    /// <summary>
    /// The misspelt keys "Cout" and "positon" are the faults under test and must stay as they are.
    /// A fault within a nested object gets the longer path, as in Stats.Power, and text that cannot
    /// be parsed at all is reported at "$", the root.
    /// </summary>
    public static TheoryData<string, string, string> BrokenScenes => new()
    {
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""", "$.objects[0].components[0].type", "unknown component type \"Nope\"" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Cout": 1 } ] } ] }""", "$.objects[0].components[0].Cout", "has no field \"Cout\"" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Count": "many" } ] } ] }""", "$.objects[0].components[0].Count", "expected a whole number, found \"many\"" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Count": 1.5 } ] } ] }""", "$.objects[0].components[0].Count", "expected a whole number" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Offset": [1, 2] } ] } ] }""", "$.objects[0].components[0].Offset", "expected 3 numbers, found 2" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Mood": "Sad" } ] } ] }""", "$.objects[0].components[0].Mood", "expected one of Calm, Angry" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Other": "/Nobody" } ] } ] }""", "$.objects[0].components[0].Other", "the path \"/Nobody\" names no object" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Probe": "." } ] } ] }""", "$.objects[0].components[0].Probe", "has no HookProbe" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Fields", "Stats": { "Power": true } } ] } ] }""", "$.objects[0].components[0].Stats.Power", "expected a whole number" },
        { """{ "objects": [ { "prefab": "Ghost" } ] }""", "$.objects[0].prefab", "the prefab \"Ghost\" does not exist" },
        { """{ "objects": [ { "name": "X", "positon": [0, 0, 0] } ] }""", "$.objects[0].positon", "unknown key" },
        { """{ "objects": [ { "tag": "Player" } ] }""", "$.objects[0].name", "every object needs a name" },
        { """{ "objects": [ { "name": "X" }, ] ,, }""", "$", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_is_refused_with_the_file_the_path_and_what_was_expected(string json, string jsonPath, string expected)
    {
        _assets.Scene("Broken", json);
        // A good scene is running first, so that the test can also see what a failed load leaves
        // behind.
        using var host = _assets.PlatformHost().Load("Good");
        var e = Assert.Throws<AssetException>(() => host.Engine.Scenes.LoadNow("Broken"));
        Assert.Contains("scenes/Broken.json", e.Message);
        Assert.Contains(jsonPath, e.Message);
        Assert.Contains(expected, e.Message);
        Assert.Equal("Good", host.Engine.Scenes.CurrentName); // the running scene stays
        // The name alone could survive while the objects were already gone, so one of them is
        // looked up as well.
        Assert.NotNull(host.Engine.Find("Holder"));
    }

    /// <summary>
    /// The path starts at the prefab's own "$.object" and not at the scene's "$.objects[0]",
    /// because it has to fit the file named beside it.
    /// </summary>
    [Fact]
    public void A_fault_inside_a_prefab_names_the_prefab_file()
    {
        _assets.Prefab("Bad", """{ "object": { "name": "Bad", "components": [ { "type": "Fields", "Speed": "fast" } ] } }""");
        _assets.Scene("Broken", """{ "objects": [ { "prefab": "Bad" } ] }""");
        using var host = _assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Engine.Scenes.LoadNow("Broken"));
        Assert.Contains("prefabs/Bad.json", e.Message);
        Assert.Contains("$.object.components[0].Speed", e.Message);
    }
}
