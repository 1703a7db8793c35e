using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>A bystander's empty marker: it carries no data and does nothing.</summary>
public class Audience_AIScript : Behaviour
{
}
