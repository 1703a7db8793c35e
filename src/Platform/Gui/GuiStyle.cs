using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Gui;

/// <summary>
/// The look of an immediate-mode control: per-state backgrounds and text colours, font, size, alignment and
/// padding. Styles live in a <see cref="GuiSkin"/>; a scene field of this type names one as
/// "skins/NAME.json#Style". A state the style leaves out looks like the one below it (held → hovered → normal).
/// </summary>
public sealed class GuiStyle
{
    public string Name { get; set; } = "";

    public GuiStyleState Normal { get; set; } = new();

    /// <summary>The pointer is over the control; null looks like <see cref="Normal"/>.</summary>
    public GuiStyleState? Hover { get; set; }

    /// <summary>The control is held down; null looks like <see cref="Hover"/> (or <see cref="Normal"/>).</summary>
    public GuiStyleState? Active { get; set; }

    /// <summary>Null uses the skin's font, then the interface's default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Letter height in interface units; 0 uses the skin's size.</summary>
    public float FontSize { get; set; }

    public bool Bold { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    public RectOffset Padding { get; set; }

    public bool WordWrap { get; set; }

    public GuiStyleState StateFor(bool hover, bool active) =>
        active ? Active ?? Hover ?? Normal : hover ? Hover ?? Normal : Normal;

    public override string ToString() => Name;
}
