using System.Numerics;
using RoadBrawl.Platform.Rendering;
using Material = RoadBrawl.Platform.Rendering.Material;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// What one draw of merged shapes cannot vary between them: the pictures, their offset and scale, the
/// lighting model and the smoothness. (Colours go into the vertices.)
/// </summary>
internal readonly struct SurfaceLook : IEquatable<SurfaceLook>
{
    private static readonly Vector4 NoOffset = new(1, 1, 0, 0);

    public readonly Texture? Main, Illum;
    public readonly Vector4 MainST, IllumST;
    public readonly bool Unlit;
    public readonly float Smoothness;

    /// <summary>Small see-through shapes (rain drops and the like) merged together, drawn after the opaque picture.</summary>
    public readonly bool SeeThrough;

    /// <summary>
    /// 1 + the <see cref="PictureShelf"/> the main picture is a layer of, or 0 for a picture of its own. Shapes on
    /// one shelf share a look whatever their picture: each vertex carries its layer, its offset and scale.
    /// </summary>
    public readonly int Shelf;

    public SurfaceLook(Material m, bool seeThrough = false)
    {
        SeeThrough = seeThrough;
        var main = m.Find(Material.MainTex);
        var illum = m.Find(Material.IllumTex);
        Main = main?.Texture;
        Illum = illum?.Texture;
        MainST = main == null ? NoOffset : new Vector4(main.Scale.X, main.Scale.Y, main.Offset.X, main.Offset.Y);
        IllumST = illum == null ? NoOffset : new Vector4(illum.Scale.X, illum.Scale.Y, illum.Offset.X, illum.Offset.Y);
        Unlit = m.Unlit;
        Smoothness = m.Smoothness;
        Shelf = 0;
    }

    private SurfaceLook(in SurfaceLook look, int shelf)
    {
        this = look;
        Main = null;
        MainST = NoOffset;
        Shelf = shelf + 1;
    }

    /// <summary>The same look with its main picture taken from a shelf (its offset and scale then go into the vertices).</summary>
    public SurfaceLook OnShelf(int shelf) => new(this, shelf);

    public bool Equals(SurfaceLook o) =>
        ReferenceEquals(Main, o.Main) && ReferenceEquals(Illum, o.Illum) &&
        MainST.Equals(o.MainST) && IllumST.Equals(o.IllumST) && Unlit == o.Unlit && Smoothness.Equals(o.Smoothness)
        && SeeThrough == o.SeeThrough && Shelf == o.Shelf;

    public override bool Equals(object? obj) => obj is SurfaceLook o && Equals(o);

    public override int GetHashCode() => HashCode.Combine(
        Main == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Main),
        Illum == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Illum),
        MainST, IllumST, Unlit, Smoothness, HashCode.Combine(SeeThrough, Shelf));
}
