namespace RoadBrawl.Platform.Rendering;

/// <summary>A TrueType font file under assets/fonts; the backend loads it at the sizes it is drawn at.</summary>
public sealed class FontAsset
{
    public FontAsset(string assetPath, string fullPath)
    {
        AssetPath = assetPath;
        FullPath = fullPath;
    }

    public string AssetPath { get; }

    public string FullPath { get; }

    /// <summary>The backend's own handle, made on first use.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => AssetPath;
}
