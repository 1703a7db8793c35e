using Raylib_cs;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Core;
using Texture = RoadBrawl.Platform.Rendering.Texture;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Puts the game's pictures on the graphics card once each (again when a picture made in code changes),
/// keeping the card's handle on the picture. A file that cannot be read shows as a magenta square and
/// is named once in the log. When a scene changes, the pictures its first frames did not draw (those of
/// the scenes before) leave the card; one drawn again later is sent again.
/// <para>
/// A picture of the 3D street goes with its smaller sizes, for the distance; one the interface draws flat on the
/// screen (panels, buttons, the result cards) goes without them: it is drawn near its own size, and its smaller
/// sizes would only take a third more memory and the time to make them. Asked for in 3D later, it is sent again
/// with them.
/// </para>
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Handle(Texture picture)
    {
        public readonly Texture Picture = picture;
        public Texture2D Gpu;
        public int Version;
        public bool Owned;
        public bool Flat;
        public long LastDrawn;
    }

    /// <summary>Frames of a new scene after which the pictures it has not drawn leave the card.</summary>
    public const int SceneSettlesAfter = 2;

    private readonly Log _log;
    private readonly List<Handle> _all = new();
    private long _frame, _sceneFrame, _sweepAt = -1;
    private static byte[] _chain = [];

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

    /// <summary>Pictures on the card now, and their bytes there (with their smaller sizes).</summary>
    public int Count => _all.Count;

    public long BytesOnCard { get; private set; }

    /// <summary>A frame begins; a few frames into a new scene, the pictures it has not drawn are let go (then true).</summary>
    public bool NextFrame()
    {
        _frame++;
        if (_frame != _sweepAt) return false;
        LetGoOfUndrawn();
        return true;
    }

    /// <summary>A new scene draws from this frame on.</summary>
    public void SceneChanged()
    {
        _sceneFrame = _frame;
        _sweepAt = _frame + SceneSettlesAfter;
    }

    /// <summary>Counts a picture already on the card as drawn now (it stays there); false when it is not on the card.</summary>
    public bool Keep(Texture texture)
    {
        if (texture.BackendHandle is not Handle h) return false;
        h.LastDrawn = _frame;
        return true;
    }

    /// <summary>
    /// The card's copy of a picture, sent now if it is not there. <paramref name="flat"/>: for the interface, drawn
    /// flat on the screen near its own size, so sent without its smaller sizes (unless already there with them).
    /// </summary>
    public Texture2D Get(Texture? texture, Texture2D fallback, bool flat = false)
    {
        if (texture == null) return fallback;
        if (texture.BackendHandle is Handle h)
        {
            h.LastDrawn = _frame;
            if (h.Flat && !flat && h.Owned) Resend(h);
            else if (texture.Pixels != null && h.Version != texture.Version) Refresh(texture, h);
            return h.Gpu;
        }
        h = new Handle(texture) { Version = texture.Version, LastDrawn = _frame, Flat = flat };
        Send(h);
        texture.BackendHandle = h;
        _all.Add(h);
        return h.Gpu;
    }

    /// <summary>A picture sent flat is wanted in 3D after all: sent again with its smaller sizes.</summary>
    private void Resend(Handle h)
    {
        Raylib.UnloadTexture(h.Gpu);
        BytesOnCard -= CardBytes(h.Gpu);
        h.Owned = false;
        h.Flat = false;
        h.Version = h.Picture.Version;
        Send(h);
    }

    /// <summary>Reads or takes the picture's pixels and puts them on the card (a magenta square when they cannot be had).</summary>
    private void Send(Handle h)
    {
        var texture = h.Picture;
        if (texture.Pixels != null) { h.Gpu = FromPixels(texture.Width, texture.Height, texture.Pixels, h.Flat); h.Owned = true; }
        else if (texture.FullPath != null && File.Exists(texture.FullPath))
        {
            // Decoded in managed code: a damaged file is named and replaced, and never reaches the native decoder.
            try
            {
                var (w, ht, rgba) = PngCodec.Decode(texture.FullPath);
                h.Gpu = FromPixels(w, ht, rgba, h.Flat);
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
        if (h.Owned) BytesOnCard += CardBytes(h.Gpu);
    }

    /// <summary>Sends away every picture not drawn since the scene changed; it is sent again if drawn later.</summary>
    private void LetGoOfUndrawn()
    {
        int kept = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var h = _all[i];
            if (h.LastDrawn >= _sceneFrame)
            {
                _all[kept++] = h;
                continue;
            }
            if (h.Owned)
            {
                Raylib.UnloadTexture(h.Gpu);
                BytesOnCard -= CardBytes(h.Gpu);
            }
            if (ReferenceEquals(h.Picture.BackendHandle, h)) h.Picture.BackendHandle = null;
        }
        _all.RemoveRange(kept, _all.Count - kept);
    }

    private static long CardBytes(Texture2D t) => MipChainBytes(t.Width, t.Height, t.Mipmaps);

    private void Refresh(Texture texture, Handle h)
    {
        h.Version = texture.Version;
        if (h.Owned && h.Gpu.Width == texture.Width && h.Gpu.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(h.Gpu, p);
            if (h.Flat) return;
            var gpu = h.Gpu;
            Raylib.GenTextureMipmaps(ref gpu);
            h.Gpu = gpu;
            return;
        }
        if (h.Owned)
        {
            Raylib.UnloadTexture(h.Gpu);
            BytesOnCard -= CardBytes(h.Gpu);
        }
        h.Gpu = FromPixels(texture.Width, texture.Height, texture.Pixels!, h.Flat);
        h.Owned = true;
        BytesOnCard += CardBytes(h.Gpu);
    }

    private static Texture2D FromPixels(int w, int h, byte[] rgba, bool flat = false)
    {
        if (flat)
        {
            fixed (byte* p = rgba)
            {
                var one = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var gpu = Raylib.LoadTextureFromImage(one);
                Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
                return gpu;
            }
        }
        // The smaller sizes are made here and handed over with the picture: a software card makes them
        // itself only after finishing everything drawn so far, which at a road's first frame cost a third
        // of a second over some sixty pictures.
        int levels = MipLevels(w, h);
        // One buffer for every picture's sizes, grown to the largest: the card copies them as they are sent.
        int bytes = MipChainBytes(w, h, levels);
        if (_chain.Length < bytes) _chain = new byte[bytes];
        var chain = _chain;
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
