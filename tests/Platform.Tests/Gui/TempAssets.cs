/*
 * Gives a test its own assets root under the system's temp folder, named with a fresh GUID so that
 * parallel tests don't collide. The constructor puts an empty scene list in it, the Write methods
 * create parent folders as needed, and Dispose removes the whole tree.
 */
namespace RoadBrawl.Platform.Tests.Gui;

/// <summary>A throw-away assets folder for data-file tests.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "roadbrawl-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.WriteAllText(Path.Combine(Root, "scenes", "build.json"), "{ \"scenes\": [] }");
    }

    public string Root { get; }

    public void Write(string rel, string text)
    {
        var full = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string rel, byte[] bytes)
    {
        var full = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A valid grey PNG of the given size.</summary>
    public void Png(string rel, int w, int h)
    {
        // Four bytes a pixel, all 128, so alpha is half too. A 359 by 79 picture takes 113,444
        // bytes.
        var rgba = new byte[w * h * 4];
        Array.Fill(rgba, (byte)128);
        WriteBytes(rel, RoadBrawl.Platform.Rendering.PngCodec.Encode(w, h, rgba));
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind and does not
        // fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
