using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Gui;

/// <summary>
/// A set of named <see cref="GuiStyle"/>s for the immediate-mode interface, read from assets/skins/NAME.json.
/// <see cref="Box"/>, <see cref="Button"/> and <see cref="Label"/> are the looks used when a control is given no style.
/// </summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> _styles = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public string Name { get; set; } = "";

    /// <summary>Font of every style that names none; null is the interface's default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Letter height of every style that gives none.</summary>
    public float FontSize { get; set; } = 14;

    public GuiStyle Box { get; set; } = new() { Name = "box" };

    public GuiStyle Button { get; set; } = new() { Name = "button" };

    public GuiStyle Label { get; set; } = new() { Name = "label" };

    /// <summary>Where a lookup of a missing style is reported (the engine's log for loaded skins).</summary>
    internal Log? Log { get; set; }

    public IReadOnlyDictionary<string, GuiStyle> Styles => _styles;

    public void Add(GuiStyle style) => _styles[style.Name] = style;

    /// <summary>A style by name ("box", "button" and "label" name the defaults unless the skin has styles of those names), or null.</summary>
    public GuiStyle? FindStyle(string name)
    {
        if (_styles.TryGetValue(name, out var s)) return s;
        return name switch { "box" => Box, "button" => Button, "label" => Label, _ => null };
    }

    /// <summary>A style by name; a missing one is reported once and the button look is used instead.</summary>
    public GuiStyle GetStyle(string name)
    {
        var s = FindStyle(name);
        if (s != null) return s;
        if (_reportedMissing.Add(name)) Log?.Error($"Skin \"{Name}\" has no style \"{name}\"");
        return Button;
    }

    /// <summary>The look used when no skin is set: grey boxes and buttons with white text.</summary>
    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin { Name = "(default)" };
        skin.Box = new GuiStyle
        {
            Name = "box",
            Normal = new GuiStyleState { BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 0.7f) },
            Alignment = TextAlign.UpperCenter,
            Padding = new RectOffset(4, 4, 4, 4),
        };
        skin.Button = new GuiStyle
        {
            Name = "button",
            Normal = new GuiStyleState { BackgroundColor = new Color(0.25f, 0.25f, 0.28f, 0.9f) },
            Hover = new GuiStyleState { BackgroundColor = new Color(0.35f, 0.35f, 0.4f, 0.9f) },
            Active = new GuiStyleState { BackgroundColor = new Color(0.15f, 0.15f, 0.18f, 0.95f) },
            Alignment = TextAlign.MiddleCenter,
            Padding = new RectOffset(4, 4, 3, 3),
        };
        skin.Label = new GuiStyle { Name = "label", WordWrap = true, Padding = new RectOffset(2, 2, 2, 2) };
        return skin;
    }

    public override string ToString() => Name;
}
