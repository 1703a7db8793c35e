using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Writes the keys and gamepad buttons, as the player has bound them now, on the help screen's hints about
/// walking, attacking and pausing: their pictures carry blank key caps, this fills them in. Drawn after the
/// screen itself, on its layout (<see cref="GUIDE.Fit"/>).
/// </summary>
public class HintKeys : Behaviour
{
    public GUIDE? Guide;

    // Hint pictures are drawn at (20, 250); these are their blank caps in the layout's pixels, by hint.
    private const float X = 20, Y = 250;
    private static readonly (int Hint, string Action, Rect Cap)[] Caps =
    {
        (0, "MoveUp", new Rect(X + 850, Y + 86, 62, 62)),
        (0, "MoveLeft", new Rect(X + 780, Y + 160, 62, 62)),
        (0, "MoveDown", new Rect(X + 850, Y + 160, 62, 62)),
        (0, "MoveRight", new Rect(X + 920, Y + 160, 62, 62)),
        (1, "Attack", new Rect(X + 770, Y + 76, 260, 70)),
        (8, "Pause", new Rect(X + 780, Y + 96, 130, 80)),
    };

    // The line that names the gamepad button, by hint: under the gamepad of the attack hint, under the pause key.
    private static readonly (int Hint, string Action, Rect Area)[] PadLines =
    {
        (1, "Attack", new Rect(X + 930, Y + 372, 260, 28)),
        (8, "Pause", new Rect(X + 755, Y + 196, 180, 28)),
    };

    private static readonly Color PadColour = new(0.62f, 0.86f, 1f, 1f);

    // The block and roll hint (4) names its keys in a line over its picture.
    private const int BlockHint = 3;
    private static readonly Rect BlockLine = new(X + 750, Y + 46, 450, 30);
    private string _blockLine = "";

    private readonly KeyCapPainter _painter = new();
    private readonly string[] _caps = new string[Caps.Length];
    private readonly string[] _pads = new string[PadLines.Length];
    private int _readRevision = -1;

    protected override void OnInterface()
    {
        if (Guide == null) return;
        int hint = Guide.index;
        Read();
        Gui.Matrix = GUIDE.Fit(Gui.ScreenSize);
        for (int i = 0; i < Caps.Length; i++)
            if (Caps[i].Hint == hint) _painter.Cap(Gui, Caps[i].Cap, _caps[i]);
        for (int i = 0; i < PadLines.Length; i++)
            if (PadLines[i].Hint == hint) _painter.Line(Gui, PadLines[i].Area, _pads[i], PadColour, 22);
        if (hint == BlockHint) _painter.Line(Gui, BlockLine, _blockLine, PadColour, 22);
    }

    private void Read()
    {
        var settings = Engine.PlayerSettings;
        if (settings.Revision == _readRevision) return;
        _readRevision = settings.Revision;
        for (int i = 0; i < Caps.Length; i++) _caps[i] = BindingNames.KeyOf(settings, Caps[i].Action);
        for (int i = 0; i < PadLines.Length; i++)
        {
            var pad = BindingNames.PadOf(settings, PadLines[i].Action);
            _pads[i] = pad.Length == 0 ? "" : "pad " + pad;
        }
        _blockLine = $"block {BindingNames.KeyOf(settings, "Block")} / pad {BindingNames.PadOf(settings, "Block")}   roll {BindingNames.KeyOf(settings, "Roll")} / pad {BindingNames.PadOf(settings, "Roll")}";
    }
}
