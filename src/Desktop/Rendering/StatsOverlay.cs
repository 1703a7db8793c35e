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
/// with it shown). It sits at the bottom of the window, in the gap between the road's stick and its block
/// button, clear of the road's panels; where that gap is narrow it folds into a taller, narrower panel. Its text
/// is rebuilt twice a second, not every frame.
/// </summary>
internal sealed class StatsOverlay
{
    public const float Width = 430, Height = 68;

    /// <summary>The folded panel's size, for windows whose bottom gap is narrower than the wide panel.</summary>
    public const float NarrowWidth = 270, NarrowHeight = 100;

    // The road's interface is laid out on a 1280 × 800 screen scaled by the smaller of the window's ratios, from
    // the corners: the stick reaches 300 units from the left edge, the block button 435 from the right, and the
    // stick stands 300 units tall. The panel keeps this clear of both, and of the window's edge.
    private const float StickReach = 300, BlockReach = 435, StickTop = 300, Margin = 8, Edge = 6;

    private double _since, _slowest, _slowestShown;
    private int _framesSince;
    private bool _due = true;
    private string _line = "";
    private bool _folded;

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

    /// <summary>
    /// Where the panel goes in a window of this size: at the bottom, in the middle of the gap between the stick and
    /// the block button; folded when the gap is narrower than the wide panel; over the stick when even the folded
    /// one does not fit.
    /// </summary>
    public static Rect Panel(Vector2 screen)
    {
        float s = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        float left = StickReach * s + Margin, right = screen.X - BlockReach * s - Margin;
        float centre = (left + right) * 0.5f;
        if (right - left >= Width) return new(MathF.Round(centre - Width * 0.5f), screen.Y - Height - Edge, Width, Height);
        if (right - left >= NarrowWidth) return new(MathF.Round(centre - NarrowWidth * 0.5f), screen.Y - NarrowHeight - Edge, NarrowWidth, NarrowHeight);
        return new(MathF.Round((screen.X - NarrowWidth) * 0.5f), screen.Y - StickTop * s - Margin - NarrowHeight, NarrowWidth, NarrowHeight);
    }

    /// <summary>Whether the panel is folded in a window of this size.</summary>
    public static bool Folded(Vector2 screen) => Panel(screen).Width < Width;

    public void Paint(RaylibPainter painter, Engine engine, RaylibRenderer renderer)
    {
        if (!Visible) return;
        var screen = painter.ScreenSize == Vector2.Zero ? new Vector2(1280, 800) : painter.ScreenSize;
        bool folded = Folded(screen);
        if (_due || folded != _folded)
        {
            _due = false;
            _folded = folded;
            // Three lines in the wide panel; folded, five short ones.
            string wide = "   ", fold = "\n";
            _line = string.Create(CultureInfo.InvariantCulture,
                $"{FramesPerSecond:0} fps (slowest {_slowestShown * 1000:0.0} ms){(folded ? fold : wide)}frame {engine.Time.FrameCount}{(folded ? wide : fold)}{renderer.ShapesLastFrame} draws{(folded ? fold : " ")}({renderer.FigureDrawsLastFrame} for {renderer.FigureBodiesLastFrame} figures){(folded ? fold : wide)}{renderer.TrianglesLastCounted} triangles\n3D at {renderer.ScaleLastFrame:0.##}{(renderer.ScaleIsAutomatic ? " (auto)" : "")}   {engine.Scenes.CurrentName}");
        }
        painter.Begin(screen);
        var panel = Panel(screen);
        painter.FillRect(panel, new Color(0, 0, 0, 0.6f));
        painter.DrawRectOutline(panel, 1f, new Color(1, 1, 1, 0.35f));
        painter.PushClip(panel);
        painter.DrawText(null, _line, new Rect(panel.X + 8, panel.Y + 5, panel.Width - 16, panel.Height - 10), folded ? 15f : 16f, new Color(0.85f, 1f, 0.85f), TextAlign.UpperLeft);
        painter.PopClip();
        painter.End();
    }
}
