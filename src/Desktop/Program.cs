
namespace RoadBrawl.Desktop;

/// <summary>The game on the desktop: reads the command line and hands over to the host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchTimes.Mark("runtime");
        NativeHeap.Configure(); // before the graphics driver is loaded
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"RoadBrawl: {e.Message}");
            return DesktopHost.ExitFailure;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return DesktopHost.ExitOk;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return DesktopHost.ExitOk;
        }
        return new DesktopHost(Console.Out, Console.Error).Run(options);
    }
}
