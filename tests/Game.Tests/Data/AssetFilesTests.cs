using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Data;

/// <summary>The game's data is checked like code: every scene of the build list and every prefab loads.</summary>
public sealed class AssetFilesTests
{
    private static readonly string Root = AssetLocator.Find();

    /// <summary>Every scene of the build list, then every other scene file (test and showcase scenes load by name).</summary>
    public static TheoryData<string> BuildList()
    {
        using var host = new TestHost(Root);
        var data = new TheoryData<string>();
        var names = new List<string>(host.Engine.Scenes.BuildList);
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (name != "build" && !names.Contains(name)) names.Add(name);
        }
        foreach (var s in names) data.Add(s);
        return data;
    }

    [Fact]
    public void Every_scene_of_the_build_list_exists()
    {
        using var host = new TestHost(Root);
        foreach (var s in host.Engine.Scenes.BuildList) Assert.True(host.Engine.Scenes.SceneExists(s), $"scenes/build.json names \"{s}\", which has no file");
    }

    public static TheoryData<string> Prefabs()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "prefabs"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_scene_loads_and_runs_a_second(string scene)
    {
        using var host = new TestHost(Root);
        host.Load(scene); // an AssetException here carries the file, the JSON path and what was expected
        host.Step(60);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void Every_animation_controller_and_skin_loads()
    {
        using var host = new TestHost(Root);
        foreach (var (folder, load) in new (string, Action<string>)[]
                 {
                     ("controllers", p => host.Engine.Assets.Load<Platform.Animation.AnimatorController>(p)),
                     ("skins", p => host.Engine.Assets.Load<Platform.Gui.GuiSkin>(p)),
                 })
        {
            var dir = Path.Combine(Root, folder);
            Assert.True(Directory.Exists(dir), $"assets/{folder} is missing: the game's {folder} would go unchecked");
            var files = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToArray();
            Assert.NotEmpty(files);
            foreach (var f in files)
                load(folder + "/" + Path.GetFileName(f)); // a fault throws with the file and the JSON path
        }
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_prefab_builds(string prefab)
    {
        using var host = new TestHost(Root);
        var template = host.Engine.Scenes.Loader.Template(prefab, "(test)", "$");
        Assert.False(template.ActiveInHierarchy); // a template never runs itself
    }
}
