using System.Globalization;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Tools.PictureCompare;

// Compares two screenshots of the same size: prints their PSNR (decibels, over red, green and blue) and the share
// of pixels that moved by more than a few steps; with --map FILE, also writes where they differ, amplified.
//
//   dotnet run --project tools/PictureCompare -- BEFORE.png AFTER.png [--map DIFF.png] [--gain N]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: PictureCompare BEFORE.png AFTER.png [--map DIFF.png] [--gain N]");
    return 2;
}
string? mapFile = null;
int gain = 8;
for (int i = 2; i < args.Length; i++)
{
    if (args[i] == "--map" && i + 1 < args.Length) mapFile = args[++i];
    else if (args[i] == "--gain" && i + 1 < args.Length) gain = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else { Console.Error.WriteLine($"PictureCompare: unknown argument \"{args[i]}\""); return 2; }
}
try
{
    var a = PngCodec.Decode(args[0]);
    var b = PngCodec.Decode(args[1]);
    if (a.Width != b.Width || a.Height != b.Height)
    {
        Console.Error.WriteLine($"PictureCompare: {args[0]} is {a.Width}x{a.Height}, {args[1]} is {b.Width}x{b.Height}");
        return 1;
    }
    double psnr = PictureDifference.Psnr(a.Rgba, b.Rgba);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"psnr_db={(double.IsPositiveInfinity(psnr) ? "inf" : psnr.ToString("F2", CultureInfo.InvariantCulture))} changed_over_4={PictureDifference.ChangedShare(a.Rgba, b.Rgba, 4) * 100:F2}% changed_over_16={PictureDifference.ChangedShare(a.Rgba, b.Rgba, 16) * 100:F2}% size={a.Width}x{a.Height}"));
    if (mapFile != null) File.WriteAllBytes(mapFile, PngCodec.Encode(a.Width, a.Height, PictureDifference.Map(a.Rgba, b.Rgba, gain)));
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"PictureCompare: {e.Message}");
    return 1;
}
