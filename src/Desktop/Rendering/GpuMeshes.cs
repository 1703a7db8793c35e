/*
 * Copies each PrimitiveMesh shape from PrimitiveGeometry into native buffers and uploads it in the
 * constructor, so the window's graphics context must already exist. The indexer then hands out the
 * stored meshes, which stay owned here until Dispose unloads them.
 */
using Raylib_cs;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>The primitive shapes on the graphics card, built once when the window opens.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public GpuMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        // The enum value is the array index, so the values must run from 0 without gaps.
        _meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds) _meshes[(int)kind] = Upload(PrimitiveGeometry.Build(kind));
    }

    public Mesh this[PrimitiveMesh kind] => _meshes[(int)kind];

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.Positions.Length,
            TriangleCount = data.TriangleCount,
        };
        // Allocated by raylib because UnloadMesh later frees these buffers with raylib's own
        // allocator.
        mesh.Vertices = Raylib.New<float>((uint)(data.Positions.Length * 3));
        mesh.Normals = Raylib.New<float>((uint)(data.Normals.Length * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(data.Uvs.Length * 2));
        mesh.Indices = Raylib.New<ushort>((uint)data.Indices.Length);
        for (int i = 0; i < data.Positions.Length; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        // Indices are 16-bit, so a shape can address at most 65,536 vertices.
        for (int i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = data.Indices[i];
        // False asks for static buffers, as the shapes are not rewritten later.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
