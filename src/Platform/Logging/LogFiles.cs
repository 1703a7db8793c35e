using System.Globalization;

namespace RoadBrawl.Platform.Logging;

/// <summary>
/// The log folder: one file per run ("roadbrawl-20260101-120000-4242.log", time and process number),
/// at most <see cref="KeptFiles"/> files and <see cref="TotalBytes"/> in all (the oldest go first), each
/// file cut at <see cref="FileBytes"/>.
/// </summary>
public static class LogFiles
{
    public const int KeptFiles = 10;
    public const long FileBytes = 4L * 1024 * 1024;
    public const long TotalBytes = 16L * 1024 * 1024;
    public const string Pattern = "roadbrawl-*.log";

    /// <summary>Opens this run's log file (throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot).</summary>
    public static TextLogSink Open(string folder, out string path, DateTime? now = null, long fileBytes = FileBytes, long totalBytes = TotalBytes)
    {
        Directory.CreateDirectory(folder);
        Rotate(folder, KeptFiles - 1, totalBytes - fileBytes);
        var stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            path = Path.Combine(folder, n == 1 ? $"roadbrawl-{stamp}-{pid}.log" : $"roadbrawl-{stamp}-{pid}-{n}.log");
            try
            {
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                return new TextLogSink(new StreamWriter(stream), ownsWriter: true, flushEachLine: false, maxChars: fileBytes);
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
                // taken by a run of the same second and number: the next name
            }
        }
    }

    /// <summary>Deletes the oldest log files until at most <paramref name="keep"/> remain, holding at most <paramref name="bytes"/> in all.</summary>
    public static void Rotate(string folder, int keep, long bytes)
    {
        var files = new DirectoryInfo(folder).GetFiles(Pattern);
        Array.Sort(files, static (a, b) =>
        {
            int c = a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc);
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });
        long total = 0;
        foreach (var f in files) total += f.Length;
        int count = files.Length;
        for (int i = 0; i < files.Length && (count > keep || total > bytes); i++)
        {
            long length = files[i].Length;
            try { files[i].Delete(); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            count--;
            total -= length;
        }
    }
}
