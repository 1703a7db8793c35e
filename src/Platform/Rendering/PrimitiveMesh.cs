namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws, all centred on the object's origin:
/// Cube 1 × 1 × 1; Sphere of diameter 1; Capsule 1 wide and 2 tall along Y; Cylinder 1 wide and 2 tall
/// along Y; Plane 10 × 10 on the XZ plane facing +Y; Quad 1 × 1 on the XY plane facing −Z (towards a
/// camera that looks at it along +Z).
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
