/*
 * Checks how skins, fonts and pictures are loaded, and how a loaded skin shapes what a button
 * draws. The tests write asset files into a temporary root, start a host on it and load through
 * `Engine.Assets`. Good files are compared field by field or through recorded paint calls, and bad
 * ones must give an `AssetException` that names the file and the trouble. The last test uses the
 * host's default assets instead.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Tests.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Gui;

public sealed class SkinAndAssetTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Colours appear in each accepted form: a hex string, three numbers, and four numbers with the
    /// alpha last. "Play" leaves out a hover state, and its active state has no text colour, so the
    /// tests can see what takes their place.
    /// </summary>
    private const string Arena = """
    {
      "fontSize": 22,
      "button": { "normal": { "backgroundColor": "#303030" }, "alignment": "MiddleCenter" },
      "styles": {
        "Play": {
          "normal": { "background": "textures/ui/play.png", "textColor": [1, 1, 0] },
          "active": { "background": "textures/ui/play_down.png" },
          "font": "fonts/Road.ttf",
          "padding": [4, 4, 2, 2],
          "alignment": "MiddleCenter",
          "bold": true
        },
        "Music_Off": { "normal": { "backgroundColor": [0.2, 0.2, 0.2, 0.8] } }
      }
    }
    """;

    /// <summary>
    /// The pictures and the font have to be on disk before the skin is loaded, because loading a
    /// skin opens the files it names. These few bytes are enough for the font to load as an asset.
    /// </summary>
    private void WriteArena()
    {
        _assets.Png("textures/ui/play.png", 359, 79);
        _assets.Png("textures/ui/play_down.png", 359, 79);
        _assets.WriteBytes("fonts/Road.ttf", new byte[] { 0, 1, 0, 0, 0, 0 });
        _assets.Write("skins/Arena.json", Arena);
    }

    [Fact]
    public void A_skin_file_gives_named_styles_with_pictures_fonts_and_states()
    {
        WriteArena();
        using var host = TestHost.PlatformOnly(_assets.Root);
        var skin = host.Engine.Assets.Load<GuiSkin>("skins/Arena.json");

        var play = skin.GetStyle("Play");
        Assert.Equal((359, 79), (play.Normal.Background!.Width, play.Normal.Background.Height));
        Assert.Equal("textures/ui/play_down.png", play.Active!.Background!.AssetPath);
        Assert.Null(play.Hover);
        // With no hover look in the file, the state asked for falls back to the very same normal
        // state, not to an empty one.
        Assert.Same(play.Normal, play.StateFor(hover: true, active: false));
        Assert.Equal(new Color(1, 1, 0), play.Normal.TextColor);
        Assert.Equal("fonts/Road.ttf", play.Font!.AssetPath);
        Assert.Equal(new RectOffset(4, 4, 2, 2), play.Padding);
        Assert.True(play.Bold);
        Assert.Equal(TextAlign.MiddleCenter, skin.Button.Alignment);
        // Compared to four decimal places, which leaves room for rounding when the colour is read.
        Assert.Equal(0.8f, skin.GetStyle("Music_Off").Normal.BackgroundColor.A, 4);

        // A scene field of type GuiStyle names "skins/NAME.json#Style"; the skin is read once.
        Assert.Same(play, host.Engine.Assets.Load<GuiStyle>("skins/Arena.json#Play"));
        var missing = Assert.Throws<AssetException>(() => host.Engine.Assets.Load<GuiStyle>("skins/Arena.json#Pause"));
        Assert.Contains("skins/Arena.json", missing.Message);
        // The message lists the styles there are, in sorted order: the file itself has "Play"
        // before "Music_Off".
        Assert.Contains("Music_Off, Play", missing.Message);

        // Looking up a missing style in code falls back to the button look and says so once.
        Assert.Same(skin.Button, skin.GetStyle("Lock"));
        // Asked for a second time only so that the count below can show that the warning is not
        // repeated.
        skin.GetStyle("Lock");
        Assert.Equal(1, host.LogLines.Lines.Count(l => l.Message.Contains("no style \"Lock\"")));
    }

    [Fact]
    public void A_styled_button_draws_its_held_look_while_pressed_and_its_caption_in_the_padding()
    {
        WriteArena();
        using var host = TestHost.PlatformOnly(_assets.Root);
        var skin = host.Engine.Assets.Load<GuiSkin>("skins/Arena.json");
        var script = host.Engine.CreateObject("Menu").AddComponent<GuiScript>();
        script.Pass = g =>
        {
            // Set in the pass itself, since the interface's state starts afresh each frame.
            g.Skin = skin;
            g.Button(new Rect(71, 50, 359, 79), "Play", skin.GetStyle("Play"));
            g.Button(new Rect(71, 200, 359, 79), "Help");
        };
        // The point lies inside the "Play" rectangle, and the button stays down over both steps,
        // so the last recorded pass shows the held look.
        host.Input.MousePosition = new Vector2(100, 80);
        host.Input.SetMouseButton(0, true);
        host.Step(2);

        var painter = new RecordingPainter(new Vector2(1280, 800));
        host.Engine.Gui.Paint(painter);
        Assert.Null(script.Failure);
        Assert.Equal("play_down", painter.Calls[0].Text);
        // The padding reads left, right, top, bottom. So the caption starts at 71 + 4 = 75 and 50
        // + 2 = 52, and measures 359 - 8 = 351 by 79 - 4 = 75.
        Assert.Equal(("text", "Play", new Rect(75, 52, 351, 75)), (painter.Calls[1].Kind, painter.Calls[1].Text, painter.Calls[1].Rect));
        Assert.Equal(new Color(1, 1, 0), painter.Calls[1].Color); // the held state keeps the normal text colour
        // Help, in the skin's plain button: its fill, then its caption in the skin's size (after Play's focus ring: the mouse is on Play)
        int help = painter.Calls.FindLastIndex(c => c.Kind == "text");
        // "Help" is drawn last, so the last text call is its caption and the call before it its
        // background. The size 22 comes from the skin's `fontSize`, since the button style gives
        // none.
        Assert.Equal(("fill", 22f), (painter.Calls[help - 1].Kind, painter.Calls[help].Size));
    }

    [Theory]
    [InlineData("""{ "styles": { "Play": { "normal": { "background": "textures/ui/gone.png" } } } }""", "$.styles[\"Play\"].normal.background", "textures/ui/gone.png")]
    [InlineData("""{ "styles": { "Play": { "colour": "#ffffff" } } }""", "$.styles[\"Play\"].colour", "unknown key")]
    [InlineData("""{ "styles": { "Play": { "alignment": "Centre" } } }""", "$.styles[\"Play\"].alignment", "MiddleCenter")]
    [InlineData("""{ "styles": { "Play": { "normal": { "textColor": "white" } } } }""", "$.styles[\"Play\"].normal.textColor", "#rrggbb")]
    [InlineData("""{ "styles": [ ] }""", "$.styles", "named styles")]
    [InlineData("""{ "styles": { """, "$", "not valid JSON")]
    public void A_broken_skin_is_refused_with_the_file_the_place_and_what_was_expected(string json, string path, string expected)
    {
        _assets.Write("skins/Broken.json", json);
        using var host = TestHost.PlatformOnly(_assets.Root);
        var e = Assert.Throws<AssetException>(() => host.Engine.Assets.Load<GuiSkin>("skins/Broken.json"));
        // The message must start with the file, then the path of the offending value inside the
        // JSON. Text that cannot be parsed has no such place, so it is reported at the root, "$".
        Assert.StartsWith("skins/Broken.json: at " + path + ":", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(typeof(FontAsset), "fonts/Missing.ttf", "no such font file")]
    [InlineData(typeof(Texture), "textures/ui/missing.png", "no such picture")]
    [InlineData(typeof(GuiSkin), "skins/Missing.json", "no such skin file")]
    [InlineData(typeof(FontAsset), "fonts/NotAFont.ttf", "not a TrueType")]
    [InlineData(typeof(Texture), "textures/ui/NotAPicture.png", "not a PNG")]
    public void A_missing_or_wrong_asset_file_is_an_asset_error_naming_it(Type type, string path, string expected)
    {
        // Both wrong files are written for each case, but only the last two cases load them. The
        // first three name files that do not exist.
        _assets.Write("fonts/NotAFont.ttf", "hello");
        _assets.Write("textures/ui/NotAPicture.png", "hello, this is not a picture at all");
        using var host = TestHost.PlatformOnly(_assets.Root);
        // The kind of asset comes from the case's data, so the overload taking a `Type` is used
        // and not the generic one.
        var e = Assert.Throws<AssetException>(() => host.Engine.Assets.Load(type, path));
        Assert.StartsWith(path + ":", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_committed_skins_load()
    {
        using var host = TestHost.PlatformOnly();
        var dir = Path.Combine(host.Engine.Assets.Root, "skins");
        var files = Directory.GetFiles(dir, "*.json");
        // Without this check an empty folder would let the loop below pass without loading
        // anything.
        Assert.NotEmpty(files);
        foreach (var f in files)
            Assert.NotNull(host.Engine.Assets.Load<GuiSkin>("skins/" + Path.GetFileName(f)));
    }
}
