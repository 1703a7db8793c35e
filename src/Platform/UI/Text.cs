using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>Placeholder until the screen-space interface lands: a text label.</summary>
public class Text : Component
{
    public string text = "";
}
