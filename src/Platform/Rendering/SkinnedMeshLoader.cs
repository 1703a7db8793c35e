using System.Numerics;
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
/// </summary>
internal static class SkinnedMeshLoader
{
    /// <summary>How far a vertex's weights may add up away from one (the files keep them in thousandths).</summary>
    public const float WeightTolerance = 0.002f;

    public const int MaxLevels = 4;

    public static SkinnedMesh Load(Engine engine, string file)
    {
        using var doc = JsonFields.Parse(engine.Assets.FullPath(file), file);
        return Read(doc.RootElement, file);
    }

    public static SkinnedMesh Read(JsonElement root, string file)
    {
        JsonFields.OnlyKeys(root, file, "$", "bones", "bind", "levels");
        if (!root.TryGetProperty("bones", out var bonesNode)) throw new AssetException(file, "$.bones", "missing (the names of the bones the mesh bends with)");
        JsonFields.Expect(bonesNode, JsonValueKind.Array, file, "$.bones", "a list of bone names");
        var bones = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in bonesNode.EnumerateArray())
        {
            var at = $"$.bones[{bones.Count}]";
            var name = JsonFields.String(b, file, at);
            if (name.Length == 0) throw new AssetException(file, at, "a bone needs a name");
            if (!seen.Add(name)) throw new AssetException(file, at, $"the bone \"{name}\" is named twice");
            bones.Add(name);
        }
        if (bones.Count == 0) throw new AssetException(file, "$.bones", "expected at least one bone");
        if (bones.Count > SkinnedMesh.MaxBones) throw new AssetException(file, "$.bones", $"at most {SkinnedMesh.MaxBones} bones, found {bones.Count}");

        if (!root.TryGetProperty("bind", out var bindNode)) throw new AssetException(file, "$.bind", "missing (each bone's place in the bind pose)");
        JsonFields.Expect(bindNode, JsonValueKind.Array, file, "$.bind", "a list with one matrix per bone");
        if (bindNode.GetArrayLength() != bones.Count)
            throw new AssetException(file, "$.bind", $"expected {bones.Count} matrices, one per bone, found {bindNode.GetArrayLength()}");
        var bind = new Matrix4x4[bones.Count];
        int k = 0;
        foreach (var m in bindNode.EnumerateArray())
        {
            var at = $"$.bind[{k}]";
            var n = JsonFields.Numbers(m, 12, file, at, "12 numbers (the turn's three rows, then the place)");
            bind[k] = new Matrix4x4(n[0], n[1], n[2], 0, n[3], n[4], n[5], 0, n[6], n[7], n[8], 0, n[9], n[10], n[11], 1);
            if (!Matrix4x4.Invert(bind[k], out _) || MathF.Abs(bind[k].GetDeterminant()) < 1e-6f)
                throw new AssetException(file, at, "the bone's matrix cannot be undone (it flattens space)");
            k++;
        }

        if (!root.TryGetProperty("levels", out var levelsNode)) throw new AssetException(file, "$.levels", "missing (the mesh, finest level of detail first)");
        JsonFields.Expect(levelsNode, JsonValueKind.Array, file, "$.levels", "a list of levels of detail");
        int count = levelsNode.GetArrayLength();
        if (count == 0 || count > MaxLevels) throw new AssetException(file, "$.levels", $"expected 1 to {MaxLevels} levels of detail, found {count}");
        var levels = new SkinnedMeshLevel[count];
        int li = 0;
        foreach (var l in levelsNode.EnumerateArray())
        {
            levels[li] = ReadLevel(l, file, $"$.levels[{li}]", bones.Count);
            li++;
        }
        return new SkinnedMesh(file, bones.ToArray(), bind, levels);
    }

    private static SkinnedMeshLevel ReadLevel(JsonElement l, string file, string path, int boneCount)
    {
        JsonFields.OnlyKeys(l, file, path, "positions", "normals", "uvs", "joints", "weights", "triangles");
        var positions = Floats(l, "positions", file, path);
        if (positions.Length == 0 || positions.Length % 3 != 0)
            throw new AssetException(file, path + ".positions", $"expected x, y, z for each vertex (a multiple of 3 numbers), found {positions.Length}");
        int n = positions.Length / 3;
        if (n > ushort.MaxValue + 1) throw new AssetException(file, path + ".positions", $"at most {ushort.MaxValue + 1} vertices a level, found {n}");
        var normals = Floats(l, "normals", file, path);
        Same(normals.Length, n * 3, file, path + ".normals", "3 numbers for each vertex");
        var uvs = Floats(l, "uvs", file, path);
        Same(uvs.Length, n * 2, file, path + ".uvs", "2 numbers (u, v) for each vertex");
        var weights = Floats(l, "weights", file, path);
        Same(weights.Length, n * 4, file, path + ".weights", "4 weights for each vertex");

        if (!l.TryGetProperty("joints", out var jointsNode)) throw new AssetException(file, path + ".joints", "missing (4 bone numbers for each vertex)");
        JsonFields.Expect(jointsNode, JsonValueKind.Array, file, path + ".joints", "a list of bone numbers");
        Same(jointsNode.GetArrayLength(), n * 4, file, path + ".joints", "4 bone numbers for each vertex");
        var joints = new byte[n * 4];
        int j = 0;
        foreach (var e in jointsNode.EnumerateArray())
        {
            int b = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var x) ? x : -1;
            if (b < 0 || b >= boneCount) throw new AssetException(file, $"{path}.joints[{j}]", $"expected a bone number from 0 to {boneCount - 1}, found {e.GetRawText()}");
            joints[j++] = (byte)b;
        }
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

        if (!l.TryGetProperty("triangles", out var trianglesNode)) throw new AssetException(file, path + ".triangles", "missing (three vertex numbers for each triangle)");
        JsonFields.Expect(trianglesNode, JsonValueKind.Array, file, path + ".triangles", "a list of vertex numbers");
        int ti = trianglesNode.GetArrayLength();
        if (ti == 0 || ti % 3 != 0) throw new AssetException(file, path + ".triangles", $"expected three vertex numbers for each triangle (a multiple of 3), found {ti}");
        var indices = new ushort[ti];
        int t = 0;
        foreach (var e in trianglesNode.EnumerateArray())
        {
            int v = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var x) ? x : -1;
            if (v < 0 || v >= n) throw new AssetException(file, $"{path}.triangles[{t}]", $"expected a vertex number from 0 to {n - 1}, found {e.GetRawText()}");
            indices[t++] = (ushort)v;
        }

        var p = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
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
}
