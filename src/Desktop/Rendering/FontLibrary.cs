using Raylib_cs;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The fonts the game draws with, each loaded from its TrueType file at a few sizes on first use
/// (text is drawn from the nearest size at or above the one asked for). The default faces are
/// assets/fonts/DejaVuSans.ttf and DejaVuSans-Bold.ttf; a missing file is named in the log and the
/// built-in pixel font stands in.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const string DefaultRegular = "fonts/DejaVuSans.ttf";
    public const string DefaultBold = "fonts/DejaVuSans-Bold.ttf";

    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    private static readonly int[] Codepoints = BuildCodepoints();

    private sealed class Face
    {
        public required string Path;
        public readonly FontAtlas?[] Atlases = new FontAtlas?[Sizes.Length];
        public bool Missing;
        public byte[]? Bytes;
    }

    private readonly Log _log;
    private readonly Face _regular;
    private readonly Face _bold;
    private readonly Dictionary<string, Face> _byPath = new(StringComparer.Ordinal);
    private FontAtlas? _builtIn;

    public FontLibrary(string assetsRoot, Log log)
    {
        _log = log;
        _regular = FaceFor(Path.Combine(assetsRoot, DefaultRegular));
        _bold = FaceFor(Path.Combine(assetsRoot, DefaultBold));
    }

    /// <summary>The atlas to draw text of a font (null: the default), weight and pixel size with.</summary>
    public FontAtlas Get(FontAsset? font, bool bold, float size)
    {
        Face face;
        if (font == null) face = bold ? _bold : _regular;
        else if (font.BackendHandle is Face f) face = bold ? BoldOf(f) : f;
        else
        {
            f = FaceFor(font.FullPath);
            font.BackendHandle = f;
            face = bold ? BoldOf(f) : f;
        }
        int slot = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= size) { slot = i; break; }
        return face.Atlases[slot] ??= Load(face, Sizes[slot]);
    }

    private Face BoldOf(Face f)
    {
        if (f == _regular) return _bold;
        var dir = System.IO.Path.GetDirectoryName(f.Path) ?? "";
        var bold = System.IO.Path.Combine(dir, System.IO.Path.GetFileNameWithoutExtension(f.Path) + "-Bold" + System.IO.Path.GetExtension(f.Path));
        return File.Exists(bold) ? FaceFor(bold) : f;
    }

    private Face FaceFor(string path)
    {
        if (!_byPath.TryGetValue(path, out var f)) _byPath[path] = f = new Face { Path = path };
        return f;
    }

    private FontAtlas Load(Face face, int size)
    {
        if (!face.Missing)
        {
            if (!File.Exists(face.Path))
            {
                face.Missing = true;
                _log.Warn($"Font file {face.Path} is missing; using the built-in font");
            }
            else if (Checked(face) is byte[] bytes)
            {
                // The bytes checked are the bytes loaded: the rasteriser never sees a file that was not looked at.
                var font = Raylib.LoadFontFromMemory(".ttf", bytes, size, Codepoints, Codepoints.Length);
                if (Raylib.IsFontValid(font) && font.GlyphCount > 0) return new FontAtlas(font, owned: true);
                face.Missing = true;
                _log.Warn($"Font file {face.Path} could not be loaded; using the built-in font");
            }
        }
        return _builtIn ??= new FontAtlas(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>The font file's bytes once they pass the check; else null, with the face marked missing and a warning.</summary>
    private byte[]? Checked(Face face)
    {
        if (face.Bytes != null) return face.Bytes;
        try
        {
            var bytes = File.ReadAllBytes(face.Path);
            if (FontCheck.Problem(bytes) is string problem)
            {
                face.Missing = true;
                _log.Warn($"Font file {face.Path} is damaged ({problem}); using the built-in font");
                return null;
            }
            return face.Bytes = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            face.Missing = true;
            _log.Warn($"Font file {face.Path} cannot be read ({e.Message}); using the built-in font");
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x266A });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _byPath.Values)
            for (int i = 0; i < f.Atlases.Length; i++)
                if (f.Atlases[i] != _builtIn) f.Atlases[i]?.Dispose();
        _builtIn?.Dispose();
    }
}
