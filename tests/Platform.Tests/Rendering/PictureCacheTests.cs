/*
 * Runs PictureCache on a folder of its own under the temp path, counts how often it has to paint
 * and looks at the files it leaves. Make is the painter passed to Get and adds one to _made, so
 * the count tells a picture read back from one painted again. A new PictureCache on the same
 * folder plays the part of the next start of the program.
 */
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.Rendering;

/// <summary>Pictures made in code are kept in the data folder and read back at the next start.</summary>
public sealed class PictureCacheTests : IDisposable
{
    private const string Bricks = "gen:brick?seed=3&w=64&h=32";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "roadbrawl-pictures-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Starts at 0 in every case, as xUnit makes a new instance for each.
    /// </summary>
    private int _made;

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private Texture Make(string description)
    {
        _made++;
        return ProceduralTextures.FromDescription(description);
    }

    /// <summary>
    /// Spells out where the cache must put the file, with a folder per build and a file name worked
    /// out from the description. The tests that damage or block the file rely on this path.
    /// </summary>
    private string KeptFile => Path.Combine(_data, "cache", "pictures", PictureCache.BuildId, PictureCache.FileName(Bricks));

    [Fact]
    public void A_picture_is_made_once_and_read_back_the_same_at_the_next_start()
    {
        var first = new PictureCache(_data).Get(Bricks, Make);
        var again = new PictureCache(_data).Get(Bricks, Make); // a new run
        Assert.Equal(1, _made);
        Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Equal(Bricks, again.Name);
        Assert.True(File.Exists(KeptFile));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a picture")]
    [InlineData("another description")]
    [InlineData("damaged pixels")]
    public void A_kept_file_that_does_not_match_is_made_again(string damage)
    {
        var made = new PictureCache(_data).Get(Bricks, Make);
        var bytes = File.ReadAllBytes(KeptFile);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(KeptFile, bytes.AsSpan(0, bytes.Length / 2).ToArray()); break;
            case "not a picture": File.WriteAllText(KeptFile, "hello"); break;
            // Changes the bytes 97, 194 and 291 places from the end. The length stays the same, so
            // it cannot give the damage away.
            case "damaged pixels":
                // The header and the description intact, a few pixels changed: noise in every later start's bricks.
                for (int i = 1; i <= 3; i++) bytes[^(i * 97)] ^= 0x5A;
                File.WriteAllBytes(KeptFile, bytes);
                break;
            default:
                // Same length, one letter of the description changed: a file kept under a colliding name.
                int at = Array.IndexOf(bytes, (byte)'b', 48);
                // The file name still fits the description asked for, so the mismatch has to be
                // found from what the file holds.
                bytes[at] = (byte)'c';
                File.WriteAllBytes(KeptFile, bytes);
                break;
        }
        var again = new PictureCache(_data).Get(Bricks, Make);
        // One painting for the first start and one because the damaged file was turned down.
        Assert.Equal(2, _made);
        Assert.Equal(made.Pixels, again.Pixels);
        // And kept right this time.
        new PictureCache(_data).Get(Bricks, Make);
        // Still 2, so the second painting replaced the bad file on disk and was not merely handed
        // back.
        Assert.Equal(2, _made);
    }

    [Fact]
    public void Pictures_of_another_build_are_cleared_and_never_used()
    {
        var old = Path.Combine(_data, "cache", "pictures", "0123456789abcdef");
        Directory.CreateDirectory(old);
        // The stale file has the very name the cache would look for, so only the folder of the
        // build sets it apart.
        File.WriteAllText(Path.Combine(old, PictureCache.FileName(Bricks)), "stale");
        new PictureCache(_data).Get(Bricks, Make);
        Assert.Equal(1, _made);
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void Without_a_data_folder_or_with_one_that_cannot_be_written_pictures_are_made_every_time()
    {
        // With null there is nowhere to keep a picture. The same instance paints twice, which
        // shows that it holds none in memory either.
        var none = new PictureCache(null);
        none.Get(Bricks, Make);
        none.Get(Bricks, Make);
        Assert.Equal(2, _made);

        Directory.CreateDirectory(_data);
        // A plain file with the folder's name stops the folder from being created, without relying
        // on access rights that differ between users and systems.
        File.WriteAllText(Path.Combine(_data, "cache"), "a file where the folder would go");
        var blocked = new PictureCache(_data);
        var t = blocked.Get(Bricks, Make);
        blocked.Get(Bricks, Make);
        // Two more than before. Failing to write must not reach the caller, who still gets the
        // picture.
        Assert.Equal(4, _made);
        Assert.Equal(64, t.Width);
    }

    [Fact]
    public void A_picture_that_cannot_be_kept_leaves_no_part_file_behind()
    {
        // A folder at the file's own path lets the picture be written under a temporary name but
        // not moved to its final one. It also creates the parent folder that is searched below.
        Directory.CreateDirectory(KeptFile); // the move into place fails, as on a full disk
        var t = new PictureCache(_data).Get(Bricks, Make);
        Assert.Equal(64, t.Width);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(KeptFile)!, "*.part"));
    }
}
