namespace RoadBrawl.Desktop.Host;

/// <summary>The desktop whose conventions decide where the game keeps its files (see <see cref="DataPaths"/>).</summary>
public enum FolderConvention
{
    Linux,
    Windows,
    MacOS,
}
