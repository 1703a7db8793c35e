using System.Diagnostics;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Every program the window tests start (the game, the virtual screen, the X tools, the sound server) is started
/// here: arguments passed one by one, the environment changed as given (null removes a variable), a missing
/// program named in one clear line.
/// </summary>
internal static class ChildProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Starts a program with its output and error streams redirected (the caller reads them).</summary>
    public static Process Start(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No debugger pipes or diagnostics socket in the temporary folder: a game the test ends by killing it
        // would leave them behind.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        try { return Process.Start(psi) ?? throw new InvalidOperationException($"{file} could not be started"); }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException($"{file} is not installed ({e.Message})"); }
    }

    /// <summary>Starts a program whose output nobody reads (it is drained, so the program never blocks on a full pipe).</summary>
    public static Process StartDrained(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var p = Start(file, args, env);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs a program to its end and returns its exit code and what it printed; killed (and a failure) past the time.</summary>
    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null, double timeoutSeconds = 120)
    {
        var list = args.ToList();
        using var p = Start(file, list, env);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            Stop(p);
            throw new TimeoutException($"{file} {string.Join(' ', list)} did not end within {timeoutSeconds} s");
        }
        p.WaitForExit(); // the last of its output
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Ends a program started here, and everything it started, if it still runs.</summary>
    public static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { } // it ended meanwhile
        p.WaitForExit(5000);
    }
}
