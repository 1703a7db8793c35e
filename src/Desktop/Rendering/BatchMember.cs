using System.Numerics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>A shape of a group as it stands this update.</summary>
internal struct BatchMember
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;

    /// <summary>The world matrix in raylib's form (transposed), and the matrix raylib would carry normals by.</summary>
    public Matrix4x4 Model, Normal;

    public Bounds Bounds;
    public uint Color;
    public PrimitiveMesh Mesh;
    public int Level;

    /// <summary>For a look on a picture shelf: the layer of the shape's picture, and its offset and scale.</summary>
    public int Layer;
    public Vector4 PictureST;
}
