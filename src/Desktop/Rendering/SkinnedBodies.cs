using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Rendering;
using Camera = RoadBrawl.Platform.Rendering.Camera;
using Material = RoadBrawl.Platform.Rendering.Material;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Draws the figures' skinned bodies for one camera, each at the level of detail its size on screen asks for and
/// bent on the card from its bones' matrices. Bodies whose pictures are on a shelf share draws
/// (<see cref="FigureBatches"/>): every look of surface one draw, whatever their meshes and levels. Any other body
/// is one draw of its own mesh, its bones sent with the draw. Solid bodies are drawn with the opaque shapes; bodies
/// drawn see-through (one standing between the camera and the fighter) come after the see-through shapes, far ones
/// first, without writing depth. Each mesh level goes to the card once, the first time it is drawn, and stays there.
/// <para>
/// <c>ROADBRAWL_FIGURES=single</c> draws every body on its own (to measure against shared draws).
/// </para>
/// <para>
/// <c>ROADBRAWL_SKINNING=cpu</c> bends the bodies in C# instead and sends each one's vertices every frame (to
/// measure against the card's way on a machine; the card's way is the default, as measured cheaper here).
/// </para>
/// </summary>
internal sealed unsafe class SkinnedBodies : IDisposable
{
    /// <summary>A body at least this many pixels tall is drawn at full detail; at least <see cref="MiddlePixels"/>, at the middle level.</summary>
    public const float NearPixels = 190f, MiddlePixels = 75f;

    private readonly LitShader _shader;
    private readonly GpuTextures _textures;
    private readonly MeshBatcher _batcher;
    private readonly FigureBatches _batches;
    private readonly Dictionary<SkinnedMeshLevel, Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(SkinnedMeshRenderer, SkinnedMeshLevel), Mesh> _bent = new();
    private readonly Dictionary<SkinnedMeshRenderer, int> _levelOf = new();
    private readonly Dictionary<Texture, Texture?> _filePictures = new(ReferenceEqualityComparer.Instance);
    private readonly bool _cpu;
    private readonly Matrix4x4[] _skin = new Matrix4x4[SkinnedMesh.MaxBones];
    private readonly Matrix4x4[] _rlSkin = new Matrix4x4[SkinnedMesh.MaxBones];
    private SeeThrough[] _seeThrough = new SeeThrough[16];
    private Raylib_cs.Material _material;
    private static readonly Comparison<SeeThrough> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private struct SeeThrough
    {
        public float Distance;
        public SkinnedMeshRenderer Body;
    }

    public SkinnedBodies(LitShader shader, GpuTextures textures, MeshBatcher batcher)
    {
        _shader = shader;
        _textures = textures;
        _batcher = batcher;
        _material = Raylib.LoadMaterialDefault();
        _cpu = Environment.GetEnvironmentVariable("ROADBRAWL_SKINNING") == "cpu";
        bool shared = !_cpu && Environment.GetEnvironmentVariable("ROADBRAWL_FIGURES") != "single";
        _batches = new FigureBatches(shader, batcher.Shelf, shared);
    }

    /// <summary>Draws made by the last call for a camera.</summary>
    public int DrawnLastCamera { get; private set; }

    /// <summary>Bodies drawn by the last call for a camera (several may share a draw).</summary>
    public int BodiesLastCamera { get; private set; }

    private int _single;

    /// <summary>
    /// Draws the solid bodies that the camera sees. <paramref name="viewProjection"/> is the camera's view and
    /// projection in our row-vector form, <paramref name="pixelsPerUnit"/> how many pixels one unit at distance one
    /// covers (for the level of detail; for an orthographic camera, at any distance).
    /// </summary>
    public void DrawSolid(IReadOnlyList<SkinnedMeshRenderer> bodies, in Matrix4x4 viewProjection, Vector3 eye, float pixelsPerUnit, bool orthographic)
    {
        DrawnLastCamera = BodiesLastCamera = _single = 0;
        if (bodies.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _batches.Begin();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Enabled || b.Skin == null || b.Material.Color.A < 0.999f) continue;
            Draw(b, viewProjection, eye, pixelsPerUnit, orthographic, ordered: false);
        }
        _batches.Flush();
        DrawnLastCamera = _single + _batches.Draws;
    }

    /// <summary>Draws the see-through bodies the camera sees, far ones first, over everything drawn so far.</summary>
    public void DrawSeeThrough(IReadOnlyList<SkinnedMeshRenderer> bodies, in Matrix4x4 viewProjection, Vector3 eye, float pixelsPerUnit, bool orthographic)
    {
        DrawnLastCamera = BodiesLastCamera = _single = 0;
        int count = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Enabled || b.Skin == null || b.Material.Color.A >= 0.999f) continue;
            if (count == _seeThrough.Length) Array.Resize(ref _seeThrough, count * 2);
            _seeThrough[count++] = new SeeThrough { Body = b, Distance = Vector3.DistanceSquared(b.Transform.Position, eye) };
        }
        if (count == 0) return;
        _seeThrough.AsSpan(0, count).Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _batches.Begin();
        for (int i = 0; i < count; i++)
        {
            Draw(_seeThrough[i].Body, viewProjection, eye, pixelsPerUnit, orthographic, ordered: true);
            _seeThrough[i].Body = null!;
        }
        _batches.Flush();
        DrawnLastCamera = _single + _batches.Draws;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Draw(SkinnedMeshRenderer body, in Matrix4x4 viewProjection, Vector3 eye, float pixelsPerUnit, bool orthographic, bool ordered)
    {
        var skin = body.Skin!;
        int bones = skin.Bones.Count;
        var bounds = body.SkinMatrices(_skin);
        if (!Sees(viewProjection, bounds)) return;
        float distance = orthographic ? 1f : MathF.Max(0.1f, Vector3.Distance(bounds.Center, eye) - bounds.Extents.Length());
        float pixels = bounds.Size.Y * pixelsPerUnit / distance;
        // A body near a threshold keeps its level until it is clearly past it, so it does not flicker between two.
        _levelOf.TryGetValue(body, out int was);
        float near = NearPixels * (was == 0 ? 0.9f : 1.1f), middle = MiddlePixels * (was <= 1 ? 0.9f : 1.1f);
        int level = pixels >= near ? 0 : pixels >= middle ? 1 : 2;
        level = Math.Min(level, skin.Levels.Length - 1);
        _levelOf[body] = level;
        var lod = skin.Levels[level];

        Material m = body.Material;
        var main = m.Find(Material.MainTex);
        var illum = m.Find(Material.IllumTex);
        var mainST = main == null ? new Vector4(1, 1, 0, 0) : new Vector4(main.Scale.X, main.Scale.Y, main.Offset.X, main.Offset.Y);
        var illumST = illum == null ? new Vector4(1, 1, 0, 0) : new Vector4(illum.Scale.X, illum.Scale.Y, illum.Offset.X, illum.Offset.Y);
        BodiesLastCamera++;
        if (!_cpu && Share(m, main?.Texture, illum?.Texture, mainST, illumST, bones, lod, ordered)) return;
        // Drawn on its own: what was gathered so far goes first, so that see-through bodies keep their order.
        if (ordered) _batches.Flush();
        _single++;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(main?.Texture, _textures.White);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibPainter.ToRl(m.Color);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(illum?.Texture, _textures.Black);
        if (_cpu)
        {
            _material.Shader = _shader.Use(_shader.FeaturesOf(main?.Texture != null, illum?.Texture != null, m.Unlit, m.Smoothness), mainST, illumST, m.Smoothness);
            var mesh = Bend(body, lod);
            // The bent vertices are in the world already, and have no colours: they read the attribute's constant, white.
            var white = new Vector4(1f, 1f, 1f, 1f);
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
        else
        {
            var features = _shader.FeaturesOf(main?.Texture != null, illum?.Texture != null, m.Unlit, m.Smoothness, skinned: true);
            // The figures' vertices each hang on at most two bones: half the vertex work of four.
            if (lod.MostBones <= 2) features |= ShaderFeatures.TwoBones;
            _material.Shader = _shader.Use(features, mainST, illumST, m.Smoothness);
            for (int i = 0; i < bones; i++) _rlSkin[i] = Matrix4x4.Transpose(_skin[i]);
            fixed (Matrix4x4* p = _rlSkin) _shader.SetBones(p, bones);
            Raylib.DrawMesh(Uploaded(lod), _material, Matrix4x4.Identity);
        }
    }

    /// <summary>Adds the body to a shared draw; false when its pictures are not on one shelf, or the draw is full.</summary>
    private bool Share(Material m, Texture? main, Texture? illum, Vector4 mainST, Vector4 illumST, int bones, SkinnedMeshLevel lod, bool ordered)
    {
        var shelf = _batches.Shelf;
        if (!_batches.Enabled || shelf == null || main == null) return false;
        main = WithPixels(main);
        if (illum != null) illum = WithPixels(illum);
        if (main == null) return false;
        long pass = _batcher.Pass;
        if (!shelf.Place(main, pass, out int rack, out int layer)) return false;
        int glowLayer = 0;
        if (illum == null && m.Find(Material.IllumTex)?.Texture != null) return false;
        if (illum != null && (!shelf.Place(illum, pass, out int glowRack, out glowLayer) || glowRack != rack)) return false;
        var features = _shader.FeaturesOf(true, illum != null, m.Unlit, m.Smoothness) | ShaderFeatures.Figures;
        if (lod.MostBones <= 2) features |= ShaderFeatures.TwoBones;
        // As a single draw's colour reaches the card: a byte a channel.
        var c = RaylibPainter.ToRl(m.Color);
        var color = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        var look = new FigureLook(features, rack, mainST, illumST, m.Smoothness);
        return _batches.Add(look, color, layer, glowLayer, _skin.AsSpan(0, bones), lod, ordered);
    }

    /// <summary>True unless the box lies wholly outside one side of the camera's view.</summary>
    private static bool Sees(in Matrix4x4 vp, Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        // Each clip plane as a row combination; a box is outside when its nearest corner is beyond the plane.
        Span<Vector4> planes = stackalloc Vector4[5];
        var r0 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var r1 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var r3 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        var r2 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        planes[0] = r3 + r0; planes[1] = r3 - r0; planes[2] = r3 + r1; planes[3] = r3 - r1; planes[4] = r3 + r2;
        foreach (var p in planes)
        {
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0) return false;
        }
        return true;
    }

    private Mesh Uploaded(SkinnedMeshLevel level)
    {
        if (_uploaded.TryGetValue(level, out var mesh)) return mesh;
        mesh = NewMesh(level, dynamic: false);
        _uploaded.Add(level, mesh);
        return mesh;
    }

    /// <summary>The mesh in native memory: positions, normals, texture coordinates, bone numbers (as colours), weights (as tangents).</summary>
    private static Mesh NewMesh(SkinnedMeshLevel level, bool dynamic)
    {
        int n = level.VertexCount;
        var mesh = new Mesh { VertexCount = n, TriangleCount = level.TriangleCount };
        mesh.Vertices = Raylib.New<float>((uint)(n * 3));
        mesh.Normals = Raylib.New<float>((uint)(n * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(n * 2));
        // A body bent in C# needs no bone numbers or weights on the card.
        if (!dynamic)
        {
            mesh.Colors = Raylib.New<byte>((uint)(n * 4));
            mesh.Tangents = Raylib.New<float>((uint)(n * 4));
        }
        mesh.Indices = Raylib.New<ushort>((uint)level.Indices.Length);
        for (int i = 0; i < n; i++)
        {
            var p = level.Positions[i];
            var nn = level.Normals[i];
            var uv = level.Uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (dynamic) continue;
            for (int k = 0; k < 4; k++)
            {
                mesh.Colors[i * 4 + k] = level.Joints[i * 4 + k];
                mesh.Tangents[i * 4 + k] = level.Weights[i * 4 + k];
            }
        }
        for (int i = 0; i < level.Indices.Length; i++) mesh.Indices[i] = level.Indices[i];
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>The body's vertices bent in C# into its own dynamic mesh, sent to the card now.</summary>
    private Mesh Bend(SkinnedMeshRenderer body, SkinnedMeshLevel level)
    {
        if (!_bent.TryGetValue((body, level), out var mesh))
        {
            mesh = NewMesh(level, dynamic: true);
            _bent.Add((body, level), mesh);
        }
        int n = level.VertexCount;
        var joints = level.Joints;
        var weights = level.Weights;
        for (int i = 0; i < n; i++)
        {
            int j = i * 4;
            var p = level.Positions[i];
            var nn = level.Normals[i];
            var pos = Vector3.Zero;
            var nor = Vector3.Zero;
            for (int k = 0; k < 4; k++)
            {
                float w = weights[j + k];
                if (w <= 0f) continue;
                ref readonly var m = ref _skin[joints[j + k]];
                pos += Vector3.Transform(p, m) * w;
                nor += Vector3.TransformNormal(nn, m) * w;
            }
            nor = Vector3.Normalize(nor);
            mesh.Vertices[i * 3] = pos.X; mesh.Vertices[i * 3 + 1] = pos.Y; mesh.Vertices[i * 3 + 2] = pos.Z;
            mesh.Normals[i * 3] = nor.X; mesh.Normals[i * 3 + 1] = nor.Y; mesh.Normals[i * 3 + 2] = nor.Z;
        }
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, n * 3 * sizeof(float), 0);
        return mesh;
    }

    /// <summary>
    /// The picture as a shelf can hold it: one made in code as it is, one from a file decoded once into a copy
    /// made in code (as the card's own copy is decoded); null when the file cannot be read or is not a size a
    /// shelf holds (the body is then drawn on its own, and a broken file named as always).
    /// </summary>
    private Texture? WithPixels(Texture t)
    {
        if (t.Pixels != null || t.FullPath == null) return t.Pixels != null ? t : null;
        if (_filePictures.TryGetValue(t, out var copy)) return copy;
        copy = null;
        if (IsShelfSize(t.Width) && IsShelfSize(t.Height))
        {
            try
            {
                var (w, h, rgba) = PngCodec.Decode(t.FullPath);
                copy = Texture.FromPixels(w, h, rgba, t.Name);
                if (!PictureShelf.Fits(copy)) copy = null;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                copy = null;
            }
        }
        _filePictures[t] = copy;
        return copy;
    }

    private static bool IsShelfSize(int n) => n > 0 && (n & (n - 1)) == 0 && n <= PictureShelf.LargestSide;

    /// <summary>Forgets the levels and bent copies of bodies that are gone (a scene was replaced).</summary>
    public void ForgetBodiesNotIn(IReadOnlyList<SkinnedMeshRenderer> bodies)
    {
        _filePictures.Clear();
        var live = new HashSet<SkinnedMeshRenderer>(bodies);
        foreach (var b in _levelOf.Keys.ToList())
            if (!live.Contains(b)) _levelOf.Remove(b);
        foreach (var key in _bent.Keys.ToList())
        {
            if (live.Contains(key.Item1)) continue;
            Raylib.UnloadMesh(_bent[key]);
            _bent.Remove(key);
        }
    }

    public void Dispose()
    {
        _batches.Dispose();
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
        foreach (var m in _bent.Values) Raylib.UnloadMesh(m);
        _bent.Clear();
    }
}
