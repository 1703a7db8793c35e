using System.Diagnostics;
using RoadBrawl.ArtForge;
using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.Platform.Rendering;

// ArtForge: paints every picture of the game's menus, story, loading screens and house ads, writes them as
// PNG under assets/, reads each file back to prove it, and prints a table of what it wrote.
//   dotnet run --project tools/ArtForge [-- --out DIR] [--only TEXT]

string? outRoot = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outRoot = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--help" or "-h":
            Console.WriteLine("usage: ArtForge [--out DIR] [--only TEXT]   (DIR defaults to the repository root)");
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

var jobs = Catalogue.All().Where(j => only == null || j.Path.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();
var results = new (string Path, int W, int H, long Bytes, string? Fault)[jobs.Count];
var clock = Stopwatch.StartNew();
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
    results[i] = (job.Path, job.Width, job.Height, png.Length, Verify(full, job, rgba));
});

var extra = only == null || "assets/ads/house.json".Contains(only, StringComparison.OrdinalIgnoreCase);
long jsonBytes = 0;
if (extra) jsonBytes = HouseAdContent.Write(outRoot);

const long budget = 25L * 1024 * 1024;
long total = jsonBytes;
int faults = 0;
Console.WriteLine($"{"file",-44} {"size",11} {"bytes",10}  check");
foreach (var r in results.OrderBy(r => r.Path, StringComparer.Ordinal))
{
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
return faults == 0 ? 0 : 1;

static string? Verify(string full, PictureJob job, byte[] drawn)
{
    try
    {
        var (w, h, back) = PngCodec.Decode(File.ReadAllBytes(full));
        if (w != job.Width || h != job.Height) return $"FAIL: file is {w} x {h}, expected {job.Width} x {job.Height}";
        if (!back.AsSpan().SequenceEqual(drawn)) return "FAIL: pixels read back differ from those drawn";
        bool anyOpaque = false;
        for (int i = 3; i < back.Length; i += 4) if (back[i] > 0) { anyOpaque = true; break; }
        return anyOpaque ? null : "FAIL: picture is empty";
    }
    catch (InvalidDataException e)
    {
        return $"FAIL: {e.Message}";
    }
}
