namespace RoadBrawl.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename just made in it (a file saved whole) is not undone by a
/// power cut. The desktop program gives one that asks the operating system; without one nothing is flushed
/// beyond the file itself, and at worst the old file survives a power cut.
/// </summary>
public interface IFolderSync
{
    /// <summary>Flushes the folder; a folder that cannot be flushed is passed over quietly.</summary>
    void Sync(string folder);
}
