/*
 * Loads a small scene and checks what its mesh renderers end up with: colour, textures with their
 * offset and scale, and a place in the drawn set. The scene text is handed to _files by a field
 * initialiser, which runs before the constructor starts the host on that folder and loads the
 * scene, so each test begins with the objects in place. Two zombies ask for the same colour and
 * picture, which lets the tests tell a shared texture from a material of one's own.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Rendering;

public class MaterialTests : IDisposable
{
    /// <summary>
    /// Only the first zombie sets an offset and a scale. The sheet lists its textures by property
    /// name, and _Illum leaves out both values so that the defaults can be checked.
    /// </summary>
    private const string Street = """
        { "objects": [
          { "name": "Zombie", "components": [ { "type": "MeshRenderer", "Mesh": "Capsule",
              "Material": { "Color": "#40a040", "MainTexture": "gen:skin?seed=2&w=16&h=16", "TextureOffset": [0.25, 0.5], "TextureScale": [0.5, 0.25],
                            "Textures": [], "Smoothness": 0.3 } } ] },
          { "name": "Sheet", "components": [ { "type": "MeshRenderer", "Mesh": "Quad",
              "Material": { "Unlit": true, "Textures": [
                  { "Name": "_MainTex", "Texture": "gen:checker?w=8&h=8", "Offset": [0.75, 0], "Scale": [0.25, 1] },
                  { "Name": "_Illum", "Texture": "gen:noise?seed=1&w=8&h=8" } ] } } ] },
          { "name": "Other Zombie", "components": [ { "type": "MeshRenderer", "Mesh": "Capsule",
              "Material": { "Color": "#40a040", "MainTexture": "gen:skin?seed=2&w=16&h=16" } } ] }
        ] }
        """;

    private readonly SceneFiles _files = new SceneFiles().With("Street", Street);
    private readonly TestHost _host;

    public MaterialTests() => _host = TestHost.PlatformOnly(assetsRoot: _files.Root).Load("Street");

    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void Offset_and_scale_of_the_main_texture_come_from_the_scene()
    {
        var m = _host.Component<MeshRenderer>("Zombie").Material;
        Assert.Equal(new Vector2(0.25f, 0.5f), m.TextureOffset);
        Assert.Equal(new Vector2(0.5f, 0.25f), m.TextureScale);
        // The same offset is read by property name, so both ways in must reach one value.
        Assert.Equal(new Vector2(0.25f, 0.5f), m.GetTextureOffset(Material.MainTex));
        Assert.Equal(0.3f, m.Smoothness, 4);
        Assert.Equal(16, m.MainTexture!.Width);
    }

    [Fact]
    public void Textures_by_property_name_keep_their_own_offset_and_scale()
    {
        var m = _host.Component<MeshRenderer>("Sheet").Material;
        Assert.True(m.Unlit);
        Assert.Equal(new Vector2(0.75f, 0f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(0.25f, 1f), m.GetTextureScale("_MainTex"));
        Assert.NotNull(m.GetTexture("_Illum"));
        // Nothing was given for _Illum, so it gets offset 0, 0 and scale 1, 1, which show the
        // whole picture once.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Illum"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Illum"));
        // Asking for a property the scene never set gives null and does not throw.
        Assert.Null(m.GetTexture("_BumpMap"));
    }

    [Fact]
    public void Repainting_one_zombie_leaves_the_others_as_they_were()
    {
        var first = _host.Component<MeshRenderer>("Zombie");
        var second = _host.Component<MeshRenderer>("Other Zombie");
        // The copy must own its material. If Instantiate shared it, every change below would also
        // show on the first zombie.
        var copy = _host.Engine.Instantiate(first.GameObject, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.NotSame(first.Material, copy.Material);

        // Colour, texture and offset are all changed, as a copy might separate one of them and
        // still share another.
        var red = ProceduralTextures.Generate("solid", 1, 4, 4);
        copy.Material.SetColor(Color.Red);
        copy.Material.MainTexture = red;
        copy.Material.SetTextureOffset(Material.MainTex, new Vector2(0.5f, 0.5f));

        // #40a040 has no alpha digits, so alpha comes out as 255.
        Assert.Equal(((byte)0x40, (byte)0xa0, (byte)0x40, (byte)255), first.Material.Color.ToBytes());
        Assert.NotSame(red, first.Material.MainTexture);
        Assert.Equal(new Vector2(0.25f, 0.5f), first.Material.TextureOffset);
        Assert.Equal(first.Material.Color, second.Material.Color);
        Assert.Same(red, copy.Material.MainTexture);
    }

    [Fact]
    public void The_same_picture_named_twice_is_made_once()
    {
        var a = _host.Component<MeshRenderer>("Zombie").Material.MainTexture;
        var b = _host.Component<MeshRenderer>("Other Zombie").Material.MainTexture;
        // Compares references, not pixels. The two materials differ in offset and scale, so those
        // belong to the material and the texture can serve both, but a write to its pixels would
        // show on both zombies.
        Assert.Same(a, b);
    }

    [Fact]
    public void Hidden_objects_leave_the_drawn_set_and_come_back_when_shown()
    {
        var zombie = _host.Object("Zombie");
        var world = _host.Engine.Rendering;
        Assert.Contains(zombie.GetComponent<MeshRenderer>(), world.Renderers);
        zombie.SetActive(false);
        Assert.DoesNotContain(zombie.GetComponent<MeshRenderer>(), world.Renderers);
        zombie.SetActive(true);
        // Single and not Contains, because a renderer that signed up twice on being shown again
        // would be drawn twice.
        Assert.Single(world.Renderers, r => r.GameObject == zombie);
        _host.Engine.Remove(zombie);
        // Removal gets one step to take effect, so the test promises nothing about the drawn set
        // before that step.
        _host.Step();
        Assert.DoesNotContain(world.Renderers, r => r.GameObject == zombie);
    }

    [Fact]
    public void A_bad_picture_description_names_the_scene_file_and_field()
    {
        // This scene needs a folder and host of its own, since the shared host has already loaded
        // Street. The using declarations end in reverse order, so the host closes before the
        // folder goes.
        using var files = new SceneFiles().With("Bad", """
            { "objects": [ { "name": "Wall", "components": [ { "type": "MeshRenderer",
                "Material": { "MainTexture": "gen:brick?mortar=3" } } ] } ] }
            """);
        using var host = TestHost.PlatformOnly(assetsRoot: files.Root);
        var e = Assert.Throws<AssetException>(() => host.Load("Bad"));
        // The message has to lead from the file through the field to the unknown option, so all
        // three are looked for.
        Assert.Contains("scenes/Bad.json", e.Message);
        Assert.Contains("Material.MainTexture", e.Message);
        Assert.Contains("mortar", e.Message);
    }
}
