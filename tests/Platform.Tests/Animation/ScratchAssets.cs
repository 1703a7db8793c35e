/*
 * Gives a test a private folder under the system's temporary path, filled through Write and read
 * by the host that PlatformHost starts on it. Declare it before the host in a test, so that using
 * disposes of the host first and the folder is deleted last.
 */
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Animation;

/// <summary>An assets folder of its own for one test, written from text and deleted afterwards.</summary>
internal sealed class ScratchAssets : IDisposable
{
    public ScratchAssets()
    {
        // The random part of the name keeps tests that run side by side out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "roadbrawl-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing subfolders, overwrites a file that is already there, and returns this object
    /// so that calls can be chained.
    /// </summary>
    public ScratchAssets Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public TestHost PlatformHost() => TestHost.PlatformOnly(Root, frameTime: AnimationFixtures.Frame);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
