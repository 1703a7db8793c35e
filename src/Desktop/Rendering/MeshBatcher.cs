using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Camera = RoadBrawl.Platform.Rendering.Camera;
using Transform = RoadBrawl.Platform.Objects.Transform;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Puts the opaque shapes together into a few meshes, because the software rasteriser pays dearly for
/// every draw: a zombie is some forty boxes and balls, a street some three hundred boxes.
/// <para>
/// Shapes are grouped by <see cref="SurfaceLook"/> (what one draw cannot vary) and by the patch of ground
/// their model stands on, a model being the topmost object above a shape that carries any component (a
/// zombie, a car, a building; pure folders such as "Street" do not count), so that a model is never split
/// between patches and a patch out of view is skipped whole. A group's mesh keeps every shape in its own
/// space with its part number and colour in the vertices; the renderer hands the shader each part's
/// matrices at every draw. So a part that moves costs only its matrices, and the mesh is rebuilt only
/// when a shape comes, goes, changes colour or detail level, or its model crosses into another patch.
/// </para>
/// <para>
/// Round shapes that stand small in every camera use a coarser level of <see cref="PrimitiveDetail"/>.
/// Large see-through shapes are not merged; they are collected for the renderer, which sorts them per camera.
/// Small ones (no side longer than <see cref="SmallSeeThrough"/>: rain drops, sparks) are merged like the
/// opaque ones into groups of their own, which the renderer draws after the single see-through shapes; so
/// 160 rain drops are one draw, not 160. Among themselves they are not sorted: they seldom cover one another.
/// </para>
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    /// <summary>A group nobody drew for this many updates (some ten seconds) gives its buffers back.</summary>
    private const int IdleUpdatesKept = 600;

    private readonly BatchMemberPool _members = new();

    /// <summary>A see-through shape with no side longer than this (scene units) is merged with its like.</summary>
    public const float SmallSeeThrough = 1f;

    /// <summary>
    /// Side of the square patches of ground that shapes are gathered by, in scene units: a road's width and some
    /// forty metres of it, so that a view down the road is a handful of patches (each draw costs the software
    /// rasteriser far more than the corners a larger patch sends beyond the view).
    /// </summary>
    private const float Cell = 48f;

    private readonly Dictionary<(SurfaceLook, int, int), BatchGroup> _byKey = new();
    private readonly List<BatchGroup> _groups = new();

    // Groups given back keep their managed parts for the next look or patch that needs one: the shapes of a
    // fight (flashes, sparks, bodies crossing patches) come and go all the time, and a group is some kilobytes.
    private readonly Stack<BatchGroup> _spare = new();
    private readonly MeshData[][] _shapes;
    private CameraView[] _views = new CameraView[4];
    private int _viewCount;
    private MeshRenderer[] _transparent = new MeshRenderer[64];
    private long _pass;

    /// <summary>The shelves that let shapes of different pictures share a draw (none: each picture is a look of its own).</summary>
    public PictureShelf? Shelf { get; set; }

    /// <summary>How far a round shape's outline may stray from the true one, in pixels (the benchmark tries others).</summary>
    public float OutlineErrorPixels { get; set; } = PrimitiveDetail.MaxOutlineErrorPixels;

    public MeshBatcher()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        _shapes = new MeshData[kinds.Length][];
        foreach (var kind in kinds)
        {
            var levels = new MeshData[PrimitiveDetail.HasLevels(kind) ? PrimitiveDetail.LevelCount : 1];
            for (int l = 0; l < levels.Length; l++) levels[l] = PrimitiveDetail.Build(kind, l);
            _shapes[(int)kind] = levels;
        }
    }

    /// <summary>The groups; those with <see cref="BatchGroup.Count"/> 0 have nothing to draw now.</summary>
    public List<BatchGroup> Groups => _groups;

    /// <summary>The see-through renderers found by the last <see cref="Update"/>, in the render world's order.</summary>
    public ReadOnlySpan<MeshRenderer> Transparent => _transparent.AsSpan(0, TransparentCount);

    public int TransparentCount { get; private set; }

    /// <summary>The number of the latest <see cref="Update"/> (what the shelf counts a picture's idleness in).</summary>
    public long Pass => _pass;

    /// <summary>Group meshes rebuilt by the last <see cref="Update"/> (0 while nothing comes or goes).</summary>
    public int RebuiltLastUpdate { get; private set; }

    /// <summary>
    /// Brings every group up to date with the renderers as they stand now. <paramref name="screen"/> is the
    /// window's size; cameras that draw into a picture are sized by it. Cheap to call twice in a frame.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Camera> cameras, Vector2 screen)
    {
        _pass++;
        CollectViews(cameras, screen);
        for (int i = 0; i < TransparentCount; i++) _transparent[i] = null!;
        TransparentCount = 0;
        RebuiltLastUpdate = 0;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled) continue;
            var m = r.Material;
            var world = r.Transform.WorldMatrix;
            bool seeThrough = m.Color.A < 0.999f;
            if (seeThrough && !IsSmall(world))
            {
                if (TransparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[TransparentCount++] = r;
                continue;
            }
            var ground = ModelOf(r.Transform).Transform.Position;
            var look = new SurfaceLook(m, seeThrough);
            int layer = 0;
            var pictureST = default(Vector4);
            if (Shelf != null && look.Main != null && look.Illum == null && Shelf.Place(look.Main, _pass, out int shelf, out layer))
            {
                pictureST = look.MainST;
                look = look.OnShelf(shelf);
            }
            var key = (look, (int)MathF.Floor(ground.X / Cell), (int)MathF.Floor(ground.Z / Cell));
            if (!_byKey.TryGetValue(key, out var group))
            {
                group = _spare.TryPop(out var spare) ? spare : new BatchGroup { Pool = _members };
                group.Reuse(key.Item1, key.Item2, key.Item3);
                _byKey.Add(key, group);
                _groups.Add(group);
            }
            if (group.Pass != _pass)
            {
                group.Pass = _pass;
                group.Count = 0;
                group.Moved = false;
            }
            group.Observe(r, world, MeshMerger.Pack(m.Color), DetailOf(r, world, group), layer, pictureST);
            group.LastIndex = i;
        }

        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.Pass != _pass) g.Count = 0; // none of its shapes is drawn now
            if (g.Count != g.BuiltCount) g.Changed = true;
            if (g.Changed)
            {
                Rebuild(g);
                RebuiltLastUpdate++;
                if (g.BuiltCount == 0) _members.Shrink(ref g.Members);
            }
            else if (g.Moved) g.RefreshBounds();
            if (g.Count == 0 && _pass - g.Pass > IdleUpdatesKept)
            {
                g.Release();
                _byKey.Remove((g.Look, g.CellX, g.CellZ));
                _groups[i] = _groups[^1];
                _groups.RemoveAt(_groups.Count - 1);
                _spare.Push(g);
            }
        }
    }

    /// <summary>True for a shape whose sides (a unit primitive under its world matrix) are all short.</summary>
    private static bool IsSmall(in Matrix4x4 world)
    {
        const float limit = SmallSeeThrough * SmallSeeThrough;
        return new Vector3(world.M11, world.M12, world.M13).LengthSquared() <= limit
            && new Vector3(world.M21, world.M22, world.M23).LengthSquared() <= limit
            && new Vector3(world.M31, world.M32, world.M33).LengthSquared() <= limit;
    }

    /// <summary>The topmost object above (or at) a shape that carries a component: the model it is a part of.</summary>
    private static GameObject ModelOf(Transform t)
    {
        var model = t.GameObject;
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.Components.Count > 0) model = p.GameObject;
        return model;
    }

    // ---- detail levels ----

    private struct CameraView
    {
        public Vector3 Position;
        public float PixelsPerUnit; // perspective: pixels a unit covers at distance 1; orthographic: at any distance
        public float Near;
        public bool Orthographic;
    }

    private void CollectViews(IReadOnlyList<Camera> cameras, Vector2 screen)
    {
        _viewCount = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActive) continue;
            var target = cam.TargetTexture;
            if (target != null && target.IsReleased) continue;
            var size = target != null ? new Vector2(target.Width, target.Height) : screen;
            float half = cam.PixelRect(size).Height * 0.5f;
            if (half <= 0f) continue;
            if (_viewCount == _views.Length) Array.Resize(ref _views, _views.Length * 2);
            _views[_viewCount++] = new CameraView
            {
                Position = cam.Transform.Position,
                Orthographic = cam.Orthographic,
                Near = MathF.Max(1e-3f, cam.NearClip),
                PixelsPerUnit = cam.Orthographic
                    ? half / MathF.Max(1e-4f, cam.OrthographicSize)
                    : half / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad),
            };
        }
    }

    /// <summary>The detail level a shape needs: the finest any camera asks for.</summary>
    private int DetailOf(MeshRenderer r, in Matrix4x4 world, BatchGroup group)
    {
        var kind = r.Mesh;
        if (!PrimitiveDetail.HasLevels(kind) || _viewCount == 0) return 0;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        // The outline of a squashed or stretched shape strays most along its longest round axis.
        float radius = 0.5f * (kind == PrimitiveMesh.Cylinder ? MathF.Max(sx, sz) : MathF.Max(sx, MathF.Max(sy, sz)));
        // The nearest point of the shape may be nearer than its centre: keep the whole of it in mind.
        float reach = 0.5f * MathF.Sqrt(sx * sx + 4f * sy * sy + sz * sz);
        var centre = world.Translation;
        float pixels = 0f;
        for (int i = 0; i < _viewCount; i++)
        {
            ref var v = ref _views[i];
            float p = v.Orthographic
                ? radius * v.PixelsPerUnit
                : radius * v.PixelsPerUnit / MathF.Max(v.Near, Vector3.Distance(centre, v.Position) - reach);
            if (p > pixels) pixels = p;
        }
        return PrimitiveDetail.LevelFor(pixels, group.LevelAtNextPlace(r), OutlineErrorPixels);
    }

    // ---- building a group's meshes ----

    private void Rebuild(BatchGroup g)
    {
        g.Changed = false;
        g.BuiltCount = g.Count;
        int chunk = 0, first = 0;
        while (first < g.Count)
        {
            // As many shapes as one mesh's 16-bit indices and the shader's matrix arrays allow.
            int vertices = 0, indices = 0, last = first;
            while (last < g.Count && last - first < BatchChunk.MaxParts)
            {
                var shape = ShapeOf(g.Members[last]);
                if (vertices + shape.Positions.Length > BatchChunk.MaxVertices && last > first) break;
                vertices += shape.Positions.Length;
                indices += shape.Indices.Length;
                last++;
            }
            var target = BatchChunk.Ensure(ref g.Chunks, chunk, vertices, indices);
            Fill(target, g, first, last);
            chunk++;
            first = last;
        }
        g.UsedChunks = chunk;
        g.RefreshBounds();
    }

    private MeshData ShapeOf(in BatchMember m) => _shapes[(int)m.Mesh][m.Level];

    private void Fill(BatchChunk c, BatchGroup g, int first, int last)
    {
        var positions = c.Positions;
        var normals = c.Normals;
        var uvs = c.Uvs;
        var parts = c.Parts;
        var colors = c.Colors;
        var indices = c.IndexSpan;
        int v = 0, ix = 0;
        for (int i = first; i < last; i++)
        {
            ref var m = ref g.Members[i];
            var shape = ShapeOf(m);
            MeshMerger.Append(shape, i - first, m.Color, positions, normals, uvs, parts, colors, indices, v, ix);
            if (g.Look.Shelf > 0) PutOnShelf(m, uvs.Slice(v * 2, shape.Positions.Length * 2), parts.Slice(v * 2, shape.Positions.Length * 2));
            v += shape.Positions.Length;
            ix += shape.Indices.Length;
        }
        c.FirstPart = first;
        c.PartCount = last - first;
        c.Upload(v, ix);
    }

    /// <summary>A shelf shape's vertices carry its picture's layer, and its offset and scale applied to their coordinates.</summary>
    internal static void PutOnShelf(in BatchMember m, Span<float> uvs, Span<float> parts)
    {
        var st = m.PictureST;
        float layer = m.Layer;
        for (int k = 0; k < uvs.Length; k += 2)
        {
            uvs[k] = uvs[k] * st.X + st.Z;
            uvs[k + 1] = uvs[k + 1] * st.Y + st.W;
            parts[k + 1] = layer;
        }
    }

    public void Dispose()
    {
        foreach (var g in _groups) g.Release();
        _groups.Clear();
        _byKey.Clear();
        _spare.Clear();
    }
}
