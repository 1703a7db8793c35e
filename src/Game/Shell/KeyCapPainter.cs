using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Writes key names on the blank key caps of the help pictures and the controls card, and the short lines
/// beside them, in an interface pass: the caps are drawn in the pictures, the names as the player has bound them.
/// One per screen (its styles are its own).
/// </summary>
public sealed class KeyCapPainter
{
    /// <summary>The ink of the words on a key cap, as the pictures' own lettering.</summary>
    public static readonly Color Ink = new(0.11f, 0.08f, 0.2f, 1f);

    private readonly GuiStyle _cap = new() { Name = "KeyCap", Bold = true, Alignment = TextAlign.MiddleCenter, Normal = new GuiStyleState { TextColor = Ink } };
    private readonly GuiStyle _line = new() { Name = "KeyLine", Bold = true, Alignment = TextAlign.MiddleCenter, Normal = new GuiStyleState { TextColor = Color.White } };

    /// <summary>A key's name centred on its cap (the cap's rectangle in the pass's units); long names get smaller.</summary>
    public void Cap(ImmediateGui gui, Rect cap, string name)
    {
        if (name.Length == 0) return;
        // a bold capital is about 0.72 of the size wide; keep a margin of an eighth of the cap each side
        float fit = cap.Width * 0.75f / (name.Length * 0.72f);
        _cap.FontSize = MathF.Min(cap.Height * 0.48f, fit);
        gui.Label(new Rect(cap.X, cap.Y - cap.Height * 0.04f, cap.Width, cap.Height), name, _cap);
    }

    /// <summary>A line of words centred in a rectangle, in the given colour.</summary>
    public void Line(ImmediateGui gui, Rect area, string text, Color colour, float size)
    {
        _line.Normal.TextColor = colour;
        _line.FontSize = MathF.Min(size, area.Width / MathF.Max(1, text.Length * 0.62f));
        gui.Label(area, text, _line);
    }
}
