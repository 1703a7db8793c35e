namespace RoadBrawl.Platform.Scenes;

/// <summary>A fault in a scene, prefab or asset file: the message names the file, the JSON path and what was expected.</summary>
public sealed class AssetException : Exception
{
    public AssetException(string message) : base(message) { }

    public AssetException(string file, string jsonPath, string problem)
        : base($"{file}: at {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
    }

    public string? File { get; }

    public string? JsonPath { get; }
}
