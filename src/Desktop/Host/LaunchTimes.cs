using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// The steps of a start, each with its time since the process was launched, so that the line saying when the
/// first frame showed also says where the time went (the runtime's own start, the window, the engine, the scene).
/// </summary>
internal static class LaunchTimes
{
    private static readonly List<(string Step, double Seconds)> Steps = new();

    /// <summary>Notes that a step of the start is done, now.</summary>
    public static void Mark(string step)
    {
        if (Steps.Count < 16) Steps.Add((step, SinceLaunch()));
    }

    /// <summary>"window 0.21, engine 0.30 …": each step and when it was done.</summary>
    public static string Summary()
    {
        var text = new StringBuilder();
        foreach (var (step, seconds) in Steps)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{step} {seconds:0.000}");
        }
        return text.ToString();
    }

    /// <summary>Seconds since the process started.</summary>
    public static double SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
