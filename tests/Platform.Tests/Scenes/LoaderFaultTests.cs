/*
 * Feeds the scene loader files that are well formed at first sight but break one of its rules, and
 * checks the file, JSON path and wording of the refusal. Most tests go through Refused, which
 * writes the scene, loads it on a new host and hands back the exception. Prefabs a scene uses must
 * be written before that call. The last test is the counterpart: a prefab used several times
 * without containing itself has to load.
 */
using RoadBrawl.Platform.Scenes;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Scenes;

/// <summary>Faults of scene and prefab files the loader refuses, each with the file, the JSON path and what was expected.</summary>
public sealed class LoaderFaultTests : IDisposable
{
    private readonly TinyAssets _assets = new("S");

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The host is disposed of before the exception is returned, so the tests can use only what the
    /// exception itself carries.
    /// </summary>
    private AssetException Refused(string sceneJson)
    {
        _assets.Scene("S", sceneJson);
        using var host = _assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Load("S"));
        return e;
    }

    /// <summary>
    /// 1e29 and 1e30 fit a float, whose limit is about 3.4e38, and are refused by the allowed
    /// range; 1e39 does not fit and is refused as not finite. The Mood rows are forms that .NET's
    /// enum parsing can take, such as numbers, lists and another case, while the loader wants the
    /// exact name. A rotation of four zeros has no length, so it stands for no turn.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "BoxCollider", "Size": [1e29, 1, 1] } ] } ] }""", "$.objects[0].components[0].Size[0]", "between")]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "SphereCollider", "Radius": 1e39 } ] } ] }""", "$.objects[0].components[0].Radius", "finite")]
    [InlineData("""{ "objects": [ { "name": "Box", "scale": [1e30, 1, 1] } ] }""", "$.objects[0].scale[0]", "between")]
    [InlineData("""{ "objects": [ { "name": "Box", "position": [1e39, 0, 0] } ] }""", "$.objects[0].position[0]", "finite")]
    [InlineData("""{ "objects": [ { "name": "Box", "rotation": [0, 0, 0, 0] } ] }""", "$.objects[0].rotation", "not all zero")]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "Fields", "Mood": "5" } ] } ] }""", "$.objects[0].components[0].Mood", "one of Calm, Angry")]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "Fields", "Mood": "Calm, Angry" } ] } ] }""", "$.objects[0].components[0].Mood", "one of Calm, Angry")]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "Fields", "Mood": 1 } ] } ] }""", "$.objects[0].components[0].Mood", "one of Calm, Angry")]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "Fields", "Mood": "angry" } ] } ] }""", "$.objects[0].components[0].Mood", "one of Calm, Angry")]
    [InlineData("""{ "objects": [ { "name": "Box", "components": [ { "type": "Fields", "Count": 1, "Count": 2 } ] } ] }""", "$.objects[0].components[0].Count", "given twice")]
    [InlineData("""{ "objects": [ { "name": "A", "name": "B" } ] }""", "$.objects[0].name", "given twice")]
    [InlineData("""{ "objects": [ { "name": "Mover", "components": [ { "type": "CharacterController", "IsTrigger": true } ] } ] }""", "$.objects[0].components[0].IsTrigger", "always solid")]
    public void A_fault_is_refused_with_its_file_path_and_expectation(string json, string path, string expectation)
    {
        var e = Refused(json);
        Assert.Equal("scenes/S.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(expectation, e.Message);
    }

    [Fact]
    public void An_invalid_utf8_byte_in_a_text_is_refused_with_its_path()
    {
        // The question mark occurs once and is a single byte, so it can be replaced without moving
        // the rest. The bytes are written directly, because a C# string written as UTF-8 would not
        // contain a broken sequence.
        var bytes = System.Text.Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Bo?x" } ] }""");
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xC3; // a lead byte with no continuation
        Directory.CreateDirectory(Path.Combine(_assets.Root, "scenes"));
        File.WriteAllBytes(Path.Combine(_assets.Root, "scenes", "S.json"), bytes);
        using var host = _assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Load("S"));
        Assert.Equal("$.objects[0].name", e.JsonPath);
        Assert.Contains("UTF-8", e.Message);
    }

    /// <summary>
    /// A field's reference counts as a link in the chain just as a child does. The scene only
    /// starts the loading, so the refusal names the prefab's file and a path within it.
    /// </summary>
    [Fact]
    public void A_prefab_that_names_itself_in_a_field_is_refused_with_its_chain()
    {
        _assets.Prefab("Loop", """{ "object": { "name": "Loop", "components": [ { "type": "Fields", "Template": "prefab:Loop" } ] } }""");
        var e = Refused("""{ "objects": [ { "prefab": "Loop" } ] }""");
        Assert.Contains("Loop → Loop", e.Message);
        Assert.Equal("prefabs/Loop.json", e.File);
        Assert.Equal("$.object.components[0].Template", e.JsonPath);
    }

    /// <summary>
    /// Neither prefab names itself, so the loop shows only when the loader remembers the whole
    /// chain it is in: A opens B, and B asks for A again.
    /// </summary>
    [Fact]
    public void Prefabs_that_contain_each_other_are_refused_with_their_chain()
    {
        _assets.Prefab("A", """{ "object": { "name": "A", "children": [ { "prefab": "B" } ] } }""");
        _assets.Prefab("B", """{ "object": { "name": "B", "children": [ { "prefab": "A" } ] } }""");
        var e = Refused("""{ "objects": [ { "prefab": "A" } ] }""");
        Assert.Contains("A → B → A", e.Message);
    }

    /// <summary>
    /// Only a prefab that is still being opened may close a loop. Here A uses B three times, by a
    /// field and two children, and the scene uses A twice; a loader that remembered every name it
    /// had met would wrongly refuse the second B.
    /// </summary>
    [Fact]
    public void A_prefab_used_twice_side_by_side_is_no_cycle()
    {
        _assets.Prefab("A", """{ "object": { "name": "A", "components": [ { "type": "Fields", "Template": "prefab:B" } ], "children": [ { "prefab": "B" }, { "prefab": "B" } ] } }""");
        _assets.Prefab("B", """{ "object": { "name": "B" } }""");
        _assets.Scene("S", """{ "objects": [ { "prefab": "A" }, { "prefab": "A", "name": "A2" } ] }""");
        using var host = _assets.PlatformHost().Load("S");
        Assert.Equal(2, host.Engine.Scenes.Current!.Roots.Count);
    }
}
