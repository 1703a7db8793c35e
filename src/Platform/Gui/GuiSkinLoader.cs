/*
 * Turns skin JSON into GuiSkin and GuiStyle objects and makes both loadable through the asset
 * store. Install registers the two loaders and has to run before a skin or style is requested,
 * because LoadStyle itself asks the store for the skin and then picks one style out of it. Load
 * parses the file, starts from the default skin and overlays what the JSON gives, handing elements
 * to Reader. Reader carries the file name and a JSON path such as "$.button.hover" down through
 * its calls, so a rejected value is reported with its place in the file.
 */
using System.Text.Json;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Gui;

/// <summary>
/// Reads skins from assets/skins/NAME.json:
/// <code>
/// {
///   "font": "fonts/Name.ttf", "fontSize": 18,
///   "button": { style }, "box": { style }, "label": { style },       (optional: the looks of unstyled controls)
///   "styles": { "Play": { style }, "Back": { style } }
/// }
/// style: { "normal": { state }, "hover": { state }, "active": { state }, "font": "fonts/…", "fontSize": 20,
///          "bold": true, "alignment": "MiddleCenter", "padding": [left, right, top, bottom] or one number, "wordWrap": false }
/// state: { "background": "textures/ui/play.png", "backgroundColor": "#rrggbbaa" or [r, g, b, a], "textColor": … }
///        (a "hover" state starts from "normal" and an "active" one from "hover", so each gives only what changes)
/// </code>
/// A style reference "skins/NAME.json#Style" is a <see cref="GuiStyle"/> asset.
/// </summary>
internal static class GuiSkinLoader
{
    /// <summary>
    /// These three lists are the whole vocabulary: a key read further down but missing here would
    /// be rejected by CheckKeys first. The "//" entry lets an object carry a remark as an ordinary
    /// key; it is accepted and never read.
    /// </summary>
    private static readonly string[] SkinKeys = { "font", "fontSize", "button", "box", "label", "styles", "//" };
    private static readonly string[] StyleKeys = { "normal", "hover", "active", "font", "fontSize", "bold", "alignment", "padding", "wordWrap", "//" };
    private static readonly string[] StateKeys = { "background", "backgroundColor", "textColor", "//" };

    public static void Install(Engine engine)
    {
        var assets = engine.Assets;
        // The lambda reads engine.Log when a skin is loaded, not at registration, whereas the
        // asset store is taken once, so engine.Assets must already be set when Install runs.
        assets.Register(rel => Load(assets, engine.Log, rel));
        assets.Register(rel => LoadStyle(assets, rel));
    }

    public static GuiStyle LoadStyle(AssetStore assets, string reference)
    {
        // Splits at the first '#': in "skins/Menu.json#Play" it is at index 15, giving the file
        // "skins/Menu.json" and the name "Play". A style name may therefore contain a further '#',
        // a file path may not.
        int hash = reference.IndexOf('#');
        // An index of -1 means no '#', 0 means no file before it, and the last index means no
        // style name after it.
        if (hash <= 0 || hash == reference.Length - 1)
            throw new AssetException($"{reference}: a style is named as \"skins/NAME.json#Style\"");
        var file = reference[..hash];
        var name = reference[(hash + 1)..];
        var skin = assets.Load<GuiSkin>(file);
        return skin.FindStyle(name)
            ?? throw new AssetException($"{file}: has no style \"{name}\" (it has: {string.Join(", ", skin.Styles.Keys.Order(StringComparer.Ordinal))})");
    }

    public static GuiSkin Load(AssetStore assets, Log log, string rel)
    {
        var full = assets.FullPath(rel);
        if (!File.Exists(full)) throw new AssetException($"{rel}: no such skin file under assets/");
        JsonDocument doc;
        try
        {
            // Both options are needed for lenient files: by default the parser rejects comments
            // and trailing commas.
            doc = JsonDocument.Parse(File.ReadAllBytes(full), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e) { throw new AssetException(rel, "$", $"not valid JSON: {e.Message}"); }
        // JsonElement values are views into the document, so everything must be read out of them
        // before this block disposes it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AssetException(rel, "$", "expected an object with \"styles\"");
            var r = new Reader(assets, rel);
            r.CheckKeys(root, "$", SkinKeys);
            // Keys the file leaves out keep the values of the default skin.
            var skin = GuiSkin.CreateDefault();
            skin.Name = Path.GetFileNameWithoutExtension(rel);
            skin.Log = log;
            if (root.TryGetProperty("font", out var font)) skin.Font = r.Font(font, "$.font");
            if (root.TryGetProperty("fontSize", out var size)) skin.FontSize = r.Number(size, "$.fontSize");
            // A style given here replaces the default one whole. Reader.Style starts from a blank
            // GuiStyle, so a "box" holding only "fontSize" keeps nothing of the default box.
            if (root.TryGetProperty("box", out var box)) skin.Box = r.Style("box", box, "$.box");
            if (root.TryGetProperty("button", out var button)) skin.Button = r.Style("button", button, "$.button");
            if (root.TryGetProperty("label", out var label)) skin.Label = r.Style("label", label, "$.label");
            if (root.TryGetProperty("styles", out var styles))
            {
                if (styles.ValueKind != JsonValueKind.Object) throw new AssetException(rel, "$.styles", "expected an object of named styles");
                foreach (var p in styles.EnumerateObject())
                    skin.Add(r.Style(p.Name, p.Value, $"$.styles[\"{p.Name}\"]"));
            }
            return skin;
        }
    }

    private readonly struct Reader(AssetStore assets, string file)
    {
        /// <summary>
        /// The element must already be known to be an object, since EnumerateObject throws on other
        /// kinds; callers check that first. Names are matched case-sensitively, so "Font" is
        /// refused where "font" is meant.
        /// </summary>
        public void CheckKeys(JsonElement obj, string path, string[] allowed)
        {
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0)
                    throw new AssetException(file, $"{path}.{p.Name}", $"unknown key (expected one of: {string.Join(", ", allowed.Where(k => k != "//"))})");
        }

        public GuiStyle Style(string name, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new AssetException(file, path, "expected a style object");
            CheckKeys(e, path, StyleKeys);
            var s = new GuiStyle { Name = name };
            // A state gives only what differs: hovered starts from normal, held from hovered (or normal).
            if (e.TryGetProperty("normal", out var n)) s.Normal = State(n, path + ".normal", null);
            // The reading order is fixed here, whatever the order in the file, because each state
            // copies the one before. With a normal textColor of "#ffffff" and a hover giving only
            // a background, hover keeps white text. An absent hover stays null, and StateFor falls
            // back when drawing.
            if (e.TryGetProperty("hover", out var h)) s.Hover = State(h, path + ".hover", s.Normal);
            if (e.TryGetProperty("active", out var a)) s.Active = State(a, path + ".active", s.Hover ?? s.Normal);
            if (e.TryGetProperty("font", out var f)) s.Font = Font(f, path + ".font");
            if (e.TryGetProperty("fontSize", out var fs)) s.FontSize = Number(fs, path + ".fontSize");
            if (e.TryGetProperty("bold", out var b)) s.Bold = Bool(b, path + ".bold");
            if (e.TryGetProperty("wordWrap", out var w)) s.WordWrap = Bool(w, path + ".wordWrap");
            if (e.TryGetProperty("alignment", out var al))
            {
                if (al.ValueKind != JsonValueKind.String || !Enum.TryParse<TextAlign>(al.GetString(), ignoreCase: false, out var align))
                    throw new AssetException(file, path + ".alignment", $"expected one of {string.Join(", ", Enum.GetNames<TextAlign>())}");
                s.Alignment = align;
            }
            if (e.TryGetProperty("padding", out var pad)) s.Padding = Padding(pad, path + ".padding");
            return s;
        }

        /// <summary>
        /// Copies the values of the starting state into a new object, so that overriding one here
        /// leaves the state it came from unchanged.
        /// </summary>
        private GuiStyleState State(JsonElement e, string path, GuiStyleState? from)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new AssetException(file, path, "expected a state object");
            CheckKeys(e, path, StateKeys);
            var s = from == null ? new GuiStyleState() : new GuiStyleState { Background = from.Background, BackgroundColor = from.BackgroundColor, TextColor = from.TextColor };
            // A null background counts as not given, so a picture copied from the earlier state
            // stays. Drawing prefers a picture to backgroundColor, so a state that inherits one
            // goes on showing it even when it sets its own colour.
            if (e.TryGetProperty("background", out var bg) && bg.ValueKind != JsonValueKind.Null) s.Background = Asset<Texture>(bg, path + ".background");
            if (e.TryGetProperty("backgroundColor", out var bc)) s.BackgroundColor = Colour(bc, path + ".backgroundColor");
            if (e.TryGetProperty("textColor", out var tc)) s.TextColor = Colour(tc, path + ".textColor");
            return s;
        }

        /// <summary>
        /// An explicit null gives no font; for a style, drawing then uses the skin's font.
        /// </summary>
        public FontAsset? Font(JsonElement e, string path) => e.ValueKind == JsonValueKind.Null ? null : Asset<FontAsset>(e, path);

        private T Asset<T>(JsonElement e, string path) where T : class
        {
            if (e.ValueKind != JsonValueKind.String) throw new AssetException(file, path, $"expected the path of a {typeof(T).Name} asset");
            var p = e.GetString()!;
            // Rethrown so that the error names the skin and key holding the reference, with the
            // asset's own failure quoted inside.
            try { return assets.Load<T>(p); }
            catch (AssetException inner) { throw new AssetException(file, path, $"the {typeof(T).Name} asset \"{p}\" could not be loaded: {inner.Message}"); }
        }

        public float Number(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new AssetException(file, path, "expected a number");

        private bool Bool(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new AssetException(file, path, "expected true or false"),
        };

        /// <summary>
        /// One number applies to all four sides. In an array both horizontal sides come first: [8,
        /// 8, 4, 2] shrinks a 100 by 40 control to a content area of 84 by 34.
        /// </summary>
        private RectOffset Padding(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Number) { float v = e.GetSingle(); return new RectOffset(v, v, v, v); }
            var a = Numbers(e, path, 4, 4, "[left, right, top, bottom]");
            return new RectOffset(a[0], a[1], a[2], a[3]);
        }

        private Color Colour(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(e.GetString()!, out var c) ? c : throw new AssetException(file, path, "expected a colour \"#rrggbb\" or \"#rrggbbaa\"");
            var a = Numbers(e, path, 3, 4, "[r, g, b] or [r, g, b, a] in 0..1, or \"#rrggbb\"");
            // Three numbers mean opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
        }

        /// <summary>
        /// Both limits are inclusive, and the result is exactly as long as the JSON array, which is
        /// how Colour tells whether alpha was given.
        /// </summary>
        private float[] Numbers(JsonElement e, string path, int min, int max, string expected)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
                throw new AssetException(file, path, $"expected {expected}");
            var a = new float[e.GetArrayLength()];
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The index goes into the path, so a bad third padding entry of the box is
                // reported at "$.box.padding[2]".
                if (item.ValueKind != JsonValueKind.Number) throw new AssetException(file, $"{path}[{i}]", "expected a number");
                a[i++] = item.GetSingle();
            }
            return a;
        }
    }
}
