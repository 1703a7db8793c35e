using System.Numerics;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>What the bodies of one shared draw have in common: the program, the shelf of their pictures, the pictures' offset and scale, the highlight.</summary>
internal readonly record struct FigureLook(ShaderFeatures Features, int Rack, Vector4 MainST, Vector4 IllumST, float Smoothness);
