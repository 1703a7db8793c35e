namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// A test that needs a small disk of its own (a memory file system mounted for it, which only root may do). Where
/// no such disk can be mounted the runner lists the test as skipped, with the reason, rather than letting it pass
/// without having tried anything. Whether a mount works is tried once, when the tests are found.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public SmallDiskFactAttribute()
    {
        if (WhyNot.Value is { } reason) Skip = reason;
    }

    /// <summary>Null when a small disk can be mounted here, else why not.</summary>
    private static string? Probe()
    {
        if (!Environment.IsPrivilegedProcess)
            return "needs a small disk of its own (mount -t tmpfs), which only root may mount: run the window tests as root";
        var dir = Path.Combine(Path.GetTempPath(), "roadbrawl-disk-probe-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(dir);
            var mount = ChildProcess.Run("mount", new[] { "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir }, timeoutSeconds: 20);
            if (mount.ExitCode != 0)
                return $"needs a small disk of its own, but mount -t tmpfs failed here (exit {mount.ExitCode}): {mount.Stderr.Trim()}";
            ChildProcess.Run("umount", new[] { dir }, timeoutSeconds: 20);
            return null;
        }
        catch (Exception e)
        {
            return "needs a small disk of its own, but mount could not be run: " + e.Message;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
