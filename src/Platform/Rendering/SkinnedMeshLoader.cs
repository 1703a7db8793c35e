using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Reads a skinned mesh file:
/// <c>{ "bones": ["Hips", …], "bind": [[12 numbers: the bone's 3 × 3 turn row by row, then its place], …],
/// "levels": [ { "positions": [x, y, z, …], "normals": […], "uvs": [u, v, …], "joints": [4 bone numbers a vertex],
/// "weights": [4 weights a vertex], "triangles": [a, b, c, …] }, … ] }</c>, finest level first.
/// Every fault (a missing or mistyped field, an array of the wrong length, a bone number out of range, a
/// vertex whose weights do not add up to one, a triangle corner past the last vertex) throws
/// <see cref="AssetException"/> naming the file, the JSON path and what was expected.
/// <para>
/// Beside NAME.json the road builder writes its packed form NAME.mesh (<see cref="SkinnedMeshPacked"/>), which
/// loads many times faster; it is read instead while it was made from the JSON as it stands.
/// </para>
/// </summary>
internal static class SkinnedMeshLoader
{
    /// <summary>How far a vertex's weights may add up away from one (the files keep them in thousandths).</summary>
    public const float WeightTolerance = 0.002f;

    public const int MaxLevels = 4;

    /// <summary>One level as it stands in a file, before it is checked.</summary>
    internal readonly record struct RawLevel(float[] Positions, float[] Normals, float[] Uvs, byte[] Joints, float[] Weights, ushort[] Indices);

    public static SkinnedMesh Load(Engine engine, string file)
    {
        var full = engine.Assets.FullPath(file);
        if (file.EndsWith(SkinnedMeshPacked.Extension, StringComparison.OrdinalIgnoreCase))
        {
            if (!File.Exists(full)) throw new AssetException(file, "$", "the file does not exist");
            return SkinnedMeshPacked.Read(File.ReadAllBytes(full), file);
        }
        var packedFile = SkinnedMeshPacked.PathBeside(file);
        var packedFull = engine.Assets.FullPath(packedFile);
        if (File.Exists(packedFull) && File.Exists(full))
        {
            var json = File.ReadAllBytes(full);
            var packed = File.ReadAllBytes(packedFull);
            if (SkinnedMeshPacked.MadeFrom(packed, json)) return SkinnedMeshPacked.Read(packed, packedFile);
            engine.Log.Warn($"{packedFile} was not made from {file} as it stands; reading {file} (tools/RoadBuilder writes both)");
        }
        using var doc = JsonFields.Parse(full, file);
        return Read(doc.RootElement, file);
    }

    public static SkinnedMesh Read(JsonElement root, string file)
    {
        JsonFields.OnlyKeys(root, file, "$", "bones", "bind", "levels");
        if (!root.TryGetProperty("bones", out var bonesNode)) throw new AssetException(file, "$.bones", "missing (the names of the bones the mesh bends with)");
        JsonFields.Expect(bonesNode, JsonValueKind.Array, file, "$.bones", "a list of bone names");
        var bones = new List<string>();
        foreach (var b in bonesNode.EnumerateArray()) bones.Add(JsonFields.String(b, file, $"$.bones[{bones.Count}]"));

        if (!root.TryGetProperty("bind", out var bindNode)) throw new AssetException(file, "$.bind", "missing (each bone's place in the bind pose)");
        JsonFields.Expect(bindNode, JsonValueKind.Array, file, "$.bind", "a list with one matrix per bone");
        var bind = new List<float[]>();
        foreach (var m in bindNode.EnumerateArray())
            bind.Add(JsonFields.Numbers(m, 12, file, $"$.bind[{bind.Count}]", "12 numbers (the turn's three rows, then the place)"));

        if (!root.TryGetProperty("levels", out var levelsNode)) throw new AssetException(file, "$.levels", "missing (the mesh, finest level of detail first)");
        JsonFields.Expect(levelsNode, JsonValueKind.Array, file, "$.levels", "a list of levels of detail");
        var levels = new List<RawLevel>();
        foreach (var l in levelsNode.EnumerateArray())
            levels.Add(ReadLevel(l, file, $"$.levels[{levels.Count}]"));
        return Build(file, bones.ToArray(), bind.ToArray(), levels.ToArray());
    }

    private static RawLevel ReadLevel(JsonElement l, string file, string path)
    {
        JsonFields.OnlyKeys(l, file, path, "positions", "normals", "uvs", "joints", "weights", "triangles");
        return new RawLevel(Floats(l, "positions", file, path), Floats(l, "normals", file, path), Floats(l, "uvs", file, path),
            Whole<byte>(l, "joints", file, path, byte.MaxValue, "a bone number", "4 bone numbers for each vertex", v => (byte)v),
            Floats(l, "weights", file, path),
            Whole<ushort>(l, "triangles", file, path, ushort.MaxValue, "a vertex number", "three vertex numbers for each triangle", v => (ushort)v));
    }

    /// <summary>
    /// Checks a mesh as read from either form and makes it: bones named once each, a bind matrix per bone that
    /// can be undone, every level's arrays of the right lengths, bone numbers and triangle corners in range,
    /// weights from 0 to 1 that add up to one.
    /// </summary>
    internal static SkinnedMesh Build(string file, string[] bones, float[][] bindNumbers, RawLevel[] raw)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i].Length == 0) throw new AssetException(file, $"$.bones[{i}]", "a bone needs a name");
            if (!seen.Add(bones[i])) throw new AssetException(file, $"$.bones[{i}]", $"the bone \"{bones[i]}\" is named twice");
        }
        if (bones.Length == 0) throw new AssetException(file, "$.bones", "expected at least one bone");
        if (bones.Length > SkinnedMesh.MaxBones) throw new AssetException(file, "$.bones", $"at most {SkinnedMesh.MaxBones} bones, found {bones.Length}");

        if (bindNumbers.Length != bones.Length)
            throw new AssetException(file, "$.bind", $"expected {bones.Length} matrices, one per bone, found {bindNumbers.Length}");
        var bind = new Matrix4x4[bones.Length];
        for (int k = 0; k < bind.Length; k++)
        {
            var n = bindNumbers[k];
            bind[k] = new Matrix4x4(n[0], n[1], n[2], 0, n[3], n[4], n[5], 0, n[6], n[7], n[8], 0, n[9], n[10], n[11], 1);
            if (!Matrix4x4.Invert(bind[k], out _) || MathF.Abs(bind[k].GetDeterminant()) < 1e-6f)
                throw new AssetException(file, $"$.bind[{k}]", "the bone's matrix cannot be undone (it flattens space)");
        }

        if (raw.Length == 0 || raw.Length > MaxLevels) throw new AssetException(file, "$.levels", $"expected 1 to {MaxLevels} levels of detail, found {raw.Length}");
        var levels = new SkinnedMeshLevel[raw.Length];
        for (int li = 0; li < raw.Length; li++) levels[li] = BuildLevel(raw[li], file, $"$.levels[{li}]", bones.Length);
        return new SkinnedMesh(file, bones, bind, levels);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SkinnedMeshLevel BuildLevel(RawLevel l, string file, string path, int boneCount)
    {
        var positions = l.Positions;
        if (positions.Length == 0 || positions.Length % 3 != 0)
            throw new AssetException(file, path + ".positions", $"expected x, y, z for each vertex (a multiple of 3 numbers), found {positions.Length}");
        int n = positions.Length / 3;
        if (n > ushort.MaxValue + 1) throw new AssetException(file, path + ".positions", $"at most {ushort.MaxValue + 1} vertices a level, found {n}");
        Same(l.Normals.Length, n * 3, file, path + ".normals", "3 numbers for each vertex");
        Same(l.Uvs.Length, n * 2, file, path + ".uvs", "2 numbers (u, v) for each vertex");
        Same(l.Weights.Length, n * 4, file, path + ".weights", "4 weights for each vertex");
        Same(l.Joints.Length, n * 4, file, path + ".joints", "4 bone numbers for each vertex");
        var joints = l.Joints;
        for (int j = 0; j < joints.Length; j++)
            if (joints[j] >= boneCount) throw new AssetException(file, $"{path}.joints[{j}]", $"expected a bone number from 0 to {boneCount - 1}, found {joints[j]}");
        var weights = l.Weights;
        for (int v = 0; v < n; v++)
        {
            float sum = 0f;
            for (int i = 0; i < 4; i++)
            {
                float w = weights[v * 4 + i];
                if (w < 0f || w > 1f) throw new AssetException(file, $"{path}.weights[{v * 4 + i}]", $"a weight lies from 0 to 1, found {w}");
                sum += w;
            }
            if (MathF.Abs(sum - 1f) > WeightTolerance)
                throw new AssetException(file, $"{path}.weights[{v * 4}]", $"the weights of vertex {v} must add up to 1, they add up to {sum:0.###}");
        }
        var indices = l.Indices;
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new AssetException(file, path + ".triangles", $"expected three vertex numbers for each triangle (a multiple of 3), found {indices.Length}");
        for (int t = 0; t < indices.Length; t++)
            if (indices[t] >= n) throw new AssetException(file, $"{path}.triangles[{t}]", $"expected a vertex number from 0 to {n - 1}, found {indices[t]}");

        var p = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        var normals = l.Normals;
        var uvs = l.Uvs;
        for (int v = 0; v < n; v++)
        {
            p[v] = new Vector3(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]);
            nn[v] = new Vector3(normals[v * 3], normals[v * 3 + 1], normals[v * 3 + 2]);
            uv[v] = new Vector2(uvs[v * 2], uvs[v * 2 + 1]);
        }
        return new SkinnedMeshLevel(p, nn, uv, joints, weights, indices);
    }

    private static void Same(int found, int expected, string file, string path, string what)
    {
        if (found != expected) throw new AssetException(file, path, $"expected {what}: {expected} numbers, found {found}");
    }

    private static float[] Floats(JsonElement obj, string key, string file, string path)
    {
        var at = path + "." + key;
        if (!obj.TryGetProperty(key, out var node)) throw new AssetException(file, at, "missing");
        JsonFields.Expect(node, JsonValueKind.Array, file, at, "a list of numbers");
        var result = new float[node.GetArrayLength()];
        int i = 0;
        foreach (var e in node.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var f) || !float.IsFinite(f))
                throw new AssetException(file, $"{at}[{i}]", $"expected a number, found {e.GetRawText()}");
            result[i++] = f;
        }
        return result;
    }

    /// <summary>A list of whole numbers from 0 to <paramref name="max"/>; whether each is in range for the mesh is checked after.</summary>
    private static T[] Whole<T>(JsonElement obj, string key, string file, string path, int max, string one, string what, Func<int, T> make)
    {
        var at = path + "." + key;
        if (!obj.TryGetProperty(key, out var node)) throw new AssetException(file, at, $"missing ({what})");
        JsonFields.Expect(node, JsonValueKind.Array, file, at, $"a list of {one[2..]}s");
        var result = new T[node.GetArrayLength()];
        int i = 0;
        foreach (var e in node.EnumerateArray())
        {
            int v = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var x) ? x : -1;
            if (v < 0 || v > max) throw new AssetException(file, $"{at}[{i}]", $"expected {one} (a whole number from 0 to {max}), found {e.GetRawText()}");
            result[i++] = make(v);
        }
        return result;
    }
}
