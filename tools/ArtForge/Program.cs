/*
 * Runs from the arguments to an exit code in one pass: choose the output root, paint and verify
 * the chosen jobs in parallel, write the house ad file, print the table, and with --check compare
 * the result with the committed files. Each stage adds what went wrong to one count of faults,
 * which decides between exit codes 0 and 1; code 2 is for bad arguments or a root that cannot be
 * found. Under --check the painting goes through the same steps, just into another folder.
 */
using System.Diagnostics;
using RoadBrawl.ArtForge;
using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.Platform.Rendering;

// ArtForge: paints every picture of the game's menus, story, loading screens and house ads, writes them as
// PNG under assets/, reads each file back to prove it, and prints a table of what it wrote.
//   dotnet run --project tools/ArtForge [-- --out DIR] [--only TEXT] [--check]
// --check paints everything into a scratch folder and compares it with the committed files (pixels for
// pictures, bytes for the rest), writes nothing under assets/, and fails when any differs.

string? outRoot = null, only = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard leaves a final --out without a value to the default case, which reports it as
        // unknown and returns 2. The ++i steps over the value so that it is not read as an option
        // itself.
        case "--out" when i + 1 < args.Length: outRoot = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--check": check = true; break;
        case "--help" or "-h":
            Console.WriteLine("usage: ArtForge [--out DIR] [--only TEXT] [--check]   (DIR defaults to the repository root)");
            Console.WriteLine("  --check compares with the committed files and fails when any differs; writes nothing.");
            return 0;
        default:
            Console.Error.WriteLine($"ArtForge: unknown argument '{args[i]}' (try --help)");
            return 2;
    }
}

outRoot ??= RepositoryRoot.Find();
if (outRoot == null)
{
    Console.Error.WriteLine("ArtForge: cannot find the repository root (RoadBrawl.slnx) above the current folder; pass --out DIR");
    return 2;
}
string? committed = null;
if (check)
{
    // The real root becomes the side to compare with, and outRoot moves to a scratch folder before
    // anything is written. The GUID keeps checks that run at the same time apart.
    committed = outRoot;
    outRoot = Path.Combine(Path.GetTempPath(), "artforge-check-" + Guid.NewGuid().ToString("N"));
}

var jobs = Catalogue.All().Where(j => only == null || j.Path.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();
// One slot per job: each parallel step writes its own index, so no lock is needed and the order of
// finishing does not matter.
var results = new (string Path, int W, int H, long Bytes, string? Fault)[jobs.Count];
var clock = Stopwatch.StartNew();
// Leaves one processor free, but uses at least one thread on a single-core machine.
Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
{
    var job = jobs[i];
    var canvas = new Canvas(job.Width, job.Height);
    job.Paint(canvas);
    var rgba = canvas.ToRgba8();
    var png = PngCodec.Encode(job.Width, job.Height, rgba, small: true);
    var full = Path.Combine(outRoot, job.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllBytes(full, png);
    // Verify gets the pixels that were encoded, so a loss in the encoder, the file or the decoder
    // shows up as a fault.
    results[i] = (job.Path, job.Width, job.Height, png.Length, Verify(full, job, rgba));
});

// The ad file is not a picture job, so the --only filter is applied to its path separately.
var extra = only == null || "assets/ads/house.json".Contains(only, StringComparison.OrdinalIgnoreCase);
long jsonBytes = 0;
if (extra) jsonBytes = HouseAdContent.Write(outRoot);

const long budget = 25L * 1024 * 1024;
long total = jsonBytes;
int faults = 0;
Console.WriteLine($"{"file",-44} {"size",11} {"bytes",10}  check");
foreach (var r in results.OrderBy(r => r.Path, StringComparer.Ordinal))
{
    // With --only, the total covers just the files chosen, so the budget is fully tested by an
    // unfiltered run.
    total += r.Bytes;
    if (r.Fault != null) faults++;
    Console.WriteLine($"{r.Path,-44} {r.W + " x " + r.H,11} {r.Bytes,10}  {r.Fault ?? "ok"}");
}
if (extra) Console.WriteLine($"{HouseAdContent.RelativePath,-44} {"",11} {jsonBytes,10}  ok");
Console.WriteLine($"{results.Length} pictures, {total / 1024.0 / 1024.0:0.00} MB in all (budget {budget / 1024 / 1024} MB), {clock.Elapsed.TotalSeconds:0.0} s");
if (total > budget)
{
    Console.Error.WriteLine($"ArtForge: the pictures take {total} bytes, over the {budget} byte budget");
    faults++;
}
if (committed != null)
{
    int differing = 0;
    var files = results.Select(r => r.Path).ToList();
    if (extra) files.Add(HouseAdContent.RelativePath);
    foreach (var file in files.OrderBy(f => f, StringComparer.Ordinal))
    {
        var why = Differs(Path.Combine(outRoot, file), Path.Combine(committed, file));
        if (why == null) continue;
        differing++;
        Console.Error.WriteLine($"ArtForge --check: {file} {why}");
    }
    // An IOException while deleting the scratch folder is ignored, so leftovers there do not turn
    // a good check into a failure.
    try { Directory.Delete(outRoot, recursive: true); } catch (IOException) { }
    Console.WriteLine($"{files.Count} files checked, {differing} differing");
    if (differing > 0) Console.Error.WriteLine($"{differing} file(s) differ from what ArtForge paints; run it without --check and commit the result");
    faults += differing;
}
return faults == 0 ? 0 : 1;

// Why a committed file is not what was just made (pictures by their pixels, so the encoder may change), or null.
static string? Differs(string made, string committed)
{
    if (!File.Exists(committed)) return "is missing";
    // Files other than PNG must match byte for byte.
    if (!made.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        return File.ReadAllBytes(made).AsSpan().SequenceEqual(File.ReadAllBytes(committed)) ? null : "differs";
    try
    {
        var (w, h, a) = PngCodec.Decode(File.ReadAllBytes(made));
        var (cw, ch, b) = PngCodec.Decode(File.ReadAllBytes(committed));
        // Sizes are compared first, because 2 x 8 and 4 x 4 pictures hold equally many bytes and
        // could otherwise pass as the same.
        if (w != cw || h != ch) return $"is {cw} x {ch}, the painting {w} x {h}";
        return a.AsSpan().SequenceEqual(b) ? null : "has other pixels";
    }
    catch (InvalidDataException e)
    {
        return $"cannot be read ({e.Message})";
    }
}

// Returns null when the file on disk decodes to the size and pixels that were drawn and is not
// wholly transparent, otherwise the text for the table's check column.
static string? Verify(string full, PictureJob job, byte[] drawn)
{
    try
    {
        var (w, h, back) = PngCodec.Decode(File.ReadAllBytes(full));
        if (w != job.Width || h != job.Height) return $"FAIL: file is {w} x {h}, expected {job.Width} x {job.Height}";
        if (!back.AsSpan().SequenceEqual(drawn)) return "FAIL: pixels read back differ from those drawn";
        bool anyOpaque = false;
        // Alpha is the fourth byte of each pixel, at 3, 7, 11 and so on; one value above zero is
        // enough.
        for (int i = 3; i < back.Length; i += 4) if (back[i] > 0) { anyOpaque = true; break; }
        return anyOpaque ? null : "FAIL: picture is empty";
    }
    catch (InvalidDataException e)
    {
        return $"FAIL: {e.Message}";
    }
}
