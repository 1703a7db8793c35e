using Raylib_cs;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Core;
using Texture = RoadBrawl.Platform.Rendering.Texture;

namespace RoadBrawl.Desktop.Rendering;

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
        texture.BackendHandle = h;
        _all.Add(h);
        return h.Gpu;
    }

    private void Refresh(Texture texture, Handle h)
    {
        h.Version = texture.Version;
        if (h.Owned && h.Gpu.Width == texture.Width && h.Gpu.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(h.Gpu, p);
            var gpu = h.Gpu;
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
        // The smaller sizes are made here and handed over with the picture: a software card makes them
        // itself only after finishing everything drawn so far, which at a road's first frame cost a third
        // of a second over some sixty pictures.
        int levels = MipLevels(w, h);
        var chain = new byte[MipChainBytes(w, h, levels)];
        rgba.AsSpan(0, w * h * 4).CopyTo(chain);
        int at = 0, lw = w, lh = h;
        for (int l = 1; l < levels; l++)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            int next = at + lw * lh * 4;
            Halve(chain.AsSpan(at, lw * lh * 4), lw, lh, chain.AsSpan(next, nw * nh * 4), nw, nh);
            at = next;
            lw = nw;
            lh = nh;
        }
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            SetSampling(gpu);
            return gpu;
        }
    }

    /// <summary>Sizes from the full one down to 1 × 1, each half the one before (rounded down), as the card counts them.</summary>
    internal static int MipLevels(int w, int h)
    {
        int levels = 1;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            levels++;
        }
        return levels;
    }

    internal static int MipChainBytes(int w, int h, int levels)
    {
        int bytes = 0;
        for (int l = 0; l < levels; l++)
        {
            bytes += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return bytes;
    }

    /// <summary>Each pixel of the smaller picture is the mean of the (up to) four it covers.</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    private static void Prepare(ref Texture2D gpu)
    {
        Raylib.GenTextureMipmaps(ref gpu);
        SetSampling(gpu);
    }

    private static void SetSampling(Texture2D gpu)
    {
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
