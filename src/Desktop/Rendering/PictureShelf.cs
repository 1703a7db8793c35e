using RoadBrawl.Desktop.Devices;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The street's pictures (walls, road, pavement, glass, paint) kept as layers of a few array textures, one per
/// picture size, so that shapes of different pictures share one draw: a merged mesh carries each vertex's layer,
/// and its picture's offset and scale are written into its texture coordinates. An array repeats its layers exactly
/// as a picture of its own would, smaller sizes included; it blends within the nearer smaller size only (see
/// <see cref="ArrayTextureGl.Create"/>).
/// <para>
/// A picture goes on a shelf when it is made in code (its pixels are at hand), is square or oblong with sides
/// that are powers of two no larger than <see cref="LargestSide"/>. A shelf grows (by <see cref="GrowBy"/>
/// layers, the pictures written again: the card keeps every layer it has room for) when it is full; a layer whose picture nobody asked for in
/// <see cref="IdleUpdatesKept"/> updates is given to the next picture (its groups have stopped drawing by then).
/// Without array textures (see <see cref="ArrayTextureGl"/>) nothing goes on a shelf and every picture is drawn
/// on its own as before.
/// </para>
/// </summary>
internal sealed class PictureShelf : IDisposable
{
    /// <summary>The texture unit the shelves are bound on (raylib's own draws use the first two).</summary>
    public const int Unit = 4;

    /// <summary>Largest side of a picture kept on a shelf.</summary>
    public const int LargestSide = 512;

    /// <summary>
    /// Side of the shelf that square pictures up to this size share: a smaller one is written into it with each
    /// pixel doubled (or more), so its smaller sizes are its own pixels again and a wall and a car's paint share
    /// a draw. Pictures of other shapes get a shelf of their size.
    /// </summary>
    public const int SharedSide = 256;

    /// <summary>Layers a new shelf has room for, and the layers it gains when full.</summary>
    private const int FirstCapacity = 32, GrowBy = 16;

    /// <summary>A layer whose picture was not asked for in this many updates is free for another.</summary>
    public const int IdleUpdatesKept = 600;

    private sealed class Rack
    {
        public int Width, Height, Levels, Capacity;
        public uint Id;
        public Texture?[] Pictures = Array.Empty<Texture?>();
        public int[] Versions = Array.Empty<int>();
        public long[] LastAsked = Array.Empty<long>();
    }

    private readonly List<Rack> _racks = new();
    private readonly Dictionary<Texture, (int Rack, int Layer)> _places = new(ReferenceEqualityComparer.Instance);
    private readonly bool _enabled;
    private readonly int _maxLayers;
    private byte[] _chain = Array.Empty<byte>();

    public PictureShelf(bool enabled)
    {
        _enabled = enabled && ArrayTextureGl.Available;
        _maxLayers = _enabled ? Math.Min(2048, ArrayTextureGl.MaxLayers) : 0;
        if (_maxLayers < FirstCapacity) _enabled = false;
    }

    /// <summary>True when pictures can go on shelves here.</summary>
    public bool Enabled => _enabled;

    /// <summary>Pictures on the shelves now.</summary>
    public int Count => _places.Count;

    /// <summary>True for a picture a shelf can hold (whether or not it is on one yet).</summary>
    public static bool Fits(Texture t) =>
        t.Pixels != null && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height) && t.Width <= LargestSide && t.Height <= LargestSide
        && t.Pixels.Length >= t.Width * t.Height * 4;

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>
    /// The shelf and layer of a picture, putting it on one if it is new or its pixels changed; false when it
    /// stays a picture of its own. <paramref name="pass"/> is the asking update's number.
    /// </summary>
    public bool Place(Texture t, long pass, out int rack, out int layer)
    {
        rack = layer = -1;
        if (!_enabled || !Fits(t)) return false;
        if (_places.TryGetValue(t, out var at))
        {
            var r = _racks[at.Rack];
            r.LastAsked[at.Layer] = pass;
            if (r.Versions[at.Layer] != t.Version) Write(r, at.Layer, t);
            (rack, layer) = at;
            return true;
        }
        int side = t.Width == t.Height && t.Width <= SharedSide ? SharedSide : 0;
        int ri = side > 0 ? RackFor(side, side) : RackFor(t.Width, t.Height);
        var shelf = _racks[ri];
        int free = FreeLayer(shelf, pass);
        if (free < 0)
        {
            if (shelf.Capacity >= _maxLayers) return false;
            Grow(shelf, Math.Min(_maxLayers, shelf.Capacity + GrowBy));
            free = FreeLayer(shelf, pass);
            if (free < 0) return false;
        }
        var old = shelf.Pictures[free];
        if (old != null) _places.Remove(old);
        shelf.Pictures[free] = t;
        shelf.LastAsked[free] = pass;
        Write(shelf, free, t);
        _places[t] = (ri, free);
        rack = ri;
        layer = free;
        return true;
    }

    /// <summary>Binds a shelf on <see cref="Unit"/> for the draws that follow.</summary>
    public void Bind(int rack) => ArrayTextureGl.Bind(Unit, _racks[rack].Id);

    private int RackFor(int w, int h)
    {
        for (int i = 0; i < _racks.Count; i++)
            if (_racks[i].Width == w && _racks[i].Height == h) return i;
        var r = new Rack { Width = w, Height = h, Levels = GpuTextures.MipLevels(w, h) };
        Grow(r, FirstCapacity);
        _racks.Add(r);
        return _racks.Count - 1;
    }

    private static int FreeLayer(Rack r, long pass)
    {
        for (int i = 0; i < r.Capacity; i++)
            if (r.Pictures[i] == null) return i;
        for (int i = 0; i < r.Capacity; i++)
            if (pass - r.LastAsked[i] > IdleUpdatesKept) return i;
        return -1;
    }

    /// <summary>A new array with room for <paramref name="capacity"/> layers, the pictures held so far written into it.</summary>
    private void Grow(Rack r, int capacity)
    {
        // The old array goes first: its pictures are written again from their own pixels, so the card never holds
        // the shelf twice over (without a graphics card, both would be in the game's own memory at once).
        ArrayTextureGl.Delete(r.Id);
        r.Id = ArrayTextureGl.Create(r.Width, r.Height, capacity, r.Levels);
        Array.Resize(ref r.Pictures, capacity);
        Array.Resize(ref r.Versions, capacity);
        Array.Resize(ref r.LastAsked, capacity);
        r.Capacity = capacity;
        for (int i = 0; i < capacity; i++)
            if (r.Pictures[i] is { } t) Write(r, i, t);
    }

    /// <summary>Writes a picture and its smaller sizes (made as <see cref="GpuTextures"/> makes them) into its layer.</summary>
    private void Write(Rack r, int layer, Texture t)
    {
        r.Versions[layer] = t.Version;
        int bytes = GpuTextures.MipChainBytes(r.Width, r.Height, r.Levels);
        if (_chain.Length < bytes) _chain = new byte[bytes];
        var chain = _chain.AsSpan(0, bytes);
        Enlarge(t.Pixels.AsSpan(0, t.Width * t.Height * 4), t.Width, t.Height, chain.Slice(0, r.Width * r.Height * 4), r.Width, r.Height);
        int at = 0, w = r.Width, h = r.Height;
        ArrayTextureGl.Write(r.Id, layer, 0, w, h, chain.Slice(0, w * h * 4));
        for (int l = 1; l < r.Levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = at + w * h * 4;
            GpuTextures.Halve(chain.Slice(at, w * h * 4), w, h, chain.Slice(next, nw * nh * 4), nw, nh);
            ArrayTextureGl.Write(r.Id, layer, l, nw, nh, chain.Slice(next, nw * nh * 4));
            at = next;
            w = nw;
            h = nh;
        }
    }

    /// <summary>Copies a picture into a larger one (whole multiples of its size), each pixel repeated over the block it covers.</summary>
    internal static void Enlarge(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        if (w == nw && h == nh)
        {
            src.CopyTo(dst);
            return;
        }
        int fx = nw / w, fy = nh / h;
        for (int y = 0; y < nh; y++)
        {
            var from = src.Slice(y / fy * w * 4, w * 4);
            var to = dst.Slice(y * nw * 4, nw * 4);
            for (int x = 0; x < nw; x++) from.Slice(x / fx * 4, 4).CopyTo(to.Slice(x * 4, 4));
        }
    }

    public void Dispose()
    {
        foreach (var r in _racks) ArrayTextureGl.Delete(r.Id);
        _racks.Clear();
        _places.Clear();
    }
}
