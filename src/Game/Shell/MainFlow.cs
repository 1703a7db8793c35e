using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>A component kept on the help screen's root, where the scene names it; it has no work of its own.</summary>
public class MainFlow : Behaviour
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
