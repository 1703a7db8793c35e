using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera renders into (<see cref="Camera.TargetTexture"/>). Once rendered its
/// pixels can be read back and encoded as PNG. Release it when done to free the graphics memory.
/// </summary>
public sealed class RenderTarget
{
    private byte[]? _pixels;
    private int _pixelsOfRender = -1;

    public RenderTarget(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render target of {width} × {height} pixels");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    /// <summary>How many times a camera has rendered into it.</summary>
    public int RenderCount { get; private set; }

    public bool IsRendered => RenderCount > 0;

    public bool IsReleased { get; private set; }

    /// <summary>The backend's own handle (a GPU frame buffer), made on first render.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads the backend's pixels (RGBA, top row first) when asked; set by the backend.</summary>
    public Func<RenderTarget, byte[]>? ReadBack { get; set; }

    /// <summary>Frees the backend's frame buffer; set by the backend.</summary>
    public Action<RenderTarget>? Releaser { get; set; }

    /// <summary>Called by the backend after it rendered into this target.</summary>
    public void MarkRendered() => RenderCount++;

    internal void FillHeadless(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = new byte[Width * Height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        RenderCount++;
        _pixels = px;
        _pixelsOfRender = RenderCount;
    }

    /// <summary>The last rendered picture as RGBA bytes, top row first.</summary>
    public byte[] ReadPixels()
    {
        if (!IsRendered) throw new InvalidOperationException($"the {Width} × {Height} render target has not been rendered yet");
        if (_pixels == null || _pixelsOfRender != RenderCount)
        {
            _pixels = ReadBack?.Invoke(this) ?? throw new InvalidOperationException("the render target's pixels cannot be read back");
            _pixelsOfRender = RenderCount;
        }
        return _pixels;
    }

    /// <summary>The last rendered picture as the bytes of a PNG file.</summary>
    public byte[] EncodePng() => PngCodec.Encode(Width, Height, ReadPixels());

    /// <summary>A texture holding a copy of the last rendered picture.</summary>
    public Texture ToTexture(string name = "") => Texture.FromPixels(Width, Height, (byte[])ReadPixels().Clone(), name);

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Releaser?.Invoke(this);
        BackendHandle = null;
    }
}
