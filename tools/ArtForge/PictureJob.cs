using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge;

/// <summary>One picture the forge makes: where it goes under the repository, its size, and how it is painted.</summary>
internal sealed record PictureJob(string Path, int Width, int Height, Action<Canvas> Paint);
