namespace RoadBrawl.Desktop.Tests;

/// <summary>Runs the built game as a child process (never inside the test host: a window without a display ends the process).</summary>
internal static class GameProcess
{
    /// <summary>How a run of the game ended: its exit code and what it wrote.</summary>
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static Result Of(ChildProcess.Result r) => new(r.ExitCode, r.Stdout, r.Stderr);

    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RoadBrawl.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository root (RoadBrawl.slnx) was not found above the tests");
        }
    }

    /// <summary>The program's own build output, next to its assets folder.</summary>
    public static string ProgramDll
    {
        get
        {
            var here = Path.Combine(AppContext.BaseDirectory, "RoadBrawl.Desktop.dll");
            if (File.Exists(here) && File.Exists(Path.ChangeExtension(here, ".runtimeconfig.json"))) return here;
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // Debug or Release
            var built = Path.Combine(RepoRoot, "src", "Desktop", "bin", config, "net10.0", "RoadBrawl.Desktop.dll");
            if (!File.Exists(built)) throw new FileNotFoundException($"the game is not built ({built})");
            return built;
        }
    }

    /// <summary>Runs the game on a virtual screen of 1280 × 800 of its own (several can run side by side).</summary>
    public static Result RunWindowed(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 180)
    {
        using var screen = Xvfb.Start();
        return Of(ChildProcess.Run("dotnet", args.Prepend(ProgramDll), screen.Environment(env), timeoutSeconds));
    }

    /// <summary>
    /// Runs the game under xvfb-run as another user (for tests of files the player may not write, which
    /// root always may). The screen takes any client, since the other user cannot read root's X cookie.
    /// </summary>
    public static Result RunWindowedAs(string user, IEnumerable<string> args, int timeoutSeconds = 180)
    {
        var all = new List<string> { "-a", "-s", "-screen 0 1280x800x24 -ac", "setpriv", "--reuid=" + user, "--regid=nogroup", "--clear-groups",
            "env", "HOME=" + Path.GetTempPath(), "DOTNET_CLI_HOME=" + Path.GetTempPath(), "dotnet", ProgramDll };
        all.AddRange(args);
        return Of(ChildProcess.Run("xvfb-run", all, null, timeoutSeconds));
    }

    /// <summary>Runs the game directly, with the environment changed as given (null removes a variable).</summary>
    public static Result RunDirect(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120) =>
        Of(ChildProcess.Run("dotnet", args.Prepend(ProgramDll), env, timeoutSeconds));
}
