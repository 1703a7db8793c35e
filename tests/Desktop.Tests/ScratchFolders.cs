namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The folders of one window test: the game's data folder, removed when the test ends, and its screenshots, which
/// stay for a person to look at.
/// </summary>
public sealed class ScratchFolders : IDisposable
{
    public ScratchFolders(string kind)
    {
        var root = Path.Combine(Path.GetTempPath(), "roadbrawl-" + kind + "-" + Guid.NewGuid().ToString("N"));
        Data = Path.Combine(root, "data");
        Shots = Path.Combine(root, "shots");
        Directory.CreateDirectory(Shots);
    }

    /// <summary>The game's data folder (made by the game when it starts).</summary>
    public string Data { get; }

    public string Shots { get; }

    public void Dispose()
    {
        if (Directory.Exists(Data)) Directory.Delete(Data, recursive: true);
    }
}
