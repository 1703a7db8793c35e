/*
 * Checks that controller files are read faithfully and that faulty ones are refused with a message
 * that leads to the fault. Most tests start from one small valid controller text, written as it is
 * or with one fragment swapped, and load it through a host on a scratch folder. The others use the
 * fixture folder: one compares every controller there with its own JSON, the other plays a
 * controller on objects that lack some of its bones and reads the log.
 */
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Scenes;
using static RoadBrawl.Platform.Tests.Animation.AnimationFixtures;

namespace RoadBrawl.Platform.Tests.Animation;

public sealed class ControllerLoaderTests
{
    /// <summary>
    /// The rows of Faults find their fragments here by exact text, spaces included, and each
    /// fragment occurs once. A change to this text must keep those fragments and the indexes in the
    /// expected paths, such as states[1] for Walk.
    /// </summary>
    private const string Good = """
        {
          "parameters": { "Anim": "int", "y": "float" },
          "layers": [ { "name": "Base Layer", "default": "Idle",
            "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Walk", "clip": "Idle" } ],
            "transitions": [ { "from": "Idle", "to": "Walk", "when": ["Anim == 2"] } ] } ],
          "clips": { "Idle": { "length": 1, "bones": { "Hips": { "position": [[0, 0, 1, 0]] } } } }
        }
        """;

    /// <summary>Each fault in a controller (made from the good one by one text swap) and what its message must say.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"to\": \"Walk\"", "\"to\": \"Run\"", "controllers/Bad.json: at $.layers[0].transitions[0].to: no state \"Run\"" },
        { "\"from\": \"Idle\"", "\"from\": \"Stand\"", "controllers/Bad.json: at $.layers[0].transitions[0].from: no state \"Stand\"" },
        { "\"default\": \"Idle\"", "\"default\": \"Stand\"", "controllers/Bad.json: at $.layers[0].default: no state \"Stand\"" },
        { "{ \"name\": \"Walk\", \"clip\": \"Idle\" }", "{ \"name\": \"Walk\", \"clip\": \"Walk\" }", "controllers/Bad.json: at $.layers[0].states[1].clip: no clip \"Walk\"" },
        { "{ \"name\": \"Walk\", \"clip\": \"Idle\" }", "{ \"name\": \"Walk\", \"clip\": \"clips/Nope.json\" }", "controllers/Bad.json: at $.layers[0].states[1].clip: the clip file \"clips/Nope.json\" could not be loaded: clips/Nope.json: at $: the file does not exist" },
        { "{ \"name\": \"Walk\", \"clip\": \"Idle\" }", "{ \"name\": \"Idle\" }", "controllers/Bad.json: at $.layers[0].states[1].name: a state \"Idle\" exists already" },
        { "\"Anim == 2\"", "\"Amin == 2\"", "controllers/Bad.json: at $.layers[0].transitions[0].when[0]: \"Amin == 2\": no parameter \"Amin\"" },
        { "\"Anim == 2\"", "\"y == 2\"", "controllers/Bad.json: at $.layers[0].transitions[0].when[0]: \"y == 2\": \"y\" is a float" },
        { "\"Anim == 2\"", "\"Anim == 2.5\"", "controllers/Bad.json: at $.layers[0].transitions[0].when[0]: \"Anim == 2.5\": \"Anim\" is an int" },
        { "\"when\": [\"Anim == 2\"]", "\"duration\": 0.1", "controllers/Bad.json: at $.layers[0].transitions[0]: a transition needs" },
        { "\"Base Layer\"", "\"Upper\"", "controllers/Bad.json: at $.layers[0].name: the layer must be called \"Base Layer\"" },
        { "\"Anim\": \"int\"", "\"Anim\": \"integer\"", "controllers/Bad.json: at $.parameters[\"Anim\"]: unknown parameter type \"integer\"" },
        { "\"length\": 1", "\"length\": 0", "controllers/Bad.json: at $.clips[\"Idle\"].length: a clip's length must be above 0" },
        { "[[0, 0, 1, 0]]", "[[0, 0, 1, 0], [2, 0, 1, 0]]", "controllers/Bad.json: at $.clips[\"Idle\"].bones[\"Hips\"].position[1][0]: the time 2 lies outside the clip" },
        { "[[0, 0, 1, 0]]", "[[0, 0, 1]]", "controllers/Bad.json: at $.clips[\"Idle\"].bones[\"Hips\"].position[0]: expected a key [time, x, y, z]" },
        { "\"bones\":", "\"curves\": { \"Height\": [[0, 1]] }, \"bones\":", "controllers/Bad.json: at $.layers[0].states[0].clip: the clip \"Idle\" (controllers/Bad.json, clip \"Idle\") has the curve \"Height\", but the controller has no float parameter \"Height\"" },
        { "\"states\":", "\"stats\": [], \"states\":", "controllers/Bad.json: at $.layers[0].stats: unknown key" },
    };

    /// <summary>
    /// Each row yields one broken file. Swapping the target "Walk" for "Run", for example, leaves a
    /// transition to a state that is not in the list, and the message must point at
    /// $.layers[0].transitions[0].to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_refused_with_the_file_the_json_path_and_the_problem(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing, so a stale fragment would load
        // the good controller and fail below for a misleading reason. This check names the real
        // cause first.
        Assert.Contains(find, Good);
        using var assets = new ScratchAssets();
        assets.Write("controllers/Bad.json", Good.Replace(find, replace));
        using var host = assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Engine.Assets.Load<AnimatorController>("controllers/Bad.json"));
        // Only a part of the message is compared, as some rows give just its beginning, such as "a
        // transition needs".
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_good_controller_loads()
    {
        using var assets = new ScratchAssets();
        assets.Write("controllers/Good.json", Good);
        using var host = assets.PlatformHost();
        var c = host.Engine.Assets.Load<AnimatorController>("controllers/Good.json");
        // The states are Idle and Walk, in the one layer.
        Assert.Equal(2, c.Layer.States.Count);
        Assert.Single(c.Clips); // both states share the one clip
        Assert.Same(c, host.Engine.Assets.Load<AnimatorController>("controllers/Good.json")); // loaded once
    }

    [Fact]
    public void A_scene_naming_a_broken_controller_is_refused_with_both_files()
    {
        using var assets = new ScratchAssets();
        // The same fault as in the first row of Faults, now reached through a scene instead of a
        // direct load.
        assets.Write("controllers/Bad.json", Good.Replace("\"to\": \"Walk\"", "\"to\": \"Run\""));
        assets.Write("scenes/S.json", """
            { "objects": [ { "name": "Zombie", "components": [ { "type": "Animator", "Controller": "controllers/Bad.json" } ] } ] }
            """);
        using var host = assets.PlatformHost();
        var e = Assert.Throws<AssetException>(() => host.Load("S"));
        // The error has to carry both places: the component field in the scene that names the
        // controller, and the spot inside the controller that is wrong.
        Assert.Contains("scenes/S.json: at $.objects[0].components[0].Controller", e.Message);
        Assert.Contains("controllers/Bad.json: at $.layers[0].transitions[0].to: no state \"Run\"", e.Message);
    }

    [Fact]
    public void A_bone_missing_below_the_animated_object_warns_once_naming_the_clip_and_the_bone()
    {
        using var host = RoadBrawl.TestKit.TestHost.PlatformOnly(Root, frameTime: Frame);
        var controller = host.Engine.Assets.Load<AnimatorController>("controllers/Brawler.json");
        // Two objects lack the same bones, so a warning given per object would appear twice and
        // fail the Single checks below.
        for (int i = 0; i < 2; i++)
        {
            var zombie = host.Engine.CreateObject("Zombie" + i);
            // Hips is the only bone given, so it is the one whose movement can be checked at the
            // end.
            host.Engine.CreateObject("Hips", zombie.Transform); // no legs, no arm
            var a = zombie.AddComponent<Animator>();
            a.Controller = controller;
            a.SetInteger("Anim", 9); // walking; any other code leads back to idle
            a.Play("Walk");
        }
        // Ten steps give a warning repeated on each frame the chance to show up. They also move
        // Hips to a height of 1 + 10 * Frame, which the last check expects of the second zombie,
        // the one no warning names.
        host.Step(10);

        var leg = host.LogLines.Lines.Where(l => l.Message.Contains("\"L_Leg\"")).ToList();
        Assert.Single(leg);
        // The warning names Zombie0 because it was created first; Zombie1 lacks the same bone but
        // adds no line.
        Assert.StartsWith("clips/Walk.json: the bone \"L_Leg\" is not found below \"Zombie0\"", leg[0].Message);
        // A clip written inside a controller has no file of its own, so its warning starts with
        // the controller's path and the clip's name.
        Assert.Single(host.LogLines.Lines, l => l.Message.StartsWith("controllers/Brawler.json, clip \"Idle\": the bone \"R_Arm\""));
        // The bones that are there still move.
        Near(new(0, 1 + 10 * Frame, 0), host.Object("Zombie1").Transform.GetChild(0).LocalPosition);
    }

    /// <summary>
    /// The JSON is parsed a second time here, independently of the loader, and serves as the
    /// expected value. A new fixture controller is therefore covered without any change to this
    /// test.
    /// </summary>
    [Fact]
    public void Every_fixture_controller_loads_with_the_parameters_states_and_default_its_file_gives()
    {
        using var host = RoadBrawl.TestKit.TestHost.PlatformOnly(Root);
        var files = Directory.GetFiles(Path.Combine(Root, "controllers"), "*.json");
        // Without this an empty folder would let the loop run zero times and the test pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var c = host.Engine.Assets.Load<AnimatorController>("controllers/" + Path.GetFileName(file));
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var root = json.RootElement;
            // The parameters block may be absent, which must give an empty list and not an error.
            var parameters = root.TryGetProperty("parameters", out var ps) ? ps.EnumerateObject().Select(p => p.Name).ToArray() : Array.Empty<string>();
            // Compares the order as well as the names: parameters must keep the order of the file.
            Assert.Equal(parameters, c.Parameters.Select(p => p.Name).ToArray());
            var layer = root.GetProperty("layers")[0];
            var states = layer.GetProperty("states").EnumerateArray().Select(st => st.GetProperty("name").GetString()).ToArray();
            Assert.Equal(states, c.Layer.States.Select(st => st.Name).ToArray());
            // A layer without "default" starts in its first state.
            var start = layer.TryGetProperty("default", out var d) ? d.GetString() : states[0];
            // DefaultState is an index into States, so the name is looked up through it.
            Assert.Equal(start, c.Layer.States[c.Layer.DefaultState].Name);
            Assert.All(c.Layer.States, st => Assert.Equal("Base Layer." + st.Name, st.FullName));
            // A state may have no clip, and then its length is not checked; with a clip the length
            // must be above zero.
            Assert.All(c.Layer.States, st => Assert.True(st.Clip == null || st.Length > 0, $"{file}: {st.Name} has a clip of no length"));
        }
    }
}
