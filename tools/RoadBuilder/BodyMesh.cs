using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The smooth, skinned body of a figure, written as a mesh file (meshes/NAME.json) that the game's skinned
/// renderer draws: its body melted from the look's soft pieces (<see cref="BodyPlan"/>), meshed at three grid
/// steps (near, middle and far detail), each vertex weighted on up to four of the figure's bones by how near
/// their pieces are, so elbows, knees, shoulders and hips bend smoothly. Every triangle is one stuff (skin,
/// shirt, shoe …): its corners point at that stuff's colour in the figure's picture, or, on the face, at the
/// painted face. Where two stuffs meet the vertices are doubled, so a sleeve ends in a clean edge.
/// A look with a clothes shell writes its shirt and trousers as a second file that wears a picture of its own.
/// </summary>
internal static class BodyMesh
{
    /// <summary>Grid steps of the three levels of detail, scene units.</summary>
    public static readonly float[] Steps = [0.042f, 0.07f, 0.11f];

    /// <summary>How quickly a bone's hold on a vertex falls off with the distance to its pieces, scene units.</summary>
    private const float Falloff = 0.02f;

    // The figure's picture: 256 × 128, its palette in 32-pixel blocks on the left half, the face on the right.
    private const int PictureWidth = 256, PictureHeight = 128, Block = 32;

    /// <summary>The face's square on the picture, in the head bone's space: x across, y up.</summary>
    private const float FaceLeft = -0.13f, FaceWidth = 0.26f, FaceBottom = 0f, FaceHeight = 0.26f;

    /// <summary>How often a clothes shell's picture repeats per scene unit.</summary>
    private const float ShellTiling = 2.5f;

    public static string PathOf(string name) => $"meshes/{name}.json";

    /// <summary>The mesh files of a look: its body, and each shell it has (clothes, skin) that wears a picture of its own.</summary>
    public static IEnumerable<(string Path, JsonNode Json)> Files(Look look)
    {
        var plan = new BodyPlan(look);
        var levels = Steps.Select(step => Level(plan, look, step)).ToArray();
        yield return (PathOf(look.Name), File(look, "body", levels.Select(l => l[""]).ToArray()));
        foreach (var shell in Shells(look))
            yield return (PathOf(look.Name + "_" + shell), File(look, shell.ToLowerInvariant(), levels.Select(l => l[shell]).ToArray()));
    }

    /// <summary>The shells of a look, by name.</summary>
    public static IEnumerable<string> Shells(Look look)
    {
        if (look.ClothesShell != null) yield return look.ClothesShell;
        if (look.SkinShell != null) yield return look.SkinShell;
    }

    /// <summary>The shell a stuff is drawn in ("" for the body itself).</summary>
    private static string ShellOf(Look look, Region region) => region switch
    {
        Region.Shirt or Region.Trousers when look.ClothesShell != null => look.ClothesShell,
        Region.Skin when look.SkinShell != null => look.SkinShell,
        _ => "",
    };

    /// <summary>One level of detail, as plain arrays (the tests read them too).</summary>
    internal sealed class Part
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<(int[] Bones, float[] Weights)> Skin = new();
        public readonly List<int> Triangles = new();
        public readonly Dictionary<(int, int), int> Made = new();
    }

    internal static Dictionary<string, Part> Level(BodyPlan plan, Look look, float step)
    {
        var (min, max) = plan.Extent();
        var net = Weld(SurfaceNet.Mesh(plan.Field, min, max, step));
        var skin = net.Positions.Select(p => Weights(plan, p)).ToArray();
        var parts = new Dictionary<string, Part> { [""] = new Part() };
        foreach (var name in Shells(look)) parts[name] = new Part();
        var headInverse = Invert(plan.Bind[BodyPlan.Head]);
        var t = net.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = net.Positions[t[i]];
            var b = net.Positions[t[i + 1]];
            var c = net.Positions[t[i + 2]];
            var centre = (a + b + c) / 3f;
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
            var region = plan.RegionAt(centre, n);
            var shellName = ShellOf(look, region);
            bool shelled = shellName.Length > 0;
            var part = parts[shellName];
            // Corners of a shell triangle are keyed by the side of the box their picture is laid from.
            int key = shelled ? 100 + Dominant(n) : (int)region;
            for (int k = 0; k < 3; k++)
            {
                int src = t[i + k];
                if (!part.Made.TryGetValue((src, key), out int v))
                {
                    v = part.Positions.Count;
                    var p = net.Positions[src];
                    part.Positions.Add(p);
                    part.Normals.Add(net.Normals[src]);
                    part.Skin.Add(skin[src]);
                    part.Uvs.Add(shelled ? BoxUv(p, key - 100) : region == Region.Face ? FaceUv(Vector3.Transform(p, headInverse)) : PaletteUv((int)region));
                    part.Made.Add((src, key), v);
                }
                part.Triangles.Add(v);
            }
        }
        return parts;
    }

    /// <summary>
    /// Vertices that land on the same spot as the file writes it (to the millimetre) become one, and the
    /// triangles that this flattens go: the body stays closed, with no edge of zero length.
    /// </summary>
    private static SurfaceNet.Result Weld(SurfaceNet.Result net)
    {
        var at = new Dictionary<(double, double, double), int>();
        var remap = new int[net.Positions.Length];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int i = 0; i < net.Positions.Length; i++)
        {
            var p = net.Positions[i];
            var key = (Math.Round(p.X, 3, MidpointRounding.AwayFromZero), Math.Round(p.Y, 3, MidpointRounding.AwayFromZero), Math.Round(p.Z, 3, MidpointRounding.AwayFromZero));
            if (!at.TryGetValue(key, out int v))
            {
                v = positions.Count;
                at.Add(key, v);
                positions.Add(p);
                normals.Add(net.Normals[i]);
            }
            remap[i] = v;
        }
        var triangles = new List<int>();
        for (int t = 0; t < net.Triangles.Length; t += 3)
        {
            int a = remap[net.Triangles[t]], b = remap[net.Triangles[t + 1]], c = remap[net.Triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            triangles.AddRange([a, b, c]);
        }
        return new SurfaceNet.Result(positions.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private static int Dominant(Vector3 n)
    {
        var a = Vector3.Abs(n);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
    }

    private static Vector2 BoxUv(Vector3 p, int axis) => axis switch
    {
        0 => new(p.Z * ShellTiling, p.Y * ShellTiling),
        1 => new(p.X * ShellTiling, p.Z * ShellTiling),
        _ => new(p.X * ShellTiling, p.Y * ShellTiling),
    };

    /// <summary>The middle of a stuff's block of colour (texture space: v up).</summary>
    private static Vector2 PaletteUv(int slot)
    {
        int col = slot % 4, row = slot / 4;
        return new((col * Block + Block * 0.5f) / PictureWidth, 1f - (row * Block + Block * 0.5f) / PictureHeight);
    }

    /// <summary>A point of the face (head bone's space) on the picture's face square.</summary>
    private static Vector2 FaceUv(Vector3 head)
    {
        float u = Math.Clamp((head.X - FaceLeft) / FaceWidth, 0f, 1f);
        float v = Math.Clamp((head.Y - FaceBottom) / FaceHeight, 0f, 1f);
        return new(0.5f + 0.5f * u, v);
    }

    /// <summary>Most bones that carry one vertex.</summary>
    public const int MostBones = 2;

    /// <summary>Up to <see cref="MostBones"/> bones and how much each carries the point, summing to one (in thousandths).</summary>
    internal static (int[] Bones, float[] Weights) Weights(BodyPlan plan, Vector3 p)
    {
        Span<float> d = stackalloc float[BodyPlan.Bones.Length];
        plan.BoneDistances(p, d);
        float nearest = float.MaxValue;
        foreach (var x in d) nearest = MathF.Min(nearest, x);
        var hold = new List<(int Bone, float W)>();
        for (int b = 0; b < d.Length; b++)
        {
            if (d[b] == float.MaxValue) continue;
            float w = MathF.Exp(-(d[b] - nearest) / Falloff);
            if (w > 0.02f) hold.Add((b, w));
        }
        hold.Sort((x, y) => y.W != x.W ? y.W.CompareTo(x.W) : x.Bone.CompareTo(y.Bone));
        // Two bones carry each point: where three pieces meet the third holds little, and a body whose every
        // vertex blends two bones is bent by the renderer's cheaper program (half the vertex work).
        if (hold.Count > MostBones) hold.RemoveRange(MostBones, hold.Count - MostBones);
        float sum = hold.Sum(h => h.W);
        // In whole thousandths, the largest taking what rounding leaves, so they add up to exactly one.
        var milli = hold.Select(h => (int)MathF.Round(h.W / sum * 1000f)).ToArray();
        int rest = 1000 - milli.Sum();
        milli[0] += rest;
        var bones = new List<int>();
        var weights = new List<float>();
        for (int i = 0; i < milli.Length; i++)
        {
            if (milli[i] <= 0) continue;
            bones.Add(hold[i].Bone);
            weights.Add(milli[i] / 1000f);
        }
        return (bones.ToArray(), weights.ToArray());
    }

    private static JsonObject File(Look look, string what, Part[] levels)
    {
        var bind = new JsonArray();
        var plan = new BodyPlan(look);
        foreach (var m in plan.Bind)
            bind.Add(Node.Vec(m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43));
        var json = new JsonObject
        {
            ["//"] = $"The {what} of the figure \"{look.Name}\": {levels[0].Triangles.Count / 3} triangles near, "
                + $"{levels[^1].Triangles.Count / 3} far. Written by tools/RoadBuilder.",
            ["bones"] = new JsonArray(BodyPlan.Bones.Select(b => (JsonNode?)JsonValue.Create(b)).ToArray()),
            ["bind"] = bind,
        };
        var list = new JsonArray();
        foreach (var l in levels) list.Add(LevelJson(l));
        json["levels"] = list;
        return json;
    }

    private static JsonObject LevelJson(Part p)
    {
        var positions = new List<float>();
        foreach (var v in p.Positions) positions.AddRange([v.X, v.Y, v.Z]);
        var normals = new List<float>();
        foreach (var v in p.Normals) normals.AddRange([v.X, v.Y, v.Z]);
        var uvs = new List<float>();
        foreach (var v in p.Uvs) uvs.AddRange([v.X, v.Y]);
        var joints = new JsonArray();
        var weights = new JsonArray();
        foreach (var (bones, w) in p.Skin)
        {
            for (int i = 0; i < 4; i++)
            {
                joints.Add(i < bones.Length ? bones[i] : 0);
                weights.Add(Node.Num(i < w.Length ? w[i] : 0f));
            }
        }
        return new JsonObject
        {
            ["positions"] = Node.Vec(positions.ToArray()),
            // Two decimals are plenty for shading, and keep the files small.
            ["normals"] = new JsonArray(normals.Select(n => (JsonNode?)Node.Num(MathF.Round(n, 2))).ToArray()),
            ["uvs"] = Node.Vec(uvs.ToArray()),
            ["joints"] = joints,
            ["weights"] = weights,
            ["triangles"] = new JsonArray(p.Triangles.Select(i => (JsonNode?)JsonValue.Create(i)).ToArray()),
        };
    }

    /// <summary>
    /// The figure's picture, drawn by the game's picture generator: the palette of its stuffs and its face.
    /// With <paramref name="glow"/> the glow map that lights its eyes or visor.
    /// </summary>
    public static string Picture(Look look, bool glow = false)
    {
        var s = new System.Text.StringBuilder("gen:figure?seed=").Append(look.Seed.ToString(CultureInfo.InvariantCulture));
        void Add(string key, string? colour) { if (colour != null) s.Append('&').Append(key).Append('=').Append(colour); }
        Add("skin", look.Skin);
        Add("hair", look.Hair);
        Add("shirt", look.Shirt);
        Add("trousers", look.Trousers);
        Add("shoes", look.Shoes);
        Add("gloves", look.Gloves);
        Add("band", look.Band);
        Add("stain", look.Stain);
        Add("cap", look.Cap);
        Add("mask", look.Mask);
        Add("belt", look.Belt);
        Add("buckle", look.Belt != null ? look.Buckle : null);
        Add("visor", look.Mask != null ? look.Visor : null);
        Add("eyes", look.Eyes);
        s.Append("&face=").Append(look.Face);
        if (glow) s.Append("&glow=1");
        return s.ToString();
    }
}
