/*
 * Loads a HUD from scene JSON and checks that it behaves like one built in code, and that a wrong
 * value is reported with its place. Host writes the scene, its build list and the picture and font
 * it names into a temporary asset folder, then loads it. One test lays the HUD out, presses its
 * key and paints it. The other swaps one fragment of the same JSON for a bad one and reads the
 * exception, so the text of Hud serves both.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Tests.Gui;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.UI;

/// <summary>The level HUD's kind of interface, written as a scene file.</summary>
public sealed class SceneUiTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The error test finds its fragments here by exact text, spacing included, and its paths count
    /// children and components from zero. Reformatting a replaced field or reordering the entries
    /// means changing that test's data as well.
    /// </summary>
    private const string Hud = """
    {
      "objects": [
        { "name": "HUD", "components": [ { "type": "Canvas", "SortOrder": 1, "MatchWidthOrHeight": 0.5 } ],
          "children": [
            { "name": "Time", "components": [
                { "type": "RectTransform", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "Pivot": [0.5, 1], "AnchoredPosition": [0, -10], "SizeDelta": [300, 40] },
                { "type": "Text", "text": "Time:  00:00", "FontSize": 28, "Color": "#ffffff", "Bold": true, "Alignment": "MiddleCenter", "Font": "fonts/Road.ttf" } ] },
            { "name": "PauseBtn", "components": [
                { "type": "RectTransform", "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "AnchoredPosition": [-10, -10], "SizeDelta": [80, 80] },
                { "type": "Image", "Sprite": "textures/ui/pause.png", "SourceRect": [0, 0, 32, 32] },
                { "type": "Button", "PressedColor": [0.6, 0.6, 0.6] },
                { "type": "KeyBinding", "Key": "Escape", "GamepadButton": "Start" } ] },
            { "name": "PausePanel", "active": false, "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "Image", "Color": [0, 0, 0, 0.6] } ] }
          ] }
      ]
    }
    """;

    /// <summary>
    /// The assets go to disk before the load, because the scene refers to them and a missing one
    /// makes loading throw.
    /// </summary>
    private TestHost Host(string sceneJson)
    {
        _assets.Write("scenes/build.json", """{ "scenes": ["Hud"] }""");
        _assets.Write("scenes/Hud.json", sceneJson);
        _assets.Png("textures/ui/pause.png", 64, 64);
        _assets.WriteBytes("fonts/Road.ttf", new byte[] { 0, 1, 0, 0 });
        return TestHost.PlatformOnly(_assets.Root).Load("Hud");
    }

    [Fact]
    public void A_hud_written_in_a_scene_file_lays_out_paints_and_answers_its_key()
    {
        using var host = Host(Hud);
        var pause = host.Object("/HUD/PauseBtn");
        int paused = 0;
        // Child 2 is PausePanel, after Time and PauseBtn. It starts inactive, so it can be painted
        // below only if the click really came.
        pause.GetComponent<Button>()!.OnClick.AddListener(() => { paused++; host.Object("/HUD").Transform.GetChild(2).GameObject.SetActive(true); });
        host.Step();

        // The window has the reference size, so the scale is 1 and the left edge is 1280 - 10 - 80
        // = 1190.
        Assert.Equal(new Rect(1190, 10, 80, 80), pause.GetComponent<RectTransform>()!.WindowRect);
        var image = pause.GetComponent<Image>()!;
        // The sprite keeps the full size of its file, 64 by 64; SourceRect only selects a 32 by 32
        // part of it.
        Assert.Equal((64, 64, new Rect(0, 0, 32, 32)), (image.Sprite!.Width, image.Sprite.Height, image.SourceRect!.Value));
        Assert.Equal(GamepadButton.Start, pause.GetComponent<KeyBinding>()!.GamepadButton);

        // KeyBinding sits on the same object as the Button, so Escape raises that button's
        // OnClick, once for a tap.
        host.Tap(Key.Escape);
        Assert.Equal(1, paused);

        var painter = new RecordingPainter(new Vector2(1280, 800));
        host.Engine.Ui.Paint(painter);
        // Order follows the children: the time, the pause picture, then the panel, which has no
        // sprite and is a plain fill. There is no focus outline, since the opened panel covers the
        // only button.
        Assert.Equal(new[] { "text", "texture", "fill" }, painter.Calls.Select(c => c.Kind));
        // Anchor and pivot are at the top middle, so a width of 300 starts at 640 - 150 = 490, ten
        // pixels down.
        Assert.Equal(("Time:  00:00", 28f, new Rect(490, 10, 300, 40)), (painter.Calls[0].Text, painter.Calls[0].Size, painter.Calls[0].Rect));
        Assert.Equal(new Rect(0, 0, 1280, 800), painter.Calls[2].Rect);
    }

    [Theory]
    [InlineData("\"GamepadButton\": \"Start\"", "\"GamepadButton\": \"Select\"", "$.objects[0].children[1].components[3].GamepadButton", "Start")]
    [InlineData("\"Sprite\": \"textures/ui/pause.png\"", "\"Sprite\": \"textures/ui/paws.png\"", "$.objects[0].children[1].components[1].Sprite", "textures/ui/paws.png")]
    [InlineData("\"Font\": \"fonts/Road.ttf\"", "\"Font\": \"fonts/Rod.ttf\"", "$.objects[0].children[0].components[1].Font", "fonts/Rod.ttf")]
    public void A_wrong_value_in_an_interface_component_names_the_file_the_field_and_the_fault(string good, string bad, string path, string expected)
    {
        // The exception comes out of the load inside Host. If the good text were not found,
        // Replace would return the scene unchanged, nothing would be thrown and the test would
        // fail here.
        var e = Assert.Throws<AssetException>(() => Host(Hud.Replace(good, bad)));
        Assert.StartsWith("scenes/Hud.json: at " + path + ":", e.Message);
        // For a bad file name this is the name itself. For the bad pad button it is Start, a valid
        // value, so the message has to offer what is allowed.
        Assert.Contains(expected, e.Message);
    }
}
