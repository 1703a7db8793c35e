/*
 * Checks that the pictures a scene needs can be listed by Named and painted ahead by Start. The
 * scene names a road picture and a car prefab, and the car names a wheel prefab twice, so the
 * search must follow prefabs inside prefabs. No object passes from Start to the cache that later
 * hands the picture out, so the two meet in static state, and each test ends with Finish.
 */
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

/// <summary>The first scene's pictures painted ahead: those its file and its prefabs name, taken once by the loader.</summary>
public sealed class PicturePrefetchTests : IDisposable
{
    private const string Road = "gen:asphalt?seed=41&w=32&h=32";
    private const string Car = "gen:metal?seed=42&w=16&h=16";
    private const string Wheel = "gen:noise?seed=43&w=8&h=8";

    private readonly SceneFiles _files = new SceneFiles().With("Street", $$"""
        { "objects": [ { "name": "Road", "components": [ { "type": "MeshRenderer", "Mesh": "Quad", "Material": { "MainTexture": "{{Road}}" } } ] },
                       { "name": "Car", "prefab": "Car" } ] }
        """);

    public PicturePrefetchTests()
    {
        Directory.CreateDirectory(Path.Combine(_files.Root, "prefabs"));
        // Two children use the Wheel prefab, so a list that kept repeats would hold four pictures
        // and not three.
        File.WriteAllText(Path.Combine(_files.Root, "prefabs", "Car.json"), $$"""
            { "name": "Car", "components": [ { "type": "MeshRenderer", "Mesh": "Cube", "Material": { "MainTexture": "{{Car}}" } } ],
              "children": [ { "name": "Wheel", "prefab": "Wheel" }, { "name": "Spare", "prefab": "Wheel" } ] }
            """);
        File.WriteAllText(Path.Combine(_files.Root, "prefabs", "Wheel.json"), $$"""{ "name": "Wheel", "components": [ { "type": "MeshRenderer", "Material": { "MainTexture": "{{Wheel}}" } } ] }""");
    }

    public void Dispose()
    {
        // Called before the folder that Start was given is deleted.
        PicturePrefetch.Finish();
        _files.Dispose();
    }

    [Fact]
    public void The_pictures_of_a_scene_and_of_the_prefabs_it_names_are_found_once_each()
    {
        // The order counts too: the scene's own picture, then the prefab's, then that of the
        // prefab inside it.
        Assert.Equal(new[] { Road, Car, Wheel }, PicturePrefetch.Named(_files.Root, "Street").ToArray());
        // A scene that does not exist gives an empty list, not an exception.
        Assert.Empty(PicturePrefetch.Named(_files.Root, "NoSuchScene"));
    }

    [Fact]
    public void The_loader_takes_a_picture_painted_ahead_once_with_the_pixels_painting_gives()
    {
        Assert.Equal(3, PicturePrefetch.Start(_files.Root, dataFolder: null, "Street"));
        // Without a data folder nothing is read from disk, so a picture comes either from painting
        // ahead or from the painter passed to Get.
        var cache = new PictureCache(null);
        // The painter throws, so getting a picture at all proves that it was the one painted
        // ahead.
        var ahead = cache.Get(Car, _ => throw new InvalidOperationException("painted again although painted ahead"));
        Assert.Equal(ProceduralTextures.FromDescription(Car).Pixels, ahead.Pixels);
        int painted = 0;
        cache.Get(Car, d => { painted++; return ProceduralTextures.FromDescription(d); });
        Assert.Equal(1, painted); // taken once: a later scene asking for it paints (or reads) its own
    }
}
