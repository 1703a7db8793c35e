using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;
using Material = RoadBrawl.Platform.Rendering.Material;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into its rectangle of the picture being drawn: clears it, sets its view,
/// then the opaque shapes (merged, in the scene's order), the sky where no shape stands, the see-through
/// shapes far ones first, the small merged see-through ones, and the 3D labels.
/// <para>
/// Our world is left-handed on screen (+X right, +Y up, +Z forward); OpenGL's eye space looks down −Z.
/// The view matrix is therefore mirrored once in Z here, which turns every triangle's winding around on
/// screen, so front faces are culled instead of back faces while the scene draws.
/// </para>
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly LitShader _shader;
    private readonly MeshBatcher _batcher;
    private readonly LabelPainter _labels;
    private readonly SkinnedBodies _bodies;
    private Raylib_cs.Material _material;
    private Transparent[] _transparent = new Transparent[64];
    private Opaque[] _opaque = new Opaque[256];
    private SmallSeeThrough[] _small = new SmallSeeThrough[16];
    private readonly Matrix4x4[] _partMvp = new Matrix4x4[BatchChunk.MaxParts];
    private readonly Matrix4x4[] _partModel = new Matrix4x4[BatchChunk.MaxParts];
    private readonly Matrix4x4[] _partNormal = new Matrix4x4[BatchChunk.MaxParts];
    private Matrix4x4 _view, _projection;

    // Cached, so that sorting allocates nothing (a comparer object would be wrapped in a new delegate each time).
    private static readonly Comparison<Opaque> InSceneOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.ChunkIndex.CompareTo(b.ChunkIndex);
    private static readonly Comparison<Transparent> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<SmallSeeThrough> FarFirstMerged = static (a, b) => b.Distance.CompareTo(a.Distance);

    private struct Opaque
    {
        // In the scene's order, as the shapes were drawn one by one: by the group's last shape, then mesh by mesh.
        public int Order, ChunkIndex;
        public BatchGroup Group;
        public BatchChunk Chunk;
    }

    private struct SmallSeeThrough
    {
        public float Distance;
        public BatchGroup Group;
        public BatchChunk Chunk;
    }

    private struct Transparent
    {
        public float Distance;
        public MeshRenderer Renderer;
    }

    public CameraPass(GpuMeshes meshes, GpuTextures textures, LitShader shader, MeshBatcher batcher, LabelPainter labels, SkinnedBodies bodies)
    {
        _bodies = bodies;
        _meshes = meshes;
        _textures = textures;
        _shader = shader;
        _batcher = batcher;
        _labels = labels;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draws (merged batches and single see-through shapes) since the count was last set to zero.</summary>
    public int Shapes { get; set; }

    /// <summary>Of <see cref="Shapes"/>, the draws of the figures' bent bodies.</summary>
    public int Figures { get; set; }

    /// <summary>The figures' bodies those draws drew (several share a draw).</summary>
    public int Bodies { get; set; }

    public void Draw(Engine engine, Camera cam, Rect px, Vector2 frame)
    {
        int x = (int)px.X, y = (int)px.Y, w = (int)px.Width, h = (int)px.Height;
        if (w <= 0 || h <= 0) return;
        int yGl = (int)frame.Y - y - h;
        var lighting = engine.Rendering.Lighting;
        Rlgl.DrawRenderBatchActive();
        Clear(cam, lighting, x, yGl, w, h);

        float aspect = (float)w / h;
        var view = cam.ViewMatrix;
        var projection = CameraProjection.Of(cam, aspect);
        SetView(view, projection, x, yGl, w, h);
        SetLight(engine, cam, lighting);
        var frustum = new ViewFrustum(view, cam, aspect);
        var camPos = cam.Transform.Position;

        // Opaque shapes, merged by look and patch of ground, in the scene's order.
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        DrawOpaque(frustum);
        // The figures' bodies, bent by their bones.
        var viewProjection = view * MirrorZ * projection;
        float pixelsPerUnit = cam.Orthographic ? h * 0.5f / MathF.Max(1e-4f, cam.OrthographicSize) : h * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        _bodies.DrawSolid(engine.Rendering.SkinnedRenderers, viewProjection, camPos, pixelsPerUnit, cam.Orthographic);
        Shapes += _bodies.DrawnLastCamera;
        Figures += _bodies.DrawnLastCamera;
        Bodies += _bodies.BodiesLastCamera;
        // Let the rasteriser start on the opaque picture while the rest of the frame is handed over.
        NativeGl.Flush();

        // The sky only where no shape stands: it is painted behind everything, at the far end of depth.
        if (cam.ClearFlags == CameraClear.Sky) SkyPainter.Draw(cam, px, frame, lighting, new Rect(x, yGl, w, h), view * MirrorZ);

        DrawSeeThrough(frustum, camPos);
        _bodies.DrawSeeThrough(engine.Rendering.SkinnedRenderers, viewProjection, camPos, pixelsPerUnit, cam.Orthographic);
        Shapes += _bodies.DrawnLastCamera;
        Figures += _bodies.DrawnLastCamera;
        Bodies += _bodies.BodiesLastCamera;
        DrawSmallSeeThrough(frustum, camPos);
        _labels.Draw(engine, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, (int)frame.X, (int)frame.Y);
    }

    /// <summary>Clears the camera's own rectangle only, so that cameras side by side keep each other's pictures.</summary>
    private static void Clear(Camera cam, SceneLighting lighting, int x, int yGl, int w, int h)
    {
        if (cam.ClearFlags == CameraClear.Nothing) return;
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

    /// <summary>The camera's viewport and matrices (handed to raylib transposed), depth test and culling on.</summary>
    private static void SetView(Matrix4x4 view, Matrix4x4 projection, int x, int yGl, int w, int h)
    {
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
    }

    private void SetLight(Engine engine, Camera cam, SceneLighting lighting)
    {
        var light = engine.Rendering.MainLight;
        var lightDir = light?.Direction ?? new Vector3(0, -1, 0);
        var lightColor = light == null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        _shader.SetScene(lightDir, lightColor, Rgb(lighting.AmbientColor), Rgb(lighting.SkyColor), Rgb(lighting.FogColor),
            lighting.FogDensity, cam.Transform.Position);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void DrawOpaque(in ViewFrustum frustum)
    {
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
    }

    /// <summary>See-through shapes one by one, far ones first, over the opaque picture and the sky.</summary>
    private void DrawSeeThrough(in ViewFrustum frustum, Vector3 camPos)
    {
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
    }

    /// <summary>Small see-through shapes, merged: far meshes first, over everything else.</summary>
    private void DrawSmallSeeThrough(in ViewFrustum frustum, Vector3 camPos)
    {
        var groups = _batcher.Groups;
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
    }

    /// <summary>
    /// Draws one mesh of a group: each part's matrices go to the shader as raylib would have made them for
    /// that part on its own (model × view, then × projection, summed in the same order), so every vertex
    /// lands on exactly the same spot as it did when each shape was a draw of its own.
    /// </summary>
    private void DrawGroup(BatchGroup g, BatchChunk chunk)
    {
        ref readonly var look = ref g.Look;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(look.Main, _textures.White);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(look.Illum, _textures.Black);
        if (look.Shelf > 0) _batcher.Shelf!.Bind(look.Shelf - 1);
        _material.Shader = _shader.Use(_shader.FeaturesOf(look.Main != null, look.Illum != null, look.Unlit, look.Smoothness, merged: true, shelf: look.Shelf > 0),
            look.MainST, look.IllumST, look.Smoothness);
        int parts = chunk.PartCount;
        var members = g.Members;
        for (int k = 0; k < parts; k++)
        {
            ref readonly var m = ref members[chunk.FirstPart + k];
            _partModel[k] = m.Model;
            _partNormal[k] = m.Normal;
            _partMvp[k] = RaylibMatrix.Multiply(RaylibMatrix.Multiply(m.Model, _view), _projection);
        }
        fixed (Matrix4x4* mvp = _partMvp)
        fixed (Matrix4x4* model = _partModel)
        fixed (Matrix4x4* normal = _partNormal)
            _shader.SetParts(mvp, model, normal, parts);
        Raylib.DrawMesh(chunk.Mesh, _material, Matrix4x4.Identity);
        Shapes++;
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
        Shapes++;
    }

    public void Dispose() => _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
}
