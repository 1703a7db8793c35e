/*
 * Checks the platform's log from both ends: `Log`, which formats lines, keeps the latest ones and
 * counts repeats, and the sinks, which put those lines into a writer or a file. Tests about files
 * go through `LogFiles.Open` in a temporary folder that `Dispose` removes. The others hand the log
 * a `StringWriter` or `MemoryLogSink`, so that its output can be compared exactly. File sinks
 * batch ordinary lines, so a test must flush or dispose a sink before it reads the text back.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Core;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Xunit builds a new instance for each test case, so each gets a folder of its own. The
    /// rotation test counts the files in it and would go wrong if another test wrote there too.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-logs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that open no file never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void An_exception_in_every_frame_is_written_in_full_once_then_counted()
    {
        using var assets = new TinyAssets("S").Scene("S", """{ "objects": [ { "name": "Bug", "components": [ { "type": "FaultyEveryFrame" } ] } ] }""");
        using var host = assets.PlatformHost();
        host.Load("S").Step(1000);

        var errors = host.LogLines.Lines.Where(l => l.Message.Contains("the fighter has no animator")).ToList();
        // The behaviour has to go on being called after it throws. If the engine switched it off
        // at the first exception, the counts checked below could never be reached.
        Assert.True(host.Engine.Objects.Single(o => o.Name == "Bug").GetComponent<FaultyEveryFrame>()!.Frames >= 999);
        Assert.Contains("at RoadBrawl.Platform.Tests.Core.FaultyEveryFrame.OnFrame", errors[0].Message); // the first in full, with its stack
        Assert.Equal(4, errors.Count); // the first, then the 10th, 100th and 1000th as one line each
        Assert.All(errors.Skip(1), l => Assert.DoesNotContain("\n", l.Message));
        Assert.Contains("1000 times so far", errors[^1].Message);

        // The summary is asked for by hand here, and its line is told from the earlier ones by the
        // word "came" after the message.
        host.Engine.Log.SummarizeRepeats();
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("the fighter has no animator came") && l.Message.Contains("times in this run"));
    }

    [Fact]
    public void Two_runs_in_the_same_second_get_a_log_file_each()
    {
        // One fixed time is given to both calls, so the clock cannot be what makes the two names
        // differ.
        var now = new DateTime(2026, 1, 2, 3, 4, 5);
        using var a = LogFiles.Open(_dir, out var first, now);
        using var b = LogFiles.Open(_dir, out var second, now);
        a.Write(1, LogLevel.Info, "first run");
        b.Write(1, LogLevel.Info, "second run");
        // Disposing writes out the batched Info lines and closes the files before they are read.
        // The `using` declarations dispose both sinks again at the end, so a second Dispose has to
        // be harmless.
        a.Dispose();
        b.Dispose();
        Assert.NotEqual(first, second);
        Assert.Contains("first run", File.ReadAllText(first));
        Assert.Contains("second run", File.ReadAllText(second));
    }

    [Fact]
    public void Old_log_files_are_rotated_by_count_and_by_total_size()
    {
        Directory.CreateDirectory(_dir);
        for (int i = 0; i < 15; i++)
        {
            // Names and write times rise together, one second apart, so file 00 is the oldest by
            // either measure and file 14 the newest.
            var f = Path.Combine(_dir, $"roadbrawl-20250101-0000{i:00}-1.log");
            File.WriteAllText(f, new string('x', 1000));
            File.SetLastWriteTimeUtc(f, new DateTime(2025, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not a log");

        // The new file is reckoned at its full allowance, `FileBytes`, which leaves 6000 bytes for
        // old ones. At 1000 bytes each, files 09 to 14 stay and 00 to 08 go, so 08 is the newest
        // file that must be gone.
        using (LogFiles.Open(_dir, out _, totalBytes: 6000 + LogFiles.FileBytes)) { }
        var left = Directory.GetFiles(_dir, LogFiles.Pattern).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(7, left.Count); // six old ones fit the total, and this run's
        Assert.DoesNotContain("roadbrawl-20250101-000008-1.log", left); // the oldest went first
        Assert.Contains("roadbrawl-20250101-000014-1.log", left);
        Assert.True(File.Exists(Path.Combine(_dir, "notes.txt")));

        // With the default limits the small files hardly weigh on the total, so this second
        // opening checks the limit on the number of files. The count includes the file just
        // opened.
        using (LogFiles.Open(_dir, out _)) { }
        Assert.True(Directory.GetFiles(_dir, LogFiles.Pattern).Length <= LogFiles.KeptFiles);
    }

    [Fact]
    public void A_line_costs_its_sink_nothing_but_the_writing()
    {
        var text = new StringWriter();
        using var sink = new TextLogSink(text, flushEachLine: false);
        void Lines() { for (long frame = 1; frame <= 200; frame++) sink.Write(frame * 1000, LogLevel.Info, "Run"); }
        // A first round outside the measurement lets the writer and the sink grow their buffers,
        // so that only the steady cost is measured afterwards.
        Lines();
        text.GetStringBuilder().Clear();
        Assert.Equal(0, Allocations.Steady(() => { Lines(); text.GetStringBuilder().Clear(); }));
        Lines();
        Assert.StartsWith("[1000] Run" + Environment.NewLine + "[2000] Run", text.ToString());
    }

    [Fact]
    public void A_line_formatted_from_figures_costs_the_log_and_its_file_nothing()
    {
        // A groan's line, with a name and a figure that change: formatted into the log's own room, no string made.
        var text = new StringWriter();
        using var sink = new TextLogSink(text, flushEachLine: false);
        var log = new Log(() => 7);
        log.AddSink(sink);
        var name = "Zombie12";
        // The figure changes with each call, so a log that merely reused the last formatted string
        // could not pass.
        void Lines() { for (int woken = 0; woken < 200; woken++) log.Info($"{name} groans: {woken} more wake"); }
        Lines();
        text.GetStringBuilder().Clear();
        Assert.Equal(0, Allocations.Steady(() => { Lines(); text.GetStringBuilder().Clear(); }));
        log.Info($"{name} groans: {3} more wake");
        Assert.Equal("[7] Zombie12 groans: 3 more wake" + Environment.NewLine, text.ToString());
        // Each round of `Lines` logs this same text once, when `woken` is 3, and the single call
        // above adds one more. The count therefore has to recognise equal text across lines that
        // were formatted separately.
        Assert.Equal(3, log.Count("Zombie12 groans: 3 more wake"));
    }

    [Theory]
    [InlineData(10)]     // short lines: the count of kept lines is what runs out
    [InlineData(600)]    // long lines: the room for their text is what runs out
    [InlineData(200000)] // lines longer than the room allows are kept cut short
    public void The_log_keeps_the_latest_lines_in_order_however_long_they_are(int length)
    {
        var log = new Log(() => 0);
        var written = new List<string>();
        // The seed is the case's own length, so a failure comes back with the same lines on the
        // next run.
        var random = new Random(length);
        // Short and middling lines go three times past the number kept, so the store wraps round
        // repeatedly. Sixty lines are enough for the huge ones, which average about 100,000
        // characters each.
        for (int i = 0; i < (length > 1000 ? 60 : 3 * Log.Kept); i++)
        {
            // The index in front makes each line different, so a lost, repeated or reordered line
            // shows up in the comparison below.
            var line = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + new string('x', random.Next(length));
            written.Add(line);
            log.Info(line);
            if (i % (length > 1000 ? 7 : 61) != 0) continue;
            // What is kept is always the end of what was written, whole lines, newest last.
            var kept = log.Recent.ToList();
            Assert.NotEmpty(kept);
            Assert.True(kept.Count <= Log.Kept);
            var expected = written.Skip(written.Count - kept.Count).ToList();
            // The kept text is passed as the expected beginning of the written line, so a line
            // that was cut short still passes, while one with foreign text in it does not.
            for (int k = 0; k < kept.Count; k++) Assert.StartsWith(kept[k], expected[k]);
            Assert.Equal(expected[^1].Length > kept[^1].Length ? kept[^1].Length : expected[^1].Length, kept[^1].Length);
        }
    }

    [Fact]
    public void A_long_line_that_wraps_round_the_kept_text_lets_go_of_the_oldest_lines_first()
    {
        // Two rounds of lines a thousand long, the second ending a little before the first did, then one too long
        // for the room left: the oldest line, left lying past the second round's end, must go before any other.
        var log = new Log(() => 0);
        var written = new List<string>();
        // Writes a line of exactly `length` characters: six digits of running number, then
        // padding. `length` must be at least 6, or the padding's count would be negative.
        void Line(int length) { var l = written.Count.ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + new string('x', length - 6); written.Add(l); log.Info(l); }
        // The room is reckoned at 128 characters for each kept line. If `Kept` were 500, that
        // would be 64,000 characters, or 64 lines of a thousand in a round.
        int perRound = Log.Kept * 128 / 1000;
        for (int i = 0; i < perRound; i++) Line(1000);
        for (int i = 0; i < perRound - 1; i++) Line(1000);
        Line(2000);
        var kept = log.Recent.ToList();
        // Compared in full and not by beginnings: these lines all fit the room, so none may be
        // cut, and the kept ones must be an unbroken run up to the newest.
        Assert.Equal(written.Skip(written.Count - kept.Count), kept);
    }

    [Fact]
    public void A_log_file_stops_at_its_size_limit_saying_so()
    {
        string path;
        // The shortest of these lines takes 24 characters with its "[0] " and line end, so 500 of
        // them come to at least 12,000 and run far past the limit of 2000.
        using (var sink = LogFiles.Open(_dir, out path, fileBytes: 2000))
            for (int i = 0; i < 500; i++) sink.Write(i, LogLevel.Info, "a line of the log " + i);
        var text = File.ReadAllText(path);
        // The upper bound leaves 200 characters beyond the limit for the closing notice. The lower
        // one catches a sink that gives up much too early.
        Assert.InRange(text.Length, 1000, 2200);
        Assert.EndsWith("later lines go to standard error only\n", text);
    }

    [Fact]
    public void Lines_of_a_file_sink_are_written_in_batches_and_at_once_for_warnings()
    {
        var path = "";
        var sink = LogFiles.Open(_dir, out path);
        try
        {
            sink.Write(1, LogLevel.Info, "quiet line");
            Assert.DoesNotContain("quiet line", Read(path)); // batched
            sink.Flush();
            Assert.Contains("quiet line", Read(path));
            sink.Write(2, LogLevel.Warning, "loud line");
            Assert.Contains("loud line", Read(path)); // a warning is on disk at once
        }
        finally { sink.Dispose(); }
    }

    private static string Read(string path)
    {
        // The sink still holds the file open for writing, so the reader has to share write access.
        // With a stricter share mode, opening it could be refused.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void Lines_logged_from_several_threads_at_once_each_arrive_whole_and_once()
    {
        const int threads = 8, lines = 3000;
        var text = new StringWriter(); // no lock of its own: the log's lock is all that keeps lines apart
        var log = new Log(() => 7);
        log.AddSink(new TextLogSink(text, flushEachLine: false));
        var pad = new string('x', 60);
        // Holds the workers back until all eight have arrived, so they write at the same time and
        // not one after another as they are started.
        using var start = new Barrier(threads);
        var thrown = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            // An exception that escapes a thread of its own would end the whole test process, so
            // it is collected here and checked after the joins.
            try
            {
                for (int n = 0; n < lines; n++)
                {
                    if (n % 3 == 0) log.Warn($"thread {t} line {n} {pad}");
                    else log.Info($"thread {t} line {n} {pad}");
                    // Flushing and counting go on while other threads write, so these paths are
                    // tested against the log's lock as well.
                    if (n % 100 == 0) { log.Flush(); _ = log.Count("none"); }
                }
            }
            catch (Exception e) { thrown.Add(e); }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(thrown);

        var seen = new HashSet<string>();
        // The pattern is anchored at both ends and wants exactly sixty x, so a torn or joined line
        // cannot match. One digit for the thread is enough while there are no more than ten. The
        // second group, thread and line number, is unique to each line and serves as the key for
        // finding repeats.
        var whole = new System.Text.RegularExpressions.Regex(@"^\[7\] (warning: )?(thread \d line \d+) x{60}$");
        foreach (var line in text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var m = whole.Match(line);
            Assert.True(m.Success, $"a line came mixed with another: {line}");
            Assert.True(seen.Add(m.Groups[2].Value), $"a line came twice: {line}");
        }
        Assert.Equal(threads * lines, seen.Count);
        // The longest message is 79 characters, under the 128 reckoned for each kept line, so it
        // is the number of lines that limits the store and it ends exactly full.
        Assert.Equal(Log.Kept, log.Recent.Count);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_any_more_is_dropped_and_standard_error_says_so_once()
    {
        var stderr = new MemoryLogSink();
        var log = new Log(() => 1);
        // The StreamWriter buffers, so the failure shows only when something is flushed through to
        // the stream.
        var full = new TextLogSink(new StreamWriter(new FullStream()), ownsWriter: true);
        log.AddSink(full);
        log.AddSink(stderr);

        log.Warn("the road is won"); // a warning is flushed at once, into a full disk
        log.Info("after");
        log.Flush();
        // Disposing tries the broken writer once more. It must neither throw here nor add a second
        // notice to those counted below.
        full.Dispose();

        Assert.Equal(new[] { "the road is won", "after" }, stderr.Lines.Where(l => !l.Message.Contains("cannot be written")).Select(l => l.Message));
        Assert.Single(stderr.Lines, l => l.Message.StartsWith("the log file cannot be written (No space left on device)", StringComparison.Ordinal));
    }

    /// <summary>A stream on a disk with no room left.</summary>
    private sealed class FullStream : MemoryStream
    {
        /// <summary>
        /// A StreamWriter may reach its stream through either overload. If one were left out,
        /// MemoryStream would take the bytes and the disk would not seem full.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
