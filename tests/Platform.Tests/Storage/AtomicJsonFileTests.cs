/*
 * Tests AtomicJsonFile on real files: a write must put a whole file in place before the folder is
 * flushed, and a read returns null and moves the file aside when the content cannot be used. The
 * Syncs double is passed in as the folder flush, so it can look at the disk at that exact moment.
 * Each test gets its own folder, made in the constructor and deleted in Dispose.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Storage;

namespace RoadBrawl.Platform.Tests.Storage;

public sealed class AtomicJsonFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-store-" + Guid.NewGuid().ToString("N"));

    public AtomicJsonFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, "records.json");

    [Fact]
    public void A_save_renames_a_whole_file_into_place_and_then_flushes_the_folder()
    {
        var sync = new Syncs(FilePath);
        var file = new AtomicJsonFile(FilePath, "Records", sync);
        file.Write(w => { w.WriteStartObject(); w.WriteNumber("best", 3); w.WriteEndObject(); });

        Assert.Equal(new[] { Path.GetFullPath(_dir) }, sync.Folders);
        Assert.True(sync.FileWasWholeWhenSynced);
        Assert.False(File.Exists(FilePath + ".tmp"));
        using var doc = new AtomicJsonFile(FilePath, "Records").Read(new Log(() => 0));
        Assert.Equal(3, doc!.RootElement.GetProperty("best").GetInt32());
    }

    [Fact]
    public void A_save_that_fails_halfway_leaves_the_old_file_whole_and_no_temporary_file()
    {
        File.WriteAllText(FilePath, "{\"best\": 1}");
        var file = new AtomicJsonFile(FilePath, "Records");
        Assert.Throws<IOException>(() => file.Write(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("best", 2);
            // Flush pushes the unfinished JSON out of the writer before the failure, so part of
            // the new content has already been handed on when the exception comes.
            w.Flush();
            throw new IOException("No space left on device");
        }));

        Assert.Equal("{\"best\": 1}", File.ReadAllText(FilePath));
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_file_larger_than_the_game_ever_writes_is_set_aside_unread()
    {
        // SetLength gives a file one byte over the limit without writing any content.
        using (var f = File.Create(FilePath)) f.SetLength(AtomicJsonFile.MaxBytes + 1);
        var file = new AtomicJsonFile(FilePath, "Records");
        Assert.Null(file.Read(new Log(() => 0)));
        Assert.Equal(JsonFileState.SetAside, file.State);
        Assert.StartsWith(FilePath + ".corrupt-", file.SetAsideAs);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_with_a_byte_that_is_not_utf8_inside_a_name_is_set_aside_not_thrown_on_when_read()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte (0x80 to
        // 0xBF). The braces and quotes around it are well formed, so the fault lies only in the
        // text of the name.
        File.WriteAllBytes(FilePath, [.. "{\"best\u0022: 1, \""u8.ToArray(), 0xC3, 0x28, .. "x\": 2}"u8.ToArray()]);
        var file = new AtomicJsonFile(FilePath, "Records");
        Assert.Null(file.Read(new Log(() => 0)));
        Assert.Equal(JsonFileState.SetAside, file.State);
    }

    /// <summary>Notes each folder flush and whether the saved file was already in place, whole, when it came.</summary>
    private sealed class Syncs(string file) : IFolderSync
    {
        public List<string> Folders { get; } = new();
        public bool FileWasWholeWhenSynced { get; private set; }

        public void Sync(string folder)
        {
            Folders.Add(folder);
            FileWasWholeWhenSynced = File.Exists(file) && File.ReadAllText(file).TrimEnd().EndsWith('}') && !File.Exists(file + ".tmp");
        }
    }
}
