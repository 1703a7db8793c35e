using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Gui;

internal enum GuiCommandKind : byte { Texture, Fill, Text, PushClip, PopClip }

/// <summary>One recorded drawing call of an interface pass, replayed by <see cref="ImmediateGui.Paint"/>.</summary>
internal struct GuiCommand
{
    public GuiCommandKind Kind;
    /// <summary>Where to draw, in interface units (before <see cref="Matrix"/>); for a clip, window pixels.</summary>
    public Rect Rect;
    public Rect Source;
    public Texture? Texture;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    public Color Color;
    public TextAlign Align;
    public bool Bold;
    public bool Wrap;
    public Matrix3x2 Matrix;
}
