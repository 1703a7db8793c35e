/*
 * Checks the reader of pad scripts, text in which each line names a scene, a frame, an action and
 * optionally how long it is held. Parse is tested on strings, with the name to show in errors
 * passed beside the text; Load is tested on real paths, for the size limit and for folders.
 * Refusals must be a FormatException that starts with name and line number when a line is at
 * fault.
 */
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.Tests.Input;

public sealed class PadScriptFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, so tests running side by side do not delete
    /// each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-pads-" + Guid.NewGuid().ToString("N"));

    public PadScriptFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so a failed clean-up
        // leaves the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Steps_are_read_with_their_notes_and_blank_lines_passed_over()
    {
        // Covers a comment line, a blank line, leading spaces, a comment after a step, a Windows
        // line end and tabs as separators; three steps remain.
        var script = PadScriptFile.Parse("# the menu by pad\nMain 30 connect\n\n  Main 40 Down  # to Play\r\nMain\t50 A\n", "menu.pad");
        Assert.Equal(new PadScriptFile.Step[] { new("Main", 30, "connect"), new("Main", 40, "Down"), new("Main", 50, "A") }, script.Steps);
    }

    [Fact]
    public void A_step_may_say_how_many_frames_its_button_is_held()
    {
        var script = PadScriptFile.Parse("Level1 20 Up 400\nLevel1 30 A\n", "walk.pad");
        Assert.Equal(new PadScriptFile.Step[] { new("Level1", 20, "Up", 400), new("Level1", 30, "A", PadScriptFile.DefaultHeld) }, script.Steps);
    }

    [Theory]
    [InlineData("Main 30 Up 0\n", 1)]
    [InlineData("Main 30 A\nMain 30 Up -2\n", 2)]
    [InlineData("Main 30 Up 99999999999\n", 1)]
    [InlineData("Main 30 A\nMain 40 Jump\n", 2)]
    [InlineData("Main 30 A\nMain -4 A\n", 2)]
    [InlineData("Main 99999999999 A\n", 1)]
    [InlineData("Main 30\n", 1)]
    [InlineData("\n\nMain 30 A extra\n", 3)]
    [InlineData("Main 3\u00000 A\n", 1)]
    public void A_broken_line_is_refused_with_its_number(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => PadScriptFile.Parse(text, "menu.pad"));
        Assert.StartsWith($"menu.pad:{line}: ", e.Message);
        // One case has a NUL inside its number; the message may quote the line but not pass that
        // character on.
        Assert.DoesNotContain('\0', e.Message);
    }

    [Fact]
    public void A_line_too_long_is_refused_with_its_number_and_only_its_start_shown()
    {
        var text = "Main 30 A\n" + new string('x', 200_000) + "\n";
        var e = Assert.Throws<FormatException>(() => PadScriptFile.Parse(text, "menu.pad"));
        Assert.StartsWith("menu.pad:2: the line is longer than", e.Message);
        // The line has 200,000 characters, so a message that quoted it whole would fail here.
        Assert.True(e.Message.Length < 200, $"the message is {e.Message.Length} characters long");
    }

    [Fact]
    public void A_file_larger_than_a_script_may_be_is_refused_without_reading_it_all()
    {
        var big = Path.Combine(_dir, "big.pad");
        // SetLength makes the file large without writing its contents.
        using (var f = File.Create(big)) f.SetLength(PadScriptFile.MaxBytes * 64);
        var e = Assert.Throws<FormatException>(() => PadScriptFile.Load(big));
        Assert.Contains("larger than a pad script may be", e.Message);
        // Where it exists, this device yields zeros without end and has no useful length, so the
        // limit must also hold while reading, not just against the file's reported size.
        if (File.Exists("/dev/zero"))
            Assert.Contains("larger than a pad script may be", Assert.Throws<FormatException>(() => PadScriptFile.Load("/dev/zero")).Message);
    }

    [Fact]
    public void A_folder_is_refused_by_name()
    {
        // Assert.Throws wants this exact type, so a derived exception such as
        // FileNotFoundException would not pass.
        var e = Assert.Throws<IOException>(() => PadScriptFile.Load(_dir));
        Assert.Contains("is a folder", e.Message);
    }
}
