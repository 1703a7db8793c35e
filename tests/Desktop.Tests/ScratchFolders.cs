using Xunit.Sdk;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The one scratch folder of a window test, under "roadbrawl-tests" in the temporary folder: the game's data
/// folder, the screenshots, and anything else the test writes (<see cref="In"/>). Removed when the test passes;
/// kept, with its pictures, when it fails, for a person to look at (and always with <c>KEEP_SCRATCH=1</c>).
/// A test fails by an assertion or a time-out: the first sight of either, while the folder is alive, marks it to
/// be kept (the folder of the test that threw it when that is known, else every live one).
/// </summary>
public sealed class ScratchFolders : IDisposable
{
    private static readonly object Gate = new();
    private static readonly HashSet<ScratchFolders> Live = new();
    private static readonly AsyncLocal<ScratchFolders?> Current = new();

    static ScratchFolders() => AppDomain.CurrentDomain.FirstChanceException += (_, e) =>
    {
        if (e.Exception is not (XunitException or TimeoutException)) return;
        lock (Gate)
        {
            if (Current.Value is { } mine && Live.Contains(mine)) mine.Failed = true;
            else foreach (var s in Live) s.Failed = true;
        }
    };

    public ScratchFolders(string kind)
    {
        Root = System.IO.Path.Combine(Parent, kind + "-" + Guid.NewGuid().ToString("N")[..12]);
        Data = System.IO.Path.Combine(Root, "data");
        Shots = System.IO.Path.Combine(Root, "shots");
        Directory.CreateDirectory(Shots);
        lock (Gate) Live.Add(this);
        Current.Value = this;
    }

    /// <summary>Where every window test's scratch folder goes.</summary>
    public static string Parent => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roadbrawl-tests");

    public string Root { get; }

    /// <summary>The game's data folder (made by the game when it starts).</summary>
    public string Data { get; }

    /// <summary>The screenshots, kept when the test fails.</summary>
    public string Shots { get; }

    /// <summary>True once the test has failed (or asked to keep the folder).</summary>
    public bool Failed { get; private set; }

    /// <summary>A path in the scratch folder.</summary>
    public string In(string name) => System.IO.Path.Combine(Root, name);

    /// <summary>A path among the screenshots.</summary>
    public string Shot(string name) => System.IO.Path.Combine(Shots, name);

    /// <summary>Keeps the folder whatever the outcome.</summary>
    public void Keep() => Failed = true;

    public void Dispose()
    {
        lock (Gate) Live.Remove(this);
        if (Failed || System.Environment.GetEnvironmentVariable("KEEP_SCRATCH") == "1") return;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { } // a folder a test made unwritable and a game left files in
        try { if (Directory.Exists(Parent) && !Directory.EnumerateFileSystemEntries(Parent).Any()) Directory.Delete(Parent); }
        catch (IOException) { } // another test made its folder meanwhile
    }
}
