/*
 * Uploads pictures as raylib textures on first use and hands out the cached copy afterwards. Get
 * is the way in: it keeps a Handle in the picture's BackendHandle, so later calls skip loading,
 * and sends pictures whose pixels have a new version to Refresh. New uploads pass through
 * FromPixels, which also sets up mipmaps, filter and wrap. The constructor already uploads three
 * solid textures, so the window must be open before it runs and still be open at Dispose.
 */
using Raylib_cs;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Core;
using Texture = RoadBrawl.Platform.Rendering.Texture;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// Puts the game's pictures on the graphics card once each (again when a picture made in code changes),
/// keeping the card's handle on the picture. A file that cannot be read shows as a magenta square and
/// is named once in the log.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Handle
    {
        public Texture2D Gpu;
        public int Version;
        /// <summary>
        /// True when Gpu was uploaded for this picture alone; false when it borrows the shared
        /// Missing texture, which must not be unloaded through a handle.
        /// </summary>
        public bool Owned;
    }

    private readonly Log _log;
    private readonly List<Handle> _all = new();

    public GpuTextures(Log log)
    {
        _log = log;
        White = MakeSolid(255, 255, 255);
        Black = MakeSolid(0, 0, 0);
        Missing = MakeSolid(255, 0, 255);
    }

    public Texture2D White { get; }
    public Texture2D Black { get; }
    public Texture2D Missing { get; }

    public Texture2D Get(Texture? texture, Texture2D fallback)
    {
        if (texture == null) return fallback;
        if (texture.BackendHandle is Handle h)
        {
            if (texture.Pixels != null && h.Version != texture.Version) Refresh(texture, h);
            return h.Gpu;
        }
        h = new Handle { Version = texture.Version };
        if (texture.Pixels != null) { h.Gpu = FromPixels(texture.Width, texture.Height, texture.Pixels); h.Owned = true; }
        else if (texture.FullPath != null && File.Exists(texture.FullPath))
        {
            // Decoded in managed code: a damaged file is named and replaced, and never reaches the native decoder.
            try
            {
                var (w, ht, rgba) = PngCodec.Decode(texture.FullPath);
                h.Gpu = FromPixels(w, ht, rgba);
                h.Owned = true;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Picture {texture.AssetPath} could not be read ({e.Message}); shown as a magenta square");
                h.Gpu = Missing;
            }
        }
        else
        {
            _log.Warn($"Picture {texture.AssetPath ?? texture.Name} is missing ({texture.FullPath ?? "no file"}); shown as a magenta square");
            h.Gpu = Missing;
        }
        // Failures are cached too, so an unreadable file is neither decoded nor logged again on
        // the next call.
        texture.BackendHandle = h;
        _all.Add(h);
        return h.Gpu;
    }

    private void Refresh(Texture texture, Handle h)
    {
        h.Version = texture.Version;
        // Writing in place needs an equal size and a texture of the picture's own; without the
        // Owned test the shared magenta square could be painted over.
        if (h.Owned && h.Gpu.Width == texture.Width && h.Gpu.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(h.Gpu, p);
            var gpu = h.Gpu;
            // The update writes only the base level, so the smaller levels are rebuilt; otherwise
            // distant surfaces would keep showing the old picture.
            Raylib.GenTextureMipmaps(ref gpu);
            h.Gpu = gpu;
            return;
        }
        if (h.Owned) Raylib.UnloadTexture(h.Gpu);
        h.Gpu = FromPixels(texture.Width, texture.Height, texture.Pixels!);
        h.Owned = true;
    }

    private static Texture2D FromPixels(int w, int h, byte[] rgba)
    {
        // The array is pinned just for the upload. It must hold w * h * 4 bytes, because the
        // native side reads by size, not by array length.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Prepare(ref gpu);
            return gpu;
        }
    }

    private static void Prepare(ref Texture2D gpu)
    {
        // Mipmaps come first because trilinear filtering blends between them. Repeat lets texture
        // coordinates outside 0 to 1 tile.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
    }

    private static Texture2D MakeSolid(byte r, byte g, byte b)
    {
        var px = new byte[] { r, g, b, 255, r, g, b, 255, r, g, b, 255, r, g, b, 255 };
        return FromPixels(2, 2, px);
    }

    public void Dispose()
    {
        foreach (var h in _all) if (h.Owned) Raylib.UnloadTexture(h.Gpu);
        _all.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Black);
        Raylib.UnloadTexture(Missing);
    }
}
