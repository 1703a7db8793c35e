using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// A short notice along the bottom of the main menu, shown once per run for a few seconds: that the saved
/// progress was damaged and set aside (or could not be read), so the player knows why the roads are shut.
/// Drawn by the window over the game, so no scene needs to know about it.
/// </summary>
internal sealed class NoticeOverlay
{
    public const string OnScene = "Main";
    public const float Seconds = 8f;

    private float _shown;
    private bool _done;

    public void Paint(RaylibPainter painter, Engine engine, float realDelta)
    {
        if (_done || engine.Prefs.SetAsideNotice is not string text) return;
        if (engine.Scenes.CurrentName != OnScene) return;
        _shown += realDelta;
        if (_shown > Seconds) { _done = true; return; }
        var screen = painter.ScreenSize == Vector2.Zero ? new Vector2(1280, 800) : painter.ScreenSize;
        float s = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        float fade = MathF.Min(1f, (Seconds - _shown) / 0.5f);
        painter.Begin(screen);
        var panel = new Rect(screen.X / 2 - 520 * s, screen.Y - 58 * s, 1040 * s, 50 * s);
        painter.FillRect(panel, new Color(0.12f, 0.05f, 0.02f, 0.85f * fade));
        painter.DrawRectOutline(panel, 2f * s, new Color(1f, 0.75f, 0.3f, fade));
        painter.DrawText(null, text, new Rect(panel.X + 16 * s, panel.Y + 8 * s, panel.Width - 32 * s, panel.Height - 16 * s), 20f * s, new Color(1f, 0.92f, 0.8f, fade), TextAlign.MiddleCenter);
        painter.End();
    }
}
