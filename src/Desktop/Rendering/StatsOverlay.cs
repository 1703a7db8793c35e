using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// A small panel with the frame rate the player sees (pictures shown a second, by the wall clock, and the
/// slowest frame of the last half second), the frame number, the draws (the figures' share apart) and triangles of the 3D picture, the
/// render scale and the scene's name, for judging performance while playing (F3 toggles it; --stats starts
/// with it shown). It sits at the bottom of the window, in the middle, clear of the road's panels. Its text is
/// rebuilt twice a second, not every frame.
/// </summary>
internal sealed class StatsOverlay
{
    public const float Width = 430, Height = 48;

    private double _since, _slowest, _slowestShown;
    private int _framesSince;
    private bool _due = true;
    private string _line = "";

    public bool Visible { get; set; }

    /// <summary>Pictures a second over the last half second, by the wall clock.</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>The longest of the last half second's frames (seconds).</summary>
    public double Slowest => _slowestShown;

    /// <summary>The host's word that a picture is on the screen, and the wall time since the one before (seconds).</summary>
    public void Shown(double seconds)
    {
        if (!(seconds > 0)) return;
        _since += seconds;
        _framesSince++;
        if (seconds > _slowest) _slowest = seconds;
        if (_since < 0.5) return;
        FramesPerSecond = _framesSince / _since;
        _slowestShown = _slowest;
        _since = _slowest = 0;
        _framesSince = 0;
        _due = true;
    }

    /// <summary>Where the panel goes in a window of this size: bottom middle, above the edge.</summary>
    public static Rect Panel(Vector2 screen) => new(MathF.Round((screen.X - Width) * 0.5f), screen.Y - Height - 6, Width, Height);

    public void Paint(RaylibPainter painter, Engine engine, RaylibRenderer renderer)
    {
        if (!Visible) return;
        if (_due)
        {
            _due = false;
            _line = string.Create(CultureInfo.InvariantCulture,
                $"{FramesPerSecond:0} fps (slowest {_slowestShown * 1000:0.0} ms)   frame {engine.Time.FrameCount}\n{renderer.ShapesLastFrame} draws ({renderer.FigureDrawsLastFrame} for {renderer.FigureBodiesLastFrame} figures)   {renderer.TrianglesLastCounted} triangles   3D at {renderer.ScaleLastFrame:0.##}{(renderer.ScaleIsAutomatic ? " (auto)" : "")}   {engine.Scenes.CurrentName}");
        }
        var screen = painter.ScreenSize == Vector2.Zero ? new Vector2(1280, 800) : painter.ScreenSize;
        painter.Begin(screen);
        var panel = Panel(screen);
        painter.FillRect(panel, new Color(0, 0, 0, 0.6f));
        painter.DrawRectOutline(panel, 1f, new Color(1, 1, 1, 0.35f));
        painter.PushClip(panel);
        painter.DrawText(null, _line, new Rect(panel.X + 8, panel.Y + 5, panel.Width - 16, panel.Height - 10), 16f, new Color(0.85f, 1f, 0.85f), TextAlign.UpperLeft);
        painter.PopClip();
        painter.End();
    }
}
