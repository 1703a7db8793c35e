using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The packed form of a skinned mesh file (meshes/NAME.mesh beside meshes/NAME.json): the same bones, bind pose
/// and levels as the JSON, as little-endian numbers that load without parsing text. A figure's first load reads
/// this instead of its JSON while the packed file says it was made from the JSON as it stands (the JSON's
/// SHA-256, line ends aside, is kept in it); a JSON edited by hand since is read instead, with a warning.
/// <para>
/// Layout: "RBMESH" and the version (two bytes); the JSON's SHA-256 (32 bytes); the bone count (one byte), each
/// bone's name (one byte of length, then UTF-8); 12 floats a bone (its turn's three rows, then its place); the
/// level count (one byte); for each level the vertex and corner counts (four bytes each), then 3 floats a vertex
/// of positions, 3 of normals, 2 of texture coordinates, 4 bytes of bone numbers, 4 floats of weights, and two
/// bytes a triangle corner.
/// </para>
/// Every fault names the packed file and the place in it, in the JSON's terms ($.levels[0].joints[8] …), with
/// the same checks as the JSON: bone numbers, weights adding up to one, triangle corners, bind matrices.
/// </summary>
public static class SkinnedMeshPacked
{
    public const string Extension = ".mesh";

    private static ReadOnlySpan<byte> Magic => "RBMESH"u8;

    private const ushort Version = 1;

    private const int DigestBytes = 32;

    /// <summary>The packed file that stands beside a mesh's JSON file (same folder, same name).</summary>
    public static string PathBeside(string jsonPath) => Path.ChangeExtension(jsonPath, Extension);

    /// <summary>The packed form of <paramref name="mesh"/>, marked as made from the JSON file <paramref name="json"/>.</summary>
    public static byte[] Write(SkinnedMesh mesh, ReadOnlySpan<byte> json)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(Digest(json));
        w.Write((byte)mesh.Bones.Count);
        foreach (var name in mesh.Bones)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            w.Write((byte)bytes.Length);
            w.Write(bytes);
        }
        foreach (var m in mesh.Bind)
            foreach (var f in new[] { m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43 })
                w.Write(f);
        w.Write((byte)mesh.Levels.Length);
        foreach (var l in mesh.Levels)
        {
            w.Write(l.VertexCount);
            w.Write(l.Indices.Length);
            foreach (var p in l.Positions) { w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
            foreach (var n in l.Normals) { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); }
            foreach (var uv in l.Uvs) { w.Write(uv.X); w.Write(uv.Y); }
            w.Write(l.Joints);
            foreach (var f in l.Weights) w.Write(f);
            foreach (var i in l.Indices) w.Write(i);
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The packed form of the mesh JSON file <paramref name="json"/> (<paramref name="file"/> names it in a fault).</summary>
    public static byte[] FromJson(byte[] json, string file)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return Write(SkinnedMeshLoader.Read(doc.RootElement, file), json);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new AssetException(file, "$", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>True when <paramref name="packed"/> is a packed mesh made from exactly the JSON file <paramref name="json"/>.</summary>
    public static bool MadeFrom(ReadOnlySpan<byte> packed, ReadOnlySpan<byte> json)
    {
        if (packed.Length < Magic.Length + 2 + DigestBytes || !packed[..Magic.Length].SequenceEqual(Magic)) return false;
        if (BinaryPrimitives.ReadUInt16LittleEndian(packed[Magic.Length..]) != Version) return false;
        return packed.Slice(Magic.Length + 2, DigestBytes).SequenceEqual(Digest(json));
    }

    /// <summary>
    /// The JSON's SHA-256, carriage returns left out: a checkout that ends its lines with CR LF holds the same
    /// mesh, and its packed form still stands for it.
    /// </summary>
    private static byte[] Digest(ReadOnlySpan<byte> json)
    {
        if (json.IndexOf((byte)'\r') < 0) return SHA256.HashData(json);
        var plain = new byte[json.Length];
        int n = 0;
        foreach (var b in json)
            if (b != (byte)'\r') plain[n++] = b;
        return SHA256.HashData(plain.AsSpan(0, n));
    }

    /// <summary>Reads a packed mesh; <paramref name="file"/> is its path under assets/, for the messages.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SkinnedMesh Read(ReadOnlySpan<byte> data, string file)
    {
        var r = new Reader(data, file);
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic))
            throw new AssetException(file, "the start", "not a packed mesh (it does not begin with \"RBMESH\")");
        r.Skip(Magic.Length);
        int version = r.UShort("the version");
        if (version != Version) throw new AssetException(file, "the version", $"expected version {Version}, found {version}");
        r.Skip(DigestBytes);

        int boneCount = r.Byte("$.bones");
        var bones = new string[boneCount];
        for (int i = 0; i < boneCount; i++) bones[i] = r.Name($"$.bones[{i}]");
        var bind = new float[boneCount][];
        for (int i = 0; i < boneCount; i++) bind[i] = r.Floats(12, $"$.bind[{i}]");

        int levelCount = r.Byte("$.levels");
        var levels = new SkinnedMeshLoader.RawLevel[levelCount];
        for (int li = 0; li < levelCount; li++)
        {
            var at = $"$.levels[{li}]";
            int n = r.Int(at + ".positions");
            int corners = r.Int(at + ".triangles");
            if (n < 0 || n > ushort.MaxValue + 1) throw new AssetException(file, at + ".positions", $"at most {ushort.MaxValue + 1} vertices a level, found {n}");
            if (corners < 0) throw new AssetException(file, at + ".triangles", $"a count of corners cannot be {corners}");
            levels[li] = new SkinnedMeshLoader.RawLevel(
                r.Floats(n * 3, at + ".positions"), r.Floats(n * 3, at + ".normals"), r.Floats(n * 2, at + ".uvs"),
                r.Bytes(n * 4, at + ".joints"), r.Floats(n * 4, at + ".weights"), r.UShorts(corners, at + ".triangles"));
        }
        if (!r.AtEnd) throw new AssetException(file, "the end", $"{r.Left} bytes more than the mesh needs");
        return SkinnedMeshLoader.Build(file, bones, bind, levels);
    }

    /// <summary>Reads numbers off the front of the file; running short names the field that was being read.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data, string file)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly bool AtEnd => _at == _data.Length;

        public readonly int Left => _data.Length - _at;

        public void Skip(int bytes) => Take(bytes, "the header");

        private ReadOnlySpan<byte> Take(int bytes, string field)
        {
            if (bytes < 0 || _data.Length - _at < bytes)
                throw new AssetException(file, field, $"the file ends early ({bytes} bytes needed at byte {_at}, {_data.Length - _at} left)");
            var s = _data.Slice(_at, bytes);
            _at += bytes;
            return s;
        }

        public byte Byte(string field) => Take(1, field)[0];

        public ushort UShort(string field) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, field));

        public int Int(string field) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, field));

        public string Name(string field)
        {
            int length = Byte(field);
            var bytes = Take(length, field);
            try { return new UTF8Encoding(false, true).GetString(bytes); }
            catch (DecoderFallbackException) { throw new AssetException(file, field, "the name is not UTF-8"); }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] Floats(int count, string field)
        {
            var bytes = Take(checked(count * 4), field);
            var result = new float[count];
            for (int i = 0; i < count; i++)
            {
                float f = BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(i * 4, 4));
                if (!float.IsFinite(f)) throw new AssetException(file, $"{field}[{i}]", $"expected a number, found {f}");
                result[i] = f;
            }
            return result;
        }

        public byte[] Bytes(int count, string field) => Take(count, field).ToArray();

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public ushort[] UShorts(int count, string field)
        {
            var bytes = Take(checked(count * 2), field);
            var result = new ushort[count];
            for (int i = 0; i < count; i++) result[i] = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(i * 2, 2));
            return result;
        }
    }
}
