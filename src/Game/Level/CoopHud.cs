using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>
/// What a road for two shows: the "P2: press Start" prompt at the left, over the stick, while a second gamepad is
/// plugged in and nobody plays it; the second fighter's health under the first's, in his colour; a small
/// coloured marker over each fighter's head and on the radar; and the ring that fills around a fallen fighter
/// while his partner raises him. With one player alone (and no second pad) it draws nothing.
/// </summary>
public class CoopHud : Behaviour
{
    public const string JoinPrompt = "P2: press Start";

    private static readonly ConditionalWeakTable<Engine, Texture> Dots = new();

    private CoopRoad? _road;
    private PowerBar? _bar;
    private Fighters _fighters = null!;
    private Camera? _camera;
    private Navigator? _radar;
    private Texture? _dot;
    private readonly GuiStyle _tag = new() { FontSize = 17, Bold = true, Alignment = TextAlign.MiddleCenter };
    private readonly GuiStyle _prompt = new() { FontSize = 22, Bold = true, Alignment = TextAlign.MiddleCenter };

    // The second health box: a copy of the first's, put under it, the kill and rescue boxes moved down to make room.
    private GameObject? _box;
    private Text? _health;
    private int _shown = int.MinValue;
    private float _pulse;

    /// <summary>True in frames in which the join prompt is drawn.</summary>
    public bool PromptShown { get; private set; }

    /// <summary>The second fighter's health label, once he has joined.</summary>
    public Text? SecondHealthText => _health;

    protected override void OnStart()
    {
        _road = GetComponent<CoopRoad>();
        _bar = GetComponent<PowerBar>();
        _fighters = Fighters.Of(Engine);
        _camera = FindWithTag("MainCamera")?.GetComponent<Camera>();
    }

    protected override void OnFrame()
    {
        _pulse += Time.UnscaledDeltaTime;
        var second = _road?.Second;
        if (second != null && _box == null) MakeBox(second);
        if (second == null && _box != null) DropBox();
        if (_health != null && second != null)
        {
            int h = Math.Max(0, second.Health);
            if (h != _shown)
            {
                _shown = h;
                _health.text = "P2 " + h.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
    }

    private void MakeBox(PlayerRelativeControl second)
    {
        var first = _bar?.playerHeartLifeText;
        var box = first?.Transform.Parent?.GameObject; // HealthBox
        var bar = box?.Transform.Parent;               // TopBar
        if (box == null || bar == null) return;
        _box = Engine.Instantiate(box, box.Transform.Position, box.Transform.Rotation);
        _box.Name = "HealthBox2";
        _box.Transform.SetParent(bar);
        if (_box.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, -62f);
            rect.SizeDelta = new Vector2(200f, 44f);
        }
        var colour = FighterColours.ForSecond(Engine.PlayerSettings.SecondColour);
        for (int i = 0; i < _box.Transform.ChildCount; i++)
        {
            var part = _box.Transform.GetChild(i).GameObject;
            if (part.GetComponent<Text>() is { } t) { _health = t; t.FontSize = 24; t.Color = colour; }
            if (part.GetComponent<Image>() is { } icon) icon.Color = colour;
            if (part.GetComponent<RectTransform>() is { } r && part.GetComponent<Image>() != null) r.SizeDelta = new Vector2(36f, 36f);
        }
        Shift(bar, 46f);
        ShiftBelowBar(46f);
        _shown = int.MinValue;
        _ = second;
    }

    private void DropBox()
    {
        if (_box?.Transform.Parent is { } bar) { Shift(bar, -46f); ShiftBelowBar(-46f); }
        if (_box != null) Remove(_box);
        _box = null;
        _health = null;
    }

    /// <summary>The HUD's boxes that stand under the top bar on their own (the difficulty), moved with it.</summary>
    private void ShiftBelowBar(float by)
    {
        if (Find("/HUD/DifficultyBox")?.GetComponent<RectTransform>() is { } r) r.AnchoredPosition -= new Vector2(0f, by);
    }

    /// <summary>Moves the kill and rescue boxes down (or back up) under the health boxes.</summary>
    private void Shift(Transform bar, float by)
    {
        for (int i = 0; i < bar.ChildCount; i++)
        {
            var o = bar.GetChild(i).GameObject;
            if (o == _box || o.Name == "HealthBox") continue;
            if (o.GetComponent<RectTransform>() is { } r) r.AnchoredPosition -= new Vector2(0f, by);
        }
        if (bar.GameObject.GetComponent<RectTransform>() is { } top) top.SizeDelta += new Vector2(0f, by);
    }

    protected override void OnInterface()
    {
        bool wasShown = PromptShown;
        PromptShown = false;
        if (_bar == null || _bar.game_Over) return;
        var screen = Gui.ScreenSize;
        float scale = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        _dot ??= Dots.GetValue(Engine, static _ => DotTexture());
        if (_bar.pause_bool)
        {
            // Where a player looks for what else there is: how a friend comes in.
            if (_road?.Second == null && !PausedSettingsOpen()) PauseHint(screen, scale);
            return;
        }

        if (Slots.JoinerPresent)
        {
            PromptShown = true;
            if (!wasShown) Log.Info("Join prompt shown: " + JoinPrompt);
            var r = JoinPromptRect(screen);
            Gui.Color = new Color(0.08f, 0.1f, 0.16f, 0.8f);
            Gui.DrawTexture(r, _card ??= Cards.GetValue(Engine, static _ => CardTexture()));
            float glow = 0.75f + 0.25f * MathF.Sin(_pulse * 4f);
            _prompt.FontSize = 22f * scale;
            _prompt.Normal.TextColor = FighterColours.ForSecond(Engine.PlayerSettings.SecondColour).WithAlpha(glow);
            Gui.Color = Color.White;
            Gui.Label(r, JoinPrompt, _prompt);
        }

        if (!_fighters.Pair || _camera == null) return;
        for (int i = 0; i < _fighters.Count; i++)
        {
            var f = _fighters.All[i];
            if (f.IsRemoved || !f.GameObject.ActiveInHierarchy) continue;
            var colour = FighterColours.ForSeat(f.Seat, Engine.PlayerSettings.SecondColour);
            Marker(f, colour, scale);
            if (f.Die) Ring(f, colour, scale);
        }
        Radar();
        Gui.Color = Color.White;
    }

    public const string PauseJoinHint = "Two players: a friend joins with Right Ctrl or Enter, or Start on a second gamepad";

    private readonly GuiStyle _hint = new() { FontSize = 20, Bold = true, Alignment = TextAlign.MiddleCenter, WordWrap = true };
    private static readonly ConditionalWeakTable<Engine, Texture> Cards = new();
    private Texture? _card;
    private RoadSettingsPage? _settingsPage;

    /// <summary>The pause panel's settings page covers the hint while it is open.</summary>
    private bool PausedSettingsOpen() => (_settingsPage ??= new RoadSettingsPage(Engine)).IsOpen;

    /// <summary>
    /// Where the join prompt stands in a window of this size: at the left, just over the stick (which reaches
    /// 300 units up from the bottom edge), so it hides none of the stick's arrows.
    /// </summary>
    public static Rect JoinPromptRect(Vector2 screen)
    {
        float scale = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        return new Rect(16f * scale, screen.Y - 352f * scale, 230f * scale, 44f * scale);
    }

    /// <summary>
    /// Where the hint stands in a window of this size: a card at the left, under the counts and over the stick,
    /// beside the pause panel (whose box is never nearer the left edge than 360 units) and clear of the guard line
    /// across the top middle, so the bottom of the window stays free for the stick, the buttons and the figures panel.
    /// </summary>
    public static Rect PauseHintRect(Vector2 screen)
    {
        float scale = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        return new Rect(16f * scale, 300f * scale, 230f * scale, 136f * scale);
    }

    private void PauseHint(Vector2 screen, float scale)
    {
        var r = PauseHintRect(screen);
        Gui.Color = new Color(0.08f, 0.1f, 0.16f, 0.85f);
        Gui.DrawTexture(r, _card ??= Cards.GetValue(Engine, static _ => CardTexture()));
        Gui.Color = Color.White;
        _hint.FontSize = 20f * scale;
        _hint.Normal.TextColor = new Color(1f, 0.89f, 0.54f);
        var inner = new Rect(r.X + 10f * scale, r.Y + 8f * scale, r.Width - 20f * scale, r.Height - 16f * scale);
        Gui.Label(inner, PauseJoinHint, _hint);
    }

    /// <summary>A small coloured tag with the player's number over the fighter's head.</summary>
    private void Marker(PlayerRelativeControl f, Color colour, float scale)
    {
        var head = _camera!.WorldToScreenPoint(f.Transform.Position + new Vector3(0f, f.Die ? 0.9f : 2.25f, 0f));
        if (head.Z <= 0f) return;
        float w = 34f * scale, h = 22f * scale;
        var r = new Rect(head.X - w * 0.5f, head.Y - h, w, h);
        Gui.Color = colour.WithAlpha(0.92f);
        Gui.DrawTexture(r, _dot);
        Gui.Color = Color.White;
        _tag.FontSize = 15f * scale;
        _tag.Normal.TextColor = new Color(0.05f, 0.05f, 0.08f);
        Gui.Label(r, f.Seat == 0 ? "P1" : "P2", _tag);
    }

    /// <summary>The ring on the ground around a fallen fighter: its dots light up as the raise comes on.</summary>
    private void Ring(PlayerRelativeControl f, Color colour, float scale)
    {
        const int dots = 28;
        float progress = _road?.RaiseProgress(f.Seat) ?? 0f;
        var centre = f.Transform.Position + new Vector3(0f, 0.05f, 0f);
        float size = 11f * scale;
        for (int i = 0; i < dots; i++)
        {
            float a = i / (float)dots * MathF.Tau;
            var p = _camera!.WorldToScreenPoint(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * CoopRoad.RaiseReach);
            if (p.Z <= 0f) continue;
            bool lit = i < progress * dots;
            Gui.Color = lit ? colour : new Color(1f, 1f, 1f, 0.35f);
            float s = lit ? size * 1.3f : size;
            Gui.DrawTexture(new Rect(p.X - s * 0.5f, p.Y - s * 0.5f, s, s), _dot);
        }
        Gui.Color = Color.White;
    }

    /// <summary>Each fighter's dot on the first fighter's radar, in his colour.</summary>
    private void Radar()
    {
        _radar ??= _fighters.InSeat(0)?.GetComponent<Navigator>();
        if (_radar == null || !_radar.Enabled) return;
        var matrix = Gui.Matrix;
        if (_radar.UnitScale != 1f) Gui.Matrix = Matrix3x2.CreateScale(_radar.UnitScale);
        for (int i = 0; i < _fighters.Count; i++)
        {
            var f = _fighters.All[i];
            if (f.IsRemoved || !f.GameObject.ActiveInHierarchy) continue;
            var p = _radar.ConvertToNavPosition(f.Transform.Position);
            Gui.Color = FighterColours.ForSeat(f.Seat, Engine.PlayerSettings.SecondColour);
            Gui.DrawTexture(new Rect(p.X - 6f, p.Y - 6f, 12f, 12f), _dot);
        }
        Gui.Matrix = matrix;
        Gui.Color = Color.White;
    }

    /// <summary>A white card with rounded corners (a disc stretched would make an oval of a tall card).</summary>
    private static Texture CardTexture()
    {
        const int w = 64, h = 64, r = 12;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                int i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * a);
            }
        return Texture.FromPixels(w, h, rgba, "coop-card");
    }

    /// <summary>A soft white disc.</summary>
    private static Texture DotTexture()
    {
        const int n = 32;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - d) * n * 0.5f, 0f, 1f);
                int i = (y * n + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * a);
            }
        return Texture.FromPixels(n, n, rgba, "coop-dot");
    }
}
