using Raylib_cs;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// One mesh of merged shapes on the card (at most 65,536 vertices, for 16-bit indices, and
/// <see cref="MaxParts"/> parts), with its copy in native memory that the shapes are written into before
/// each upload. The buffers are made at a capacity and reused; bigger ones are made when a group outgrows them.
/// An unloaded chunk keeps only its place, and is loaded again when its group needs it.
/// </summary>
internal sealed unsafe class BatchChunk
{
    public const int MaxVertices = MeshMerger.MaxVertices;

    /// <summary>Most parts one mesh draws (the length of the shader's matrix arrays).</summary>
    public const int MaxParts = 64;

    public Mesh Mesh;

    /// <summary>The group's members this mesh draws: <see cref="PartCount"/> of them from <see cref="FirstPart"/>.</summary>
    public int FirstPart, PartCount;
    public int VertexCapacity { get; private set; }
    public int IndexCapacity { get; private set; }

    /// <summary>True while its buffers exist (on the card and in native memory).</summary>
    public bool Loaded { get; private set; }

    /// <summary>The world box around what it holds now.</summary>
    public Bounds Bounds;

    public int Vertices, Indices;

    public BatchChunk(int vertices, int indices) => Load(vertices, indices);

    private void Load(int vertices, int indices)
    {
        VertexCapacity = vertices;
        IndexCapacity = indices;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        mesh.Vertices = Raylib.New<float>((uint)(vertices * 3));
        mesh.Normals = Raylib.New<float>((uint)(vertices * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(vertices * 2));
        mesh.Colors = Raylib.New<byte>((uint)(vertices * 4));
        mesh.TexCoords2 = Raylib.New<float>((uint)(vertices * 2));
        mesh.Indices = Raylib.New<ushort>((uint)indices);
        Raylib.UploadMesh(ref mesh, true);
        Mesh = mesh;
        Loaded = true;
    }

    public Span<float> Positions => new(Mesh.Vertices, VertexCapacity * 3);
    public Span<float> Normals => new(Mesh.Normals, VertexCapacity * 3);
    public Span<float> Uvs => new(Mesh.TexCoords, VertexCapacity * 2);
    public Span<byte> Colors => new(Mesh.Colors, VertexCapacity * 4);
    public Span<float> Parts => new(Mesh.TexCoords2, VertexCapacity * 2);
    public Span<ushort> IndexSpan => new(Mesh.Indices, IndexCapacity);

    /// <summary>True when it can take so many vertices and indices.</summary>
    public bool Fits(int vertices, int indices) => Loaded && vertices <= VertexCapacity && indices <= IndexCapacity;

    /// <summary>Sends the first <paramref name="vertices"/> vertices and <paramref name="indices"/> indices to the card.</summary>
    public void Upload(int vertices, int indices)
    {
        Vertices = vertices;
        Indices = indices;
        Mesh.TriangleCount = indices / 3;
        if (vertices == 0) return;
        Raylib.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexVertices, Mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexTexCoords, Mesh.TexCoords, vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexNormals, Mesh.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexColors, Mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexTexCoords2, Mesh.TexCoords2, vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexIndices, Mesh.Indices, indices * sizeof(ushort), 0);
    }

    public void Unload()
    {
        if (!Loaded) return;
        Raylib.UnloadMesh(Mesh);
        Mesh = default;
        Loaded = false;
    }

    /// <summary>The chunk at a place of a list, kept or replaced by a bigger one so that it fits.</summary>
    public static BatchChunk Ensure(ref BatchChunk[] chunks, int index, int vertices, int indices)
    {
        if (index >= chunks.Length) Array.Resize(ref chunks, Math.Max(index + 1, chunks.Length * 2));
        var c = chunks[index];
        if (c != null && c.Fits(vertices, indices)) return c;
        // Room to grow, so that a model that gains a part or two does not remake its buffers every time.
        int grown = c is { Loaded: true } ? 2 : 0;
        int vCap = Math.Min(MaxVertices, Math.Max(vertices + vertices / 4, (c?.VertexCapacity ?? 0) * grown));
        int iCap = Math.Max(indices + indices / 4, (c?.IndexCapacity ?? 0) * grown);
        iCap -= iCap % 3;
        vCap = Math.Max(vCap, 4);
        iCap = Math.Max(iCap, 6);
        if (c == null) return chunks[index] = new BatchChunk(vCap, iCap);
        // The same chunk takes the new buffers: a group given back and wanted again makes no new objects.
        c.Unload();
        c.Load(vCap, iCap);
        return c;
    }
}
