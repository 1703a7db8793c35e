using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The pictures drawn into off the screen: the 3D picture at the render scale, and the target picture of
/// each camera that draws into one (made on the card the first time, read back on request, freed with it).
/// </summary>
internal sealed unsafe class OffscreenTargets : IDisposable
{
    private readonly Log _log;
    private RenderTexture2D _scene;
    private bool _hasScene;

    private sealed class GpuTarget
    {
        public RenderTexture2D Texture;
    }

    public OffscreenTargets(Log log) => _log = log;

    /// <summary>The picture the 3D is drawn into at the render scale, made again when its size changes.</summary>
    public bool Scene(int w, int h, out RenderTexture2D scene)
    {
        scene = _scene;
        if (_hasScene && _scene.Texture.Width == w && _scene.Texture.Height == h) return true;
        if (_hasScene) Raylib.UnloadRenderTexture(_scene);
        _scene = scene = Raylib.LoadRenderTexture(w, h);
        _hasScene = Raylib.IsRenderTextureValid(_scene);
        if (!_hasScene)
        {
            _log.Warn($"The 3D picture could not be drawn at {w} × {h}; it is drawn at the window's size");
            return false;
        }
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>The card's picture behind a camera's target, made the first time; false when it cannot be made.</summary>
    public bool ForCamera(Camera camera, out RenderTexture2D picture)
    {
        picture = default;
        var target = camera.TargetTexture;
        if (target == null || target.IsReleased) return false;
        if (target.BackendHandle is not GpuTarget gpu)
        {
            gpu = new GpuTarget { Texture = Raylib.LoadRenderTexture(target.Width, target.Height) };
            if (!Raylib.IsRenderTextureValid(gpu.Texture))
            {
                _log.Warn($"{camera.GameObject.Name}: a {target.Width} × {target.Height} render target could not be made");
                return false;
            }
            target.BackendHandle = gpu;
            target.ReadBack = ReadBack;
            target.Releaser = t => { if (t.BackendHandle is GpuTarget g) Raylib.UnloadRenderTexture(g.Texture); };
        }
        picture = gpu.Texture;
        return true;
    }

    private static byte[] ReadBack(RenderTarget target)
    {
        if (target.BackendHandle is not GpuTarget gpu) throw new InvalidOperationException("the render target has no picture on the card");
        var image = Raylib.LoadImageFromTexture(gpu.Texture.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height, stride = w * 4;
            var px = new byte[stride * h];
            var src = new ReadOnlySpan<byte>(image.Data, stride * h);
            // The card keeps the bottom row first.
            for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * stride, stride).CopyTo(px.AsSpan(y * stride, stride));
            return px;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_hasScene) Raylib.UnloadRenderTexture(_scene);
        _hasScene = false;
    }
}
