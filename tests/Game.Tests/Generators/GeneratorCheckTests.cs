using System.Diagnostics;

namespace RoadBrawl.Game.Tests.Generators;

/// <summary>
/// Every generated asset is what its generator makes now: each generator's --check builds everything in memory
/// or in a scratch folder and compares it with the committed files. A failure names the files; the fix is to run
/// the generator and commit what it wrote.
/// </summary>
public sealed class GeneratorCheckTests
{
    public static TheoryData<string> Generators() => new()
    {
        "ArtForge",    // the pictures and the house ads' words
        "SoundForge",  // the sounds and the music
        "RoadBuilder", // the roads, their people and props, the controllers
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public async Task The_committed_files_are_what_the_generator_makes(string tool)
    {
        var root = RepoRoot();
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // Debug or Release
        var dll = Path.Combine(root, "tools", tool, "bin", config, "net10.0", tool + ".dll");
        Assert.True(File.Exists(dll), $"{tool} is not built ({dll})");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--check");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(180));
        await p.WaitForExitAsync(limit.Token);
        string output = await stdout, errors = await stderr;
        Assert.True(p.ExitCode == 0, $"{tool} --check failed ({p.ExitCode}); run dotnet run --project tools/{tool} and commit what it writes:\n{errors}\n{Tail(output)}");
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(5));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RoadBrawl.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (RoadBrawl.slnx) was not found above the tests");
    }
}
