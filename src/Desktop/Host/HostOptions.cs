using RoadBrawl.Platform.Replay;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// What one run of the desktop game starts from, once the command line has been checked: the options the
/// player gave, where the game's files live, where its assets are, and the tape it replays, if any.
/// </summary>
public sealed record HostOptions(CommandLine Line, DataPaths Paths, string AssetsRoot, TapePlayer? Replay);
