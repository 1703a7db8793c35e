using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// A small panel in the top left corner with the frame rate, the frame number, the shapes drawn and the
/// scene's name, for judging performance while playing (F3 toggles it; --stats starts with it shown).
/// Its text is rebuilt twice a second, not every frame.
/// </summary>
internal sealed class StatsOverlay
{
    private double _since;
    private int _framesSince;
    private string _line = "";

    public bool Visible { get; set; }

    public void Paint(RaylibPainter painter, Engine engine, RaylibRenderer renderer, float realDelta)
    {
        if (!Visible) return;
        _since += realDelta;
        _framesSince++;
        if (_since >= 0.5 || _line.Length == 0)
        {
            double fps = _since > 0 ? _framesSince / _since : 0;
            _line = string.Create(CultureInfo.InvariantCulture,
                $"{fps:0} fps   frame {engine.Time.FrameCount}   {renderer.ShapesLastFrame} shapes\nscene {engine.Scenes.CurrentName}   3D at {renderer.ScaleLastFrame:0.##}{(renderer.ScaleIsAutomatic ? " (auto)" : "")}");
            _since = 0;
            _framesSince = 0;
        }
        painter.Begin(painter.ScreenSize == Vector2.Zero ? new Vector2(1280, 800) : painter.ScreenSize);
        var panel = new Rect(8, 8, 330, 52);
        painter.FillRect(panel, new Color(0, 0, 0, 0.6f));
        painter.DrawRectOutline(panel, 1f, new Color(1, 1, 1, 0.35f));
        painter.PushClip(panel);
        painter.DrawText(null, _line, new Rect(panel.X + 8, panel.Y + 6, panel.Width - 16, panel.Height - 12), 16f, new Color(0.85f, 1f, 0.85f), TextAlign.UpperLeft);
        painter.PopClip();
        painter.End();
    }
}
