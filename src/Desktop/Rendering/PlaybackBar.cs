/*
 * Holds the pause and speed state of a watched run, turns each frame's input into one command, and
 * draws the bar. Read changes Paused and Speed itself, while a restart or a leave is only
 * returned, for the caller to carry out. Paint lays the buttons out anew in each call and keeps
 * their rectangles, and Read tests clicks against them, so a click is judged by the layout of the
 * latest Paint.
 */
using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Maths;
using Color = RoadBrawl.Platform.Maths.Color;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The small bar along the bottom of a best run being watched: what plays, how far it is, and buttons to pause,
/// to play at x1, x2 or x4, to start again and to leave; the same by keys (Space or P, 1, 2, 4, R, Escape).
/// </summary>
internal sealed class PlaybackBar
{
    public enum Command { None, Pause, Speed, Restart, Leave }

    /// <summary>
    /// A button is known by its index here: Widths, the click switch in Read and the lit switch in
    /// Paint must keep the same order. The first label is not drawn from this table, since Paint
    /// swaps PLAY and PAUSE by state.
    /// </summary>
    private static readonly string[] Labels = { "PAUSE", "x1", "x2", "x4", "RESTART", "ESC  LEAVE" };
    /// <summary>
    /// In units of a 1280 by 800 screen. With gaps and margin the row takes 624 of the strip's
    /// 1248, which leaves the 420 wide text on the left clear.
    /// </summary>
    private static readonly float[] Widths = { 110, 64, 64, 64, 120, 150 };

    private readonly string _title;
    private readonly Rect[] _buttons = new Rect[Labels.Length];
    private string _timeText = "";
    /// <summary>
    /// The whole second that _timeText was made for; -1 matches no real time, so the first Paint at
    /// 0 seconds still builds the text.
    /// </summary>
    private int _shownSecond = -1;

    public PlaybackBar(string title) => _title = "BEST RUN  " + title.ToUpperInvariant();

    public bool Paused { get; private set; }

    /// <summary>Frames played for each picture: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    public string Describe() => Paused ? "paused" : $"playing at x{Speed}";

    /// <summary>Takes this frame's keys and clicks; returns what the player asked for.</summary>
    public Command Read(List<InputEvent> events, Vector2 mouse)
    {
        // With several events in one frame the last command wins, yet earlier changes of state
        // stay: Space then R toggles Paused and returns Restart. A leave returns at once and the
        // events after it are not read.
        var result = Command.None;
        foreach (var e in events)
        {
            if (e.Kind == InputEventKind.KeyDown)
            {
                switch ((Key)e.Code)
                {
                    case Key.Space or Key.P: Paused = !Paused; result = Command.Pause; break;
                    // Choosing a speed also resumes a paused run, so 2 while paused plays at x2
                    // straight away.
                    case Key.Digit1: Speed = 1; Paused = false; result = Command.Speed; break;
                    case Key.Digit2: Speed = 2; Paused = false; result = Command.Speed; break;
                    case Key.Digit4: Speed = 4; Paused = false; result = Command.Speed; break;
                    case Key.R: result = Command.Restart; break;
                    case Key.Escape or Key.Backspace: return Command.Leave;
                }
            }
            else if (e.Kind == InputEventKind.PadButtonDown)
            {
                switch ((GamepadButton)e.Code)
                {
                    case GamepadButton.A: Paused = !Paused; result = Command.Pause; break;
                    case GamepadButton.B: return Command.Leave;
                }
            }
            else if (e.Kind == InputEventKind.MouseUp && e.Code == 0)
            {
                for (int i = 0; i < _buttons.Length; i++)
                {
                    var b = _buttons[i];
                    // Left and top edges belong to a button, right and bottom ones do not, so a
                    // rectangle of no size takes no click.
                    if (mouse.X < b.X || mouse.Y < b.Y || mouse.X >= b.X + b.Width || mouse.Y >= b.Y + b.Height) continue;
                    switch (i)
                    {
                        case 0: Paused = !Paused; result = Command.Pause; break;
                        case 1: Speed = 1; Paused = false; result = Command.Speed; break;
                        case 2: Speed = 2; Paused = false; result = Command.Speed; break;
                        case 3: Speed = 4; Paused = false; result = Command.Speed; break;
                        case 4: result = Command.Restart; break;
                        case 5: return Command.Leave;
                    }
                }
            }
        }
        return result;
    }

    /// <summary>Draws the bar: <paramref name="seconds"/> of the run played of <paramref name="length"/>.</summary>
    public void Paint(RaylibPainter painter, double seconds, double length, bool finished, bool diverged)
    {
        // Until the painter's first Begin its size is zero, which would scale everything to
        // nothing.
        var screen = painter.ScreenSize == Vector2.Zero ? new Vector2(1280, 800) : painter.ScreenSize;
        // The tighter side decides: 1920 by 1080 gives min(1.5, 1.35) = 1.35.
        float s = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        painter.Begin(screen);
        float h = 64 * s, y = screen.Y - h - 8 * s, x0 = 16 * s, w = screen.X - 32 * s;
        var strip = new Rect(x0, y, w, h);
        painter.FillRect(strip, new Color(0.08f, 0.06f, 0.16f, 0.88f));
        painter.DrawRectOutline(strip, 2f * s, new Color(0.96f, 0.75f, 0.29f));

        // what plays, and how far it is
        var gold = new Color(1f, 0.82f, 0.35f);
        painter.DrawText(null, _title, new Rect(x0 + 14 * s, y + 6 * s, 360 * s, 24 * s), 17 * s, gold, TextAlign.MiddleLeft, bold: true);
        // Pins the clock and the track to the full length, wherever the last played frame fell.
        if (finished) seconds = length;
        // The text is rebuilt only when the whole second changes, which spares new clock strings
        // in the frames between.
        if ((int)seconds != _shownSecond)
        {
            _shownSecond = (int)seconds;
            _timeText = Clock(seconds) + " / " + Clock(length);
        }
        // Order matters: going another way outranks the end, and the end outranks a pause.
        string state = diverged ? "this run went another way" : finished ? "END  -  R to watch again" : Paused ? "PAUSED" : "";
        painter.DrawText(null, _timeText + (state.Length > 0 ? "    " + state : ""), new Rect(x0 + 14 * s, y + 32 * s, 420 * s, 24 * s), 14 * s, Color.White, TextAlign.MiddleLeft);
        var track = new Rect(x0 + 14 * s, y + h - 8 * s, w - 28 * s, 4 * s);
        painter.FillRect(track, new Color(1f, 1f, 1f, 0.2f));
        // A length of zero leaves the track empty instead of dividing by it; 30 of 120 seconds
        // fills a quarter.
        float done = length > 0 ? (float)Math.Clamp(seconds / length, 0, 1) : 0f;
        painter.FillRect(new Rect(track.X, track.Y, track.Width * done, track.Height), gold);

        // the buttons, from the right
        float bx = x0 + w - 12 * s;
        // Runs from the last index so that LEAVE sits at the right; bx moves to each button's left
        // edge. At 1280 by 800 LEAVE spans 1102 to 1252 and RESTART 974 to 1094.
        for (int i = _buttons.Length - 1; i >= 0; i--)
        {
            float bw = Widths[i] * s;
            bx -= bw;
            _buttons[i] = new Rect(bx, y + 10 * s, bw, h - 26 * s);
            bx -= 8 * s;
            bool lit = i switch
            {
                0 => Paused,
                1 => !Paused && Speed == 1,
                2 => !Paused && Speed == 2,
                3 => !Paused && Speed == 4,
                _ => false,
            };
            var fill = i == 5 ? new Color(0.88f, 0.25f, 0.23f) : lit ? gold : new Color(0.2f, 0.17f, 0.33f);
            painter.FillRect(_buttons[i], fill);
            painter.DrawRectOutline(_buttons[i], 2f * s, new Color(0.05f, 0.03f, 0.12f));
            string label = i == 0 ? (Paused ? "PLAY" : "PAUSE") : Labels[i];
            painter.DrawText(null, label, _buttons[i], 15 * s, lit && i != 5 ? new Color(0.1f, 0.07f, 0.2f) : Color.White, TextAlign.MiddleCenter, bold: true);
        }
        painter.End();
    }

    /// <summary>
    /// Drops the fraction and does not roll minutes into hours: 75.9 gives 1:15 and 3725 gives
    /// 62:05.
    /// </summary>
    private static string Clock(double seconds)
    {
        long whole = (long)seconds;
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
