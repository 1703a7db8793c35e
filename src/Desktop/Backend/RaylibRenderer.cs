using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Camera = RoadBrawl.Platform.Rendering.Camera;
using Color = RoadBrawl.Platform.Core.Color;
using Material = RoadBrawl.Platform.Rendering.Material;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// Draws a frame with raylib: every camera (by depth) into its viewport or target picture, with our
/// lighting shader, then the screen-space interface, the immediate-mode interface and the advertisements.
/// <para>
/// Our world is left-handed on screen (+X right, +Y up, +Z forward); OpenGL's eye space looks down −Z.
/// The view matrix is therefore mirrored once in Z here, which turns every triangle's winding around on
/// screen, so front faces are culled instead of back faces while the scene draws. Matrices stay
/// System.Numerics matrices and are transposed where they are handed to raylib.
/// </para>
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IOffscreenRenderer, IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Log _log;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly FontLibrary _fonts;
    private readonly LitShader _shader;
    private readonly AdOverlay _ads;
    private readonly MeshBatcher _batcher = new();
    private readonly SkinnedBodies _bodies;

    /// <summary>How far a round shape's outline may stray from the true one, in pixels.</summary>
    public float OutlineErrorPixels { get => _batcher.OutlineErrorPixels; set => _batcher.OutlineErrorPixels = value; }
    private Raylib_cs.Material _material;
    private Transparent[] _transparent = new Transparent[64];
    private Opaque[] _opaque = new Opaque[256];
    private SmallSeeThrough[] _small = new SmallSeeThrough[16];
    private readonly Matrix4x4[] _partMvp = new Matrix4x4[BatchChunk.MaxParts];
    private readonly Matrix4x4[] _partModel = new Matrix4x4[BatchChunk.MaxParts];
    private readonly Matrix4x4[] _partNormal = new Matrix4x4[BatchChunk.MaxParts];
    private Matrix4x4 _view, _projection;

    // The 3D picture at the render scale, scaled up to the window; the interface is drawn over it at full size.
    private readonly RenderScaler _scaler = new();
    private RenderTexture2D _scene;
    private bool _hasScene;
    private readonly System.Diagnostics.Stopwatch _drawClock = new();
    private int _untimed;

    /// <summary>One frame in this many is timed for the automatic render scale.</summary>
    private const int TimedEvery = 4;
    private RoadBrawl.Platform.Scenes.Scene? _warmed;

    // Cached, so that sorting allocates nothing (a comparer object would be wrapped in a new delegate each time).
    private static readonly Comparison<Opaque> InSceneOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.ChunkIndex.CompareTo(b.ChunkIndex);
    private static readonly Comparison<Transparent> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<SmallSeeThrough> FarFirstMerged = static (a, b) => b.Distance.CompareTo(a.Distance);

    private struct Opaque
    {
        // In the scene's order, as the shapes were drawn one by one: by the group's last shape, then mesh by mesh.
        public int Order, ChunkIndex;
        public MeshBatcher.Group Group;
        public BatchChunk Chunk;
    }

    private struct SmallSeeThrough
    {
        public float Distance;
        public MeshBatcher.Group Group;
        public BatchChunk Chunk;
    }

    private struct Transparent
    {
        public float Distance;
        public MeshRenderer Renderer;
    }

    private sealed class GpuTarget
    {
        public RenderTexture2D Texture;
    }

    public RaylibRenderer(string assetsRoot, Log log)
    {
        _log = log;
        _meshes = new GpuMeshes();
        _textures = new GpuTextures(log);
        _fonts = new FontLibrary(assetsRoot, log);
        _shader = new LitShader();
        if (!_shader.IsValid) log.Warn("The lighting shader did not compile; the scene is drawn unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _bodies = new SkinnedBodies(_shader, _textures);
        Painter = new RaylibPainter(_textures, _fonts);
        _ads = new AdOverlay(assetsRoot);
    }

    public RaylibPainter Painter { get; }

    /// <summary>Frames drawn so far, and the draws (merged batches and single see-through shapes) of the last one.</summary>
    public long FramesDrawn { get; private set; }

    public int ShapesLastFrame { get; private set; }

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

    public void Render(Engine engine)
    {
        if (!ReferenceEquals(engine.Scenes.Current, _warmed))
        {
            SendHiddenPictures(engine);
            _bodies.ForgetBodiesNotIn(engine.Rendering.SkinnedRenderers);
        }
        _scaler.Choose(ScaleOverride ?? engine.PlayerSettings.RenderScale);
        // Timing a frame's drawing means waiting for the rasteriser to finish it, which costs the overlap of
        // drawing with the next frame: so only every few frames are timed.
        bool timed = _scaler.Automatic && ++_untimed >= TimedEvery;
        if (timed)
        {
            _untimed = 0;
            _drawClock.Restart();
        }
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var world = engine.Rendering;
        world.SortCameras();
        ShapesLastFrame = 0;
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var cameras = world.Cameras;
        float scale = _scaler.Scale;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActive && cameras[i].TargetTexture == null) scale = MathF.Max(scale, MathF.Min(cameras[i].MinRenderScale, 1f));
        // A picture held finer by its camera says nothing about the scaler's own step: it is not measured.
        bool held = scale > _scaler.Scale;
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
        if (scaled && SceneTarget(sw, sh))
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_scene);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            DrawCameras(engine, cameras, drawn);
            Raylib.EndTextureMode();
            // The card keeps the picture bottom row first: read it upside down. Copied, not blended: see-through
            // shapes leave their own coverage in the picture's alpha, which says nothing about the window.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, screen.X, screen.Y),
                Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            ScaleLastFrame = 1f;
            DrawCameras(engine, cameras, screen);
        }
        if (timed && !held)
        {
            // How long the picture takes is only known once the rasteriser has finished it.
            Rlgl.DrawRenderBatchActive();
            NativeGl.Finish();
            _scaler.Observe(_drawClock.Elapsed.TotalSeconds, Raylib.GetFrameTime());
        }
        engine.Ledger?.Mark("drawing: 3D");
        Painter.Begin(screen);
        engine.Ui.Paint(Painter);
        engine.Ledger?.Mark("drawing: interface");
        engine.Gui.Paint(Painter);
        engine.Ledger?.Mark("drawing: interface passes");
        Painter.SetTransform(Matrix3x2.Identity);
        _ads.Paint(engine.Ads, Painter);
        Painter.End();
        engine.Ledger?.Mark("drawing: ads");
        FramesDrawn++;
    }

    /// <summary>
    /// At a scene's first picture, sends the pictures of its hidden interface to the card too (a road's result
    /// panel, a menu's other pages), so that the moment they show is not the moment they are read and decoded.
    /// </summary>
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
                if (components[c] is RoadBrawl.Platform.UI.Image { Sprite: { } picture }) _textures.Get(picture, _textures.Missing);
        }
    }

    private void DrawCameras(Engine engine, IReadOnlyList<Camera> cameras, Vector2 frame)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActive && cam.TargetTexture == null) DrawCamera(engine, cam, cam.PixelRect(frame), frame);
        }
    }

    /// <summary>The picture the 3D is drawn into at the render scale, made again when its size changes.</summary>
    private bool SceneTarget(int w, int h)
    {
        if (_hasScene && _scene.Texture.Width == w && _scene.Texture.Height == h) return true;
        if (_hasScene) Raylib.UnloadRenderTexture(_scene);
        _scene = Raylib.LoadRenderTexture(w, h);
        _hasScene = Raylib.IsRenderTextureValid(_scene);
        if (!_hasScene)
        {
            _log.Warn($"The 3D picture could not be drawn at {w} × {h}; it is drawn at the window's size");
            return false;
        }
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        return true;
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
        var target = camera.TargetTexture;
        if (target == null || target.IsReleased) return;
        if (target.BackendHandle is not GpuTarget gpu)
        {
            gpu = new GpuTarget { Texture = Raylib.LoadRenderTexture(target.Width, target.Height) };
            if (!Raylib.IsRenderTextureValid(gpu.Texture))
            {
                _log.Warn($"{camera.GameObject.Name}: a {target.Width} × {target.Height} render target could not be made");
                return;
            }
            target.BackendHandle = gpu;
            target.ReadBack = ReadBack;
            target.Releaser = t => { if (t.BackendHandle is GpuTarget g) Raylib.UnloadRenderTexture(g.Texture); };
        }
        var size = new Vector2(target.Width, target.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(gpu.Texture);
        DrawCamera(engine, camera, camera.PixelRect(size), size);
        Raylib.EndTextureMode();
        target.MarkRendered();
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

    // ---- one camera ----

    private void DrawCamera(Engine engine, Camera cam, Rect px, Vector2 frame)
    {
        int x = (int)px.X, y = (int)px.Y, w = (int)px.Width, h = (int)px.Height;
        if (w <= 0 || h <= 0) return;
        int yGl = (int)frame.Y - y - h;
        var lighting = engine.Rendering.Lighting;
        Rlgl.DrawRenderBatchActive();

        // Clear the camera's own rectangle only, so that cameras side by side keep each other's pictures.
        if (cam.ClearFlags != CameraClear.Nothing)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, yGl, w, h);
            var clear = cam.ClearFlags == CameraClear.Sky ? lighting.HorizonColor : cam.ClearColor;
            var (r, g, b, _) = clear.ToBytes();
            Rlgl.ClearColor(r, g, b, 255);
            if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }

        float aspect = (float)w / h;
        var view = cam.ViewMatrix;
        var projection = Projection(cam, aspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, yGl, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view * MirrorZ));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        var light = engine.Rendering.MainLight;
        var lightDir = light?.Direction ?? new Vector3(0, -1, 0);
        var lightColor = light == null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        _shader.SetScene(lightDir, lightColor, Rgb(lighting.AmbientColor), Rgb(lighting.SkyColor), Rgb(lighting.FogColor),
            lighting.FogDensity, cam.Transform.Position);

        var frustum = new Frustum(view, cam, aspect);
        var camPos = cam.Transform.Position;

        // Opaque shapes, merged by look and patch of ground, in the scene's order.
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        int opaqueCount = 0;
        var groups = _batcher.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0 || g.Look.SeeThrough) continue;
            for (int c = 0; c < g.UsedChunks; c++)
            {
                var chunk = g.Chunks[c];
                if (!frustum.Sees(chunk.Bounds)) continue;
                if (opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[opaqueCount++] = new Opaque { Order = g.LastIndex, ChunkIndex = c, Group = g, Chunk = chunk };
            }
        }
        _opaque.AsSpan(0, opaqueCount).Sort(InSceneOrder);
        for (int i = 0; i < opaqueCount; i++)
        {
            DrawGroup(_opaque[i].Group, _opaque[i].Chunk);
            _opaque[i] = default;
        }
        // The figures' bodies, bent by their bones.
        var viewProjection = view * MirrorZ * projection;
        float pixelsPerUnit = cam.Orthographic ? h * 0.5f / MathF.Max(1e-4f, cam.OrthographicSize) : h * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        _bodies.DrawSolid(engine.Rendering.SkinnedRenderers, viewProjection, camPos, pixelsPerUnit, cam.Orthographic);
        ShapesLastFrame += _bodies.DrawnLastCamera;

        // Let the rasteriser start on the opaque picture while the rest of the frame is handed over.
        NativeGl.Flush();

        // The sky only where no shape stands: it is painted behind everything, at the far end of depth.
        if (cam.ClearFlags == CameraClear.Sky) DrawSky(cam, px, frame, lighting, new Rect(x, yGl, w, h), view * MirrorZ);

        // See-through shapes one by one, far ones first, over the opaque picture and the sky.
        int transparentCount = 0;
        var seeThrough = _batcher.Transparent;
        for (int i = 0; i < seeThrough.Length; i++)
        {
            var r = seeThrough[i];
            var bounds = r.LocalBounds.Transformed(r.Transform.WorldMatrix);
            if (!frustum.Sees(bounds)) continue;
            if (transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[transparentCount++] = new Transparent { Distance = Vector3.DistanceSquared(bounds.Center, camPos), Renderer = r };
        }
        if (transparentCount > 0)
        {
            _transparent.AsSpan(0, transparentCount).Sort(FarFirst);
            Rlgl.DrawRenderBatchActive();
            // Single shapes have no vertex colours: they read the attribute's constant, white.
            var white = new Vector4(1f, 1f, 1f, 1f);
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++)
            {
                DrawShape(_transparent[i].Renderer, _transparent[i].Renderer.Transform.WorldMatrix);
                _transparent[i].Renderer = null!;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        _bodies.DrawSeeThrough(engine.Rendering.SkinnedRenderers, viewProjection, camPos, pixelsPerUnit, cam.Orthographic);
        ShapesLastFrame += _bodies.DrawnLastCamera;

        // Small see-through shapes, merged: far meshes first, over everything else.
        int smallCount = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0 || !g.Look.SeeThrough) continue;
            for (int c = 0; c < g.UsedChunks; c++)
            {
                var chunk = g.Chunks[c];
                if (!frustum.Sees(chunk.Bounds)) continue;
                if (smallCount == _small.Length) Array.Resize(ref _small, _small.Length * 2);
                _small[smallCount++] = new SmallSeeThrough { Distance = Vector3.DistanceSquared(chunk.Bounds.Center, camPos), Group = g, Chunk = chunk };
            }
        }
        if (smallCount > 0)
        {
            _small.AsSpan(0, smallCount).Sort(FarFirstMerged);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < smallCount; i++)
            {
                DrawGroup(_small[i].Group, _small[i].Chunk);
                _small[i] = default;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawLabels(engine, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, (int)frame.X, (int)frame.Y);
    }

    /// <summary>
    /// Draws one mesh of a group: each part's matrices go to the shader as raylib would have made them for
    /// that part on its own (model × view, then × projection, summed in the same order), so every vertex
    /// lands on exactly the same spot as it did when each shape was a draw of its own.
    /// </summary>
    private void DrawGroup(MeshBatcher.Group g, BatchChunk chunk)
    {
        ref readonly var look = ref g.Look;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(look.Main, _textures.White);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(look.Illum, _textures.Black);
        _material.Shader = _shader.Use(_shader.FeaturesOf(look.Main != null, look.Illum != null, look.Unlit, look.Smoothness, merged: true),
            look.MainST, look.IllumST, look.Smoothness);
        int parts = chunk.PartCount;
        var members = g.Members;
        for (int k = 0; k < parts; k++)
        {
            ref readonly var m = ref members[chunk.FirstPart + k];
            _partModel[k] = m.Model;
            _partNormal[k] = m.Normal;
            _partMvp[k] = RaylibMultiply(RaylibMultiply(m.Model, _view), _projection);
        }
        fixed (Matrix4x4* mvp = _partMvp)
        fixed (Matrix4x4* model = _partModel)
        fixed (Matrix4x4* normal = _partNormal)
            _shader.SetParts(mvp, model, normal, parts);
        Raylib.DrawMesh(chunk.Mesh, _material, Matrix4x4.Identity);
        ShapesLastFrame++;
    }

    /// <summary>
    /// raylib's product of two of its matrices (held in <see cref="Matrix4x4"/> fields as raylib lays them out):
    /// the transform of <paramref name="first"/> followed by that of <paramref name="then"/>, each element
    /// summed over k = 0 to 3 in turn, as raylib sums it.
    /// </summary>
    internal static Matrix4x4 RaylibMultiply(in Matrix4x4 first, in Matrix4x4 then)
    {
        Matrix4x4 r;
        r.M11 = first.M11 * then.M11 + first.M21 * then.M12 + first.M31 * then.M13 + first.M41 * then.M14;
        r.M12 = first.M12 * then.M11 + first.M22 * then.M12 + first.M32 * then.M13 + first.M42 * then.M14;
        r.M13 = first.M13 * then.M11 + first.M23 * then.M12 + first.M33 * then.M13 + first.M43 * then.M14;
        r.M14 = first.M14 * then.M11 + first.M24 * then.M12 + first.M34 * then.M13 + first.M44 * then.M14;
        r.M21 = first.M11 * then.M21 + first.M21 * then.M22 + first.M31 * then.M23 + first.M41 * then.M24;
        r.M22 = first.M12 * then.M21 + first.M22 * then.M22 + first.M32 * then.M23 + first.M42 * then.M24;
        r.M23 = first.M13 * then.M21 + first.M23 * then.M22 + first.M33 * then.M23 + first.M43 * then.M24;
        r.M24 = first.M14 * then.M21 + first.M24 * then.M22 + first.M34 * then.M23 + first.M44 * then.M24;
        r.M31 = first.M11 * then.M31 + first.M21 * then.M32 + first.M31 * then.M33 + first.M41 * then.M34;
        r.M32 = first.M12 * then.M31 + first.M22 * then.M32 + first.M32 * then.M33 + first.M42 * then.M34;
        r.M33 = first.M13 * then.M31 + first.M23 * then.M32 + first.M33 * then.M33 + first.M43 * then.M34;
        r.M34 = first.M14 * then.M31 + first.M24 * then.M32 + first.M34 * then.M33 + first.M44 * then.M34;
        r.M41 = first.M11 * then.M41 + first.M21 * then.M42 + first.M31 * then.M43 + first.M41 * then.M44;
        r.M42 = first.M12 * then.M41 + first.M22 * then.M42 + first.M32 * then.M43 + first.M42 * then.M44;
        r.M43 = first.M13 * then.M41 + first.M23 * then.M42 + first.M33 * then.M43 + first.M43 * then.M44;
        r.M44 = first.M14 * then.M41 + first.M24 * then.M42 + first.M34 * then.M43 + first.M44 * then.M44;
        return r;
    }

    private void DrawShape(MeshRenderer r, Matrix4x4 world)
    {
        Material m = r.Material;
        var main = m.Find(Material.MainTex);
        var illum = m.Find(Material.IllumTex);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(main?.Texture, _textures.White);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibPainter.ToRl(m.Color);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(illum?.Texture, _textures.Black);
        var mainST = main == null ? new Vector4(1, 1, 0, 0) : new Vector4(main.Scale.X, main.Scale.Y, main.Offset.X, main.Offset.Y);
        var illumST = illum == null ? new Vector4(1, 1, 0, 0) : new Vector4(illum.Scale.X, illum.Scale.Y, illum.Offset.X, illum.Offset.Y);
        _material.Shader = _shader.Use(_shader.FeaturesOf(main?.Texture != null, illum?.Texture != null, m.Unlit, m.Smoothness),
            mainST, illumST, m.Smoothness);
        Raylib.DrawMesh(_meshes[r.Mesh], _material, Matrix4x4.Transpose(world));
        ShapesLastFrame++;
    }

    /// <summary>The 3D text labels: glyph quads in the label's plane, or in the camera's when it is a billboard.</summary>
    private void DrawLabels(Engine engine, Camera cam)
    {
        var labels = engine.Rendering.TextMeshes;
        if (labels.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var camRot = cam.Transform.Rotation;
        for (int i = 0; i < labels.Count; i++)
        {
            var t = labels[i];
            if (!t.IsVisible) continue;
            var tr = t.Transform;
            var scale = tr.LossyScale;
            float lineHeight = t.CharacterSize * MathF.Abs(scale.Y);
            if (lineHeight <= 0f) continue;
            var rot = t.Billboard ? camRot : tr.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, rot) * MathF.Abs(scale.X / scale.Y);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            if (!t.DepthTest) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            DrawLabel(t, tr.Position, right, up, lineHeight);
            if (!t.DepthTest) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLabel(TextMesh t, Vector3 origin, Vector3 right, Vector3 up, float lineHeight)
    {
        var atlas = _fonts.Get(t.Font, t.Bold, 80f);
        string text = t.Text;
        float spacing = lineHeight * RaylibPainter.LineSpacing;
        // Size of the block, to place it by its anchor.
        int lines = 0;
        float widest = 0f;
        for (int pos = 0; ;)
        {
            pos = RaylibPainter.NextLine(atlas, text, pos, lineHeight, float.PositiveInfinity, out _, out _, out float w);
            widest = MathF.Max(widest, w);
            lines++;
            if (pos >= text.Length) break;
        }
        float blockHeight = (lines - 1) * spacing + lineHeight;
        float top = t.Anchor switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => blockHeight,
            _ => blockHeight * 0.5f,
        };
        var (cr, cg, cb, ca) = t.Color.ToBytes();
        var tex = atlas.Texture;
        float k = lineHeight / atlas.BaseSize; // scene units per atlas pixel
        float pad = atlas.Padding;
        float lineTop = top;
        for (int pos = 0; ;)
        {
            int next = RaylibPainter.NextLine(atlas, text, pos, lineHeight, float.PositiveInfinity, out int start, out int length, out float width);
            float x = t.Anchor switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => -width,
                _ => -widest * 0.5f + (widest - width) * 0.5f,
            };
            for (int c = start; c < start + length; c++)
            {
                int gi = atlas.IndexOf(text[c]);
                if (text[c] != ' ')
                {
                    var rec = atlas.Rec(gi);
                    var off = atlas.Offset(gi);
                    float gx = x + (off.X - pad) * k, gy = lineTop - (off.Y - pad) * k;
                    float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                    float u0 = (rec.X - pad) / tex.Width, v0 = (rec.Y - pad) / tex.Height;
                    float u1 = (rec.X + rec.Width + pad) / tex.Width, v1 = (rec.Y + rec.Height + pad) / tex.Height;
                    var tl = origin + right * gx + up * gy;
                    var tr2 = tl + right * gw;
                    var bl = tl - up * gh;
                    var br = tr2 - up * gh;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(cr, cg, cb, ca);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr2.X, tr2.Y, tr2.Z);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                }
                x += atlas.Advance(gi) * k;
            }
            lineTop -= spacing;
            pos = next;
            if (pos >= text.Length) break;
        }
    }

    /// <summary>
    /// The sky behind a camera: zenith colour overhead fading to the horizon colour, a little darker below it.
    /// Drawn after the opaque shapes, at the greatest depth and with the depth test on, so that the pixels
    /// shapes cover are never shaded twice; the rest get what painting the sky first would have given them.
    /// </summary>
    private static void DrawSky(Camera cam, Rect px, Vector2 frame, SceneLighting lighting, Rect glViewport, Matrix4x4 modelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, (int)frame.X, (int)frame.Y);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, frame.X, frame.Y, 0, 0, 1);
        // (rlgl's matrix stack is shared by both modes, so the view is set again afterwards rather than pushed.)
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        float topElevation = Elevation(cam, new Vector2(px.Center.X, px.Y), frame);
        float bottomElevation = Elevation(cam, new Vector2(px.Center.X, px.YMax), frame);
        var topColor = RaylibPainter.ToRl(SkyAt(topElevation, lighting));
        var horizon = RaylibPainter.ToRl(SkyAt(0f, lighting));
        var bottomColor = RaylibPainter.ToRl(SkyAt(bottomElevation, lighting));
        int x = (int)px.X, w = (int)px.Width;
        if (topElevation > 0f && bottomElevation < 0f)
        {
            var horizonPoint = cam.WorldToScreenPoint(cam.Transform.Position + Flat(cam.Transform.Forward) * cam.FarClip * 0.5f, frame);
            int hy = (int)Math.Clamp(horizonPoint.Y, px.Y, px.YMax);
            SkyBand(x, (int)px.Y, w, hy - (int)px.Y, topColor, horizon);
            SkyBand(x, hy, w, (int)px.YMax - hy, horizon, bottomColor);
        }
        else SkyBand(x, (int)px.Y, w, (int)px.Height, topColor, bottomColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(modelView));
        Rlgl.Viewport((int)glViewport.X, (int)glViewport.Y, (int)glViewport.Width, (int)glViewport.Height);
    }

    /// <summary>A band of sky from one colour at its top to another at its bottom, at depth 1 (the far end).</summary>
    private static void SkyBand(int x, int y, int w, int h, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(x, y, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(x, y + h, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(x + w, y + h, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(x + w, y, -1f);
        Rlgl.End();
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private static float Elevation(Camera cam, Vector2 point, Vector2 frame) =>
        MathF.Asin(Math.Clamp(cam.ScreenPointToRay(point, frame).Direction.Y, -1f, 1f));

    private static Color SkyAt(float elevation, SceneLighting l)
    {
        if (elevation >= 0f) return Color.Lerp(l.HorizonColor, l.SkyColor, MathF.Pow(MathF.Min(1f, elevation / (MathF.PI / 2)), 0.55f));
        return Color.Lerp(l.HorizonColor, l.HorizonColor * 0.72f, MathF.Min(1f, -elevation / (MathF.PI / 6)));
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Projection into OpenGL's clip space, in our row-vector form.</summary>
    internal static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float n = MathF.Max(1e-4f, cam.NearClip), f = MathF.Max(n + 1e-3f, cam.FarClip);
        if (cam.Orthographic)
        {
            float s = MathF.Max(1e-4f, cam.OrthographicSize);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>The camera's view volume, to skip shapes wholly outside it.</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _view;
        private readonly float _near, _far, _tanX, _tanY, _normX, _normY;
        private readonly bool _ortho;

        public Frustum(Matrix4x4 view, Camera cam, float aspect)
        {
            _view = view;
            _near = cam.NearClip;
            _far = cam.FarClip;
            _ortho = cam.Orthographic;
            float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            _tanX = _ortho ? cam.OrthographicSize * aspect : tanHalf * aspect;
            _tanY = _ortho ? cam.OrthographicSize : tanHalf;
            _normX = MathF.Sqrt(1 + _tanX * _tanX);
            _normY = MathF.Sqrt(1 + _tanY * _tanY);
        }

        public bool Sees(Bounds b)
        {
            var c = Vector3.Transform(b.Center, _view);
            float r = b.Extents.Length();
            if (c.Z + r < _near || c.Z - r > _far) return false;
            if (_ortho) return MathF.Abs(c.X) - r <= _tanX && MathF.Abs(c.Y) - r <= _tanY;
            if ((MathF.Abs(c.X) - c.Z * _tanX) / _normX > r) return false;
            if ((MathF.Abs(c.Y) - c.Z * _tanY) / _normY > r) return false;
            return true;
        }
    }

    public void Dispose()
    {
        if (_hasScene) Raylib.UnloadRenderTexture(_scene);
        _hasScene = false;
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _shader.Dispose();
        _batcher.Dispose();
        _bodies.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
