using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>A component kept on the help screen's root; it does nothing yet.</summary>
public class MainFlow : Behaviour
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
