using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Gui;

/// <summary>How a control looks in one state (normal, hovered, held): a background picture or colour, and the text colour.</summary>
public sealed class GuiStyleState
{
    /// <summary>Stretched over the whole control; when null, <see cref="BackgroundColor"/> fills it instead.</summary>
    public Texture? Background { get; set; }

    /// <summary>Fills the control when there is no background picture; clear draws nothing.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    public Color TextColor { get; set; } = Color.White;
}
