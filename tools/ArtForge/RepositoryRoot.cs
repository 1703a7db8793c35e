namespace RoadBrawl.ArtForge;

/// <summary>Finds the repository's top folder (the one holding RoadBrawl.slnx) from where the forge runs.</summary>
internal static class RepositoryRoot
{
    public static string? Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RoadBrawl.slnx"))) return dir.FullName;
        }
        return null;
    }
}
