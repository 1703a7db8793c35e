/*
 * Writes scene files into a uniquely named temporary folder, which is deleted on Dispose.
 */
namespace RoadBrawl.Platform.Tests.Rendering;

/// <summary>A throw-away assets folder holding the scenes a test writes.</summary>
internal sealed class SceneFiles : IDisposable
{
    public SceneFiles()
    {
        Root = Path.Combine(Path.GetTempPath(), "roadbrawl-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    /// <summary>
    /// Returns itself so calls can be chained; the same name again overwrites the earlier scene.
    /// </summary>
    public SceneFiles With(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    public void Dispose()
    {
        // A file still in use must not fail the test, so an IOException is ignored.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
