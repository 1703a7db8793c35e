using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Camera = RoadBrawl.Platform.Rendering.Camera;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Draws a frame with raylib: every camera (by depth) into its viewport or target picture, with our
/// lighting shader, then the screen-space interface, the immediate-mode interface and the advertisements.
/// One camera's drawing is <see cref="CameraPass"/>; the pictures off the screen are <see cref="OffscreenTargets"/>.
/// Matrices stay System.Numerics matrices and are transposed where they are handed to raylib.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IOffscreenRenderer, IDisposable
{
    private readonly Log _log;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly HiddenPictures _hidden;
    private Engine? _drawnGame;
    private readonly FontLibrary _fonts;
    private readonly LitShader _shader;
    private readonly AdOverlay _ads;
    // the banner's brightness under the dialogs of the frame (one delegate, made once)
    private readonly Platform.UI.ScreenShade _shade = new();
    private Func<Platform.Maths.Rect, float>? _shadeOver;
    private Platform.Core.Engine? _shadeEngine;
    private readonly MeshBatcher _batcher = new();
    private readonly PictureShelf _shelf;
    private readonly SkinnedBodies _bodies;
    private readonly CameraPass _pass;
    private readonly OffscreenTargets _targets;

    /// <summary>How far a round shape's outline may stray from the true one, in pixels.</summary>
    public float OutlineErrorPixels { get => _batcher.OutlineErrorPixels; set => _batcher.OutlineErrorPixels = value; }

    // The 3D picture at the render scale, scaled up to the window; the interface is drawn over it at full size.
    private readonly RenderScaler _scaler = new();
    private readonly TriangleCounter _triangles = new();
    private bool _heldFiner;
    private RoadBrawl.Platform.Scenes.Scene? _warmed;

    public RaylibRenderer(string assetsRoot, Log log)
    {
        _log = log;
        _meshes = new GpuMeshes();
        _textures = new GpuTextures(log);
        _hidden = new HiddenPictures(_textures);
        _fonts = new FontLibrary(assetsRoot, log);
        _shader = new LitShader();
        if (!_shader.IsValid) log.Warn("The lighting shader did not compile; the scene is drawn unlit");
        _shelf = new PictureShelf(enabled: _shader.IsValid);
        _batcher.Shelf = _shelf.Enabled ? _shelf : null;
        _bodies = new SkinnedBodies(_shader, _textures, _batcher);
        _pass = new CameraPass(_meshes, _textures, _shader, _batcher, new LabelPainter(_fonts), _bodies);
        _targets = new OffscreenTargets(log);
        Painter = new RaylibPainter(_textures, _fonts);
        _ads = new AdOverlay(assetsRoot);
    }

    public RaylibPainter Painter { get; }

    /// <summary>Frames drawn so far, and the draws (merged batches and single see-through shapes) of the last one.</summary>
    public long FramesDrawn { get; private set; }

    public int ShapesLastFrame => _pass.Shapes;

    /// <summary>Triangles of the 3D picture in the latest frame the card has counted (a few frames back; 0 where it cannot count).</summary>
    public int TrianglesLastCounted => _triangles.Last;

    /// <summary>Whether the card counts the 3D picture's triangles (for the stats panel and the bench; off in play).</summary>
    public bool CountTriangles { get; set; }

    /// <summary>Of <see cref="ShapesLastFrame"/>, the draws of the figures' bent bodies (the rest is the street and its props).</summary>
    public int FigureDrawsLastFrame => _pass.Figures;

    /// <summary>The figures' bodies drawn by those draws in the last frame.</summary>
    public int FigureBodiesLastFrame => _pass.Bodies;

    /// <summary>Batches of merged shapes rebuilt in the last frame (0 while nothing moves).</summary>
    public int RebuiltLastFrame { get; private set; }

    /// <summary>
    /// A render scale from the command line that holds instead of the player's setting (0 automatic,
    /// else 0.25 to 1), or null to follow the setting.
    /// </summary>
    public float? ScaleOverride { get; set; }

    /// <summary>The scale the last frame's 3D picture was drawn at, against the window.</summary>
    public float ScaleLastFrame { get; private set; } = 1f;

    /// <summary>True while the render scale is chosen automatically.</summary>
    public bool ScaleIsAutomatic => _scaler.Automatic;

    /// <summary>A new scene has drawn its first frames and the pictures only the scenes before drew have left the card.</summary>
    public event Action? SceneSettled;

    /// <summary>The pictures on the card and their bytes there.</summary>
    public (int Count, long Bytes) PicturesOnCard => (_textures.Count, _textures.BytesOnCard);

    public void Render(Engine engine)
    {
        if (_textures.NextFrame()) SceneSettled?.Invoke();
        _hidden.SendNext();
        if (!ReferenceEquals(engine.Scenes.Current, _warmed))
        {
            // A best run watched (another game drawn for a while) sends no pictures away: the player's game comes back.
            if (_drawnGame == null || ReferenceEquals(engine, _drawnGame)) _textures.SceneChanged();
            _drawnGame = engine;
            _hidden.Begin();
            SendHiddenPictures(engine);
            _bodies.ForgetBodiesNotIn(engine.Rendering.SkinnedRenderers);
        }
        _scaler.Choose(ScaleOverride ?? engine.PlayerSettings.RenderScale);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var world = engine.Rendering;
        world.SortCameras();
        _pass.Shapes = 0;
        _pass.Figures = _pass.Bodies = 0;
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var cameras = world.Cameras;
        float scale = _scaler.Scale;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActive && cameras[i].TargetTexture == null) scale = MathF.Max(scale, MathF.Min(cameras[i].MinRenderScale, 1f));
        // A picture held finer by its camera says nothing about the scaler's own step: it is not measured.
        _heldFiner = scale > _scaler.Scale;
        int sw = Math.Max(1, (int)MathF.Round(screen.X * scale)), sh = Math.Max(1, (int)MathF.Round(screen.Y * scale));
        bool scaled = sw < (int)screen.X || sh < (int)screen.Y;
        var drawn = scaled ? new Vector2(sw, sh) : screen;
        ScaleLastFrame = scaled ? scale : 1f;
        // Detail follows the pixels the shapes are drawn into.
        _batcher.Update(world.Renderers, cameras, drawn);
        engine.Ledger?.Mark("drawing: batches");
        RebuiltLastFrame = _batcher.RebuiltLastUpdate;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActive && cam.TargetTexture is { IsReleased: false }) RenderIntoTarget(engine, cam);
        }
        if (scaled && _targets.Scene(sw, sh, out var picture))
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            if (CountTriangles) _triangles.Begin();
            DrawCameras(engine, cameras, drawn);
            Rlgl.DrawRenderBatchActive();
            _triangles.End();
            Raylib.EndTextureMode();
            // The card keeps the picture bottom row first: read it upside down. Copied, not blended: see-through
            // shapes leave their own coverage in the picture's alpha, which says nothing about the window.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, screen.X, screen.Y),
                Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            ScaleLastFrame = 1f;
            Rlgl.DrawRenderBatchActive();
            if (CountTriangles) _triangles.Begin();
            DrawCameras(engine, cameras, screen);
            Rlgl.DrawRenderBatchActive();
            _triangles.End();
        }
        engine.Ledger?.Mark("drawing: 3D");
        Painter.Begin(screen);
        engine.Ui.Paint(Painter);
        engine.Ledger?.Mark("drawing: interface");
        engine.Gui.Paint(Painter);
        engine.Ledger?.Mark("drawing: interface passes");
        Painter.SetTransform(Matrix3x2.Identity);
        _shadeEngine = engine;
        _ads.Paint(engine.Ads, Painter, _shadeOver ??= area => _shade.Over(_shadeEngine!, area));
        Painter.End();
        engine.Ledger?.Mark("drawing: ads");
        FramesDrawn++;
    }

    /// <summary>
    /// At a scene's first picture, sends the pictures of its hidden interface to the card too (a road's result
    /// panel, a menu's other pages), so that the moment they show is not the moment they are read and decoded.
    /// </summary>
    /// <summary>
    /// The host's word that the frame's picture is on the screen, and how long it was since the one before
    /// (seconds): the automatic render scale judges its steps on these frames.
    /// </summary>
    public void FrameShown(double sinceLastShown)
    {
        // A picture held finer by its camera says nothing about the scaler's own step.
        if (!_heldFiner) _scaler.Observe(sinceLastShown);
    }

    private void SendHiddenPictures(Engine engine)
    {
        _warmed = engine.Scenes.Current;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy) continue; // shown pictures are sent as they are drawn
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is RoadBrawl.Platform.UI.Image { Sprite: { } picture }) _hidden.Add(picture);
        }
    }

    private void DrawCameras(Engine engine, IReadOnlyList<Camera> cameras, Vector2 frame)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActive && cam.TargetTexture == null) _pass.Draw(engine, cam, cam.PixelRect(frame), frame);
        }
    }

    /// <summary>Renders one camera into its target picture now (also mid-frame, for a picture to save).</summary>
    public void RenderCamera(Engine engine, Camera camera)
    {
        if (camera.TargetTexture == null || camera.TargetTexture.IsReleased) return;
        _batcher.Update(engine.Rendering.Renderers, engine.Rendering.Cameras, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        RenderIntoTarget(engine, camera);
    }

    private void RenderIntoTarget(Engine engine, Camera camera)
    {
        if (!_targets.ForCamera(camera, out var picture)) return;
        var target = camera.TargetTexture!;
        var size = new Vector2(target.Width, target.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(picture);
        _pass.Draw(engine, camera, camera.PixelRect(size), size);
        Raylib.EndTextureMode();
        target.MarkRendered();
    }

    public void Dispose()
    {
        _targets.Dispose();
        _triangles.Dispose();
        _pass.Dispose();
        _bodies.Dispose();
        _shader.Dispose();
        _batcher.Dispose();
        _shelf.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
