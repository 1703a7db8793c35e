using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Keeps the pictures made in code ("gen:" descriptions) on disk in the data folder, so that a road's bricks,
/// asphalt and glass are made once and read back at later starts: making them is most of a road's loading
/// time. Pictures are kept per build of the generator (a new build makes them afresh and clears the old
/// ones), one file each, named by a hash of the description and holding the description itself and a
/// checksum of its pixels, so a file that does not match, is cut short, has damaged pixels or cannot be read
/// is simply made again (and kept afresh). The cache never takes the last <see cref="KeepFreeBytes"/> of the
/// disk, and a write that fails (a full disk) leaves no part file behind; either stops the cache writing for the run. Without a data folder, or
/// where the folder cannot be written, pictures are made every time as before.
/// </summary>
internal sealed class PictureCache
{
    /// <summary>Room the cache never takes: the player's saves need the last of the disk more than pictures do.</summary>
    public const long KeepFreeBytes = 64L * 1024 * 1024;

    private static readonly byte[] Magic = "RBP2"u8.ToArray();
    private const int DigestBytes = 32;
    private const int HeaderBytes = 16 + DigestBytes; // magic, width, height, description length, SHA-256 of the pixels

    private readonly string? _folder;
    private bool _swept;
    private bool _unwritable;

    public PictureCache(string? dataFolder)
    {
        if (string.IsNullOrEmpty(dataFolder)) return;
        Root = Path.Combine(dataFolder, "cache", "pictures");
        _folder = Path.Combine(Root, BuildId);
    }

    /// <summary>The folder holding every build's pictures, or null without a data folder.</summary>
    public string? Root { get; }

    /// <summary>The generator's build: pictures kept by another build are not used.</summary>
    internal static string BuildId { get; } = typeof(ProceduralTextures).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The picture a description names: painted ahead, read from the cache, or made (and kept for next time).</summary>
    public Texture Get(string description, Func<string, Texture> make)
    {
        return PicturePrefetch.Take(description) ?? Fetch(description, make);
    }

    /// <summary>The picture read from the cache, or made (and kept for next time); the painter ahead's own way in.</summary>
    internal Texture Fetch(string description, Func<string, Texture> make)
    {
        if (_folder == null) return make(description);
        var file = Path.Combine(_folder, FileName(description));
        var kept = Read(file, description);
        if (kept != null) return kept;
        var made = make(description);
        if (made.Pixels != null) Write(file, description, made);
        return made;
    }

    internal static string FileName(string description) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(description)), 0, 16) + ".px";

    private static Texture? Read(string file, string description)
    {
        try
        {
            if (!File.Exists(file)) return null;
            // The header and the description first, then the pixels straight into the picture's own array.
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            long length = f.Length;
            Span<byte> head = stackalloc byte[HeaderBytes];
            if (length < HeaderBytes || f.ReadAtLeast(head, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes || !head[..4].SequenceEqual(Magic)) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(head[4..]), h = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
            int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || nameBytes < 0 || nameBytes > length - HeaderBytes) return null;
            long pixels = (long)w * h * 4;
            if (length != HeaderBytes + nameBytes + pixels) return null;
            var name = new byte[nameBytes];
            if (f.ReadAtLeast(name, nameBytes, throwOnEndOfStream: false) < nameBytes || Encoding.UTF8.GetString(name) != description) return null;
            var rgba = new byte[pixels];
            if (f.ReadAtLeast(rgba, rgba.Length, throwOnEndOfStream: false) < rgba.Length) return null;
            if (!SHA256.HashData(rgba).AsSpan().SequenceEqual(head.Slice(16, DigestBytes))) return null; // damaged on disk: made again
            return Texture.FromPixels(w, h, rgba, description);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private void Write(string file, string description, Texture t)
    {
        if (_unwritable) return;
        string? part = null;
        try
        {
            Directory.CreateDirectory(_folder!);
            Sweep();
            if (!RoomFor(t.Pixels!.Length))
            {
                _unwritable = true; // pictures are made every time from here on; the disk is left to the saves
                return;
            }
            var name = Encoding.UTF8.GetBytes(description);
            var head = new byte[HeaderBytes];
            Magic.CopyTo(head, 0);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), t.Width);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), t.Height);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), name.Length);
            SHA256.HashData(t.Pixels, head.AsSpan(16, DigestBytes));
            // Written beside and moved into place, so a reader never sees half a picture.
            part = file + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-"
                   + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".part";
            using (var f = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                f.Write(head);
                f.Write(name);
                f.Write(t.Pixels);
            }
            File.Move(part, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unwritable = true;
            if (part != null)
                try { File.Delete(part); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    private bool RoomFor(long bytes)
    {
        try { return new DriveInfo(_folder!).AvailableFreeSpace - bytes >= KeepFreeBytes; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
    }

    /// <summary>Once a run, before the first picture is kept: other builds' pictures go.</summary>
    private void Sweep()
    {
        if (_swept) return;
        _swept = true;
        lock (SweepLock) SweepOtherBuilds();
    }

    private static readonly object SweepLock = new();

    private void SweepOtherBuilds()
    {
        foreach (var dir in Directory.GetDirectories(Root!))
            if (!string.Equals(Path.GetFileName(dir), BuildId, StringComparison.Ordinal))
                Directory.Delete(dir, recursive: true);
    }
}
