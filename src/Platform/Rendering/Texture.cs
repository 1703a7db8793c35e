namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A picture: from a PNG file under assets/ (loaded by the backend on first draw) or from pixels made in
/// code (our procedural generator). Width and height are known headless for files too (read from the PNG header).
/// </summary>
public sealed class Texture
{
    private Texture(string? path, int width, int height, byte[]? rgba)
    {
        AssetPath = path;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Path under assets/ for a file texture; null for one made in code.</summary>
    public string? AssetPath { get; }

    /// <summary>Full path on disk for a file texture.</summary>
    public string? FullPath { get; private init; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 pixels, row by row from the top, for a texture made in code.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped when <see cref="Pixels"/> change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own handle (a GPU texture), made on first use.</summary>
    public object? BackendHandle { get; set; }

    public string Name { get; init; } = "";

    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture size {width} × {height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}");
        return new Texture(null, width, height, rgba) { Name = name };
    }

    /// <summary>A PNG file; throws <see cref="InvalidDataException"/> when the file is not a PNG.</summary>
    public static Texture FromFile(string assetPath, string fullPath)
    {
        var (w, h) = PngCodec.ReadSize(fullPath);
        return new Texture(assetPath, w, h, null) { FullPath = fullPath, Name = System.IO.Path.GetFileNameWithoutExtension(assetPath) };
    }

    public void MarkChanged() => Version++;

    public override string ToString() => AssetPath ?? Name;
}
