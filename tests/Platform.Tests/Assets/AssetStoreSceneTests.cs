/*
 * Checks how long the asset store holds on to textures as scenes come and go. Two generated scenes
 * share one picture, and only "Brick" asks for a second one. The tests load them in turn on a host
 * with a data folder and compare texture instances, the store's count and a weak reference to see
 * what was kept. One test starts its own host without a data folder, where pictures must survive
 * instead.
 */
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Tests.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Assets;

/// <summary>Pictures go with the scenes that ask for them: a scene that no longer does lets them go, one that does keeps them.</summary>
public sealed class AssetStoreSceneTests : IDisposable
{
    private const string Shared = "gen:checker?w=8&h=8";
    private const string BrickOnly = "gen:brick?seed=3&w=16&h=16";

    /// <summary>
    /// Builds a scene with one wall per picture, numbered in the order given. In "Brick" Wall0
    /// therefore shows the shared picture and Wall1 the brick one.
    /// </summary>
    private static string Street(params string[] pictures) =>
        "{ \"objects\": [" + string.Join(", ", pictures.Select((p, i) =>
            $"{{ \"name\": \"Wall{i}\", \"components\": [ {{ \"type\": \"MeshRenderer\", \"Mesh\": \"Cube\", \"Material\": {{ \"MainTexture\": \"{p}\" }} }} ] }}")) + "] }";

    private readonly SceneFiles _files = new SceneFiles()
        .With("Brick", Street(Shared, BrickOnly))
        .With("Plain", Street(Shared));

    private readonly TestHost _host;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "roadbrawl-store-" + Guid.NewGuid().ToString("N"));

    public AssetStoreSceneTests() => _host = TestHost.PlatformOnly(assetsRoot: _files.Root, configure: o => o.DataFolder = _data);

    public void Dispose()
    {
        // The host goes first, so that it has stopped before the folders it was given are deleted.
        _host.Dispose();
        _files.Dispose();
        // The data folder may never have been created, which is no fault here.
        try { Directory.Delete(_data, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private Texture Picture(string name, int wall = 0) => _host.Component<MeshRenderer>("Wall" + wall).Material.MainTexture!;

    [Fact]
    public void A_picture_only_a_past_scene_asked_for_is_let_go_and_read_afresh_when_asked_again()
    {
        // The brick picture comes back only as a weak reference; a strong one in this method could
        // keep it alive and spoil the check below.
        var (shared, weak, held) = LoadBrick();

        _host.Load("Plain");
        Assert.Same(shared, Picture("Plain")); // both scenes ask for it: kept
        // One fewer than before: the brick picture has left the store and the shared one still
        // counts.
        Assert.Equal(held - 1, _host.Engine.Assets.Count);
        _host.Step(2);
        // A weak reference stays alive until the collector has run, so the collection is forced
        // before looking at it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(weak.IsAlive, "the brick picture of the scene before is still held");

        _host.Load("Brick");
        var again = Picture("Brick", 1);
        Assert.Equal(BrickOnly, again.Name);
        Assert.Same(shared, Picture("Brick"));
    }

    [Fact]
    public void Without_a_data_folder_to_read_them_back_from_pictures_are_kept_for_the_run()
    {
        using var host = TestHost.PlatformOnly(assetsRoot: _files.Root).Load("Brick");
        var brick = host.Component<MeshRenderer>("Wall1").Material.MainTexture;
        // Goes away from "Brick" and back; the same instance afterwards shows that the picture was
        // not dropped in between.
        host.Load("Plain").Load("Brick");
        Assert.Same(brick, host.Component<MeshRenderer>("Wall1").Material.MainTexture);
    }

    /// <summary>
    /// Must not be inlined: the strong reference to the brick picture then lives only in this
    /// call's frame, which is gone before the test forces a collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (Texture Shared, WeakReference Brick, int Held) LoadBrick()
    {
        _host.Load("Brick");
        return (Picture("Brick"), new WeakReference(Picture("Brick", 1)), _host.Engine.Assets.Count);
    }

    [Fact]
    public void A_picture_loaded_while_a_scene_runs_stays_with_that_scene()
    {
        _host.Load("Plain");
        var late = _host.Engine.Assets.Load<Texture>(BrickOnly); // asked for by a behaviour during play
        _host.Step(3);
        Assert.Same(late, _host.Engine.Assets.Load<Texture>(BrickOnly));
        // Loading the same scene again still ends the earlier one. Its file does not name the
        // brick picture, so the next request must yield a new instance.
        _host.Load("Plain");
        Assert.NotSame(late, _host.Engine.Assets.Load<Texture>(BrickOnly));
    }
}
