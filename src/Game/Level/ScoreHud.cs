using System.Globalization;
using RoadBrawl.Game.Records;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>
/// What the score shows of a road, drawn over the referee's labels and beside its panels, never in their place:
/// the score in a gold pill at the top middle, the combo counter under it ("5 HITS", fading when the combo
/// breaks), and at the end a card beside the result panel. On a win the card counts each line of the score up
/// in turn with a sound per line, then the rank lands and the passed panel's stars follow it; on a loss it
/// shows the figures. A win is entered in the records, and a new best keeps the run's tape. Put on the
/// referee's object by the referee itself.
/// </summary>
public sealed class ScoreHud : Behaviour
{
    /// <summary>Seconds each line of the tally counts up, and the pause after it.</summary>
    public const float LineSeconds = 0.45f, LinePause = 0.15f;

    /// <summary>Seconds the combo counter takes to fade once the combo has broken.</summary>
    public const float FadeSeconds = 0.4f;

    private static readonly string[] LineNames = { "Strikes", "Zombies", "Rescued", "Time bonus", "Health bonus" };

    private PowerBar? _bar;
    private RoadScore? _score;
    private AudioSource? _voice;
    private AudioClip? _tally, _stamp;
    private readonly AudioClip?[] _lineSounds = new AudioClip?[5];
    private Texture? _pill, _card;
    private readonly Texture?[] _rankBadges = new Texture?[4];
    private readonly Texture?[] _panels = new Texture?[4];
    private Image? _passedImage;
    private RectTransform? _passedBox, _failedBox;
    private readonly Dictionary<(int, TextAlign, bool), GuiStyle> _styles = new();

    private int _road = -1;
    private float _clockAtStart;
    private bool _ended, _won;
    private int _shownScore = int.MinValue;
    private string _scoreText = "0";
    private int _shownCombo;
    private string _comboText = "";
    private float _comboFade;

    // ---- the tally of a win ----
    private readonly int[] _lineValues = new int[5];
    private readonly string[] _lineTexts = new string[5];
    private int _line;
    private float _lineTime;
    private int _tallyTicks;

    /// <summary>Lines of the tally fully counted (5 once the total stands), and whether the rank has landed.</summary>
    public int LinesDone => _line;
    public bool RankShown { get; private set; }

    /// <summary>The rank of this run's win (C for a loss or a road without ranks).</summary>
    public Rank Rank { get; private set; }

    /// <summary>True when this win beat the road's best score.</summary>
    public bool NewBest { get; private set; }

    /// <summary>The best score before this run (−1 when the road had none).</summary>
    public int PreviousBest { get; private set; } = -1;

    /// <summary>True on a road with ranks (the five roads); other stages show the score without one.</summary>
    public bool Ranked => (uint)_road < (uint)RoadRanks.Roads;

    /// <summary>The text of the combo counter now ("" when none shows).</summary>
    public string ComboText => _shownCombo >= 2 ? _comboText : "";

    protected override void OnStart()
    {
        _bar = GetComponent<PowerBar>();
        if (_bar == null)
        {
            Log.Warn("ScoreHud: no referee on " + Name);
            Enabled = false;
            return;
        }
        _score = _bar.Score;
        _bar.Ended += OnEnded;
        _road = SceneNames.RoadIndex(Scenes.CurrentName);
        _clockAtStart = _bar.RemainingTime; // the road's clock as the difficulty set it
        _voice = GameObject.AddComponent<AudioSource>();
        _tally = Clip("sounds/score_tally.wav");
        _stamp = Clip("sounds/rank_stamp.wav");
        for (int i = 0; i < _lineSounds.Length; i++) _lineSounds[i] = Clip($"sounds/score_line{i + 1}.wav");
        _pill = Picture("textures/ui/score_pill.png");
        _card = Picture("textures/ui/score_card.png");
        string[] letters = { "c", "b", "a", "s" };
        for (int i = 0; i < 4; i++) _rankBadges[i] = Picture($"textures/ui/rank_{letters[i]}.png");
        for (int i = 0; i < 3; i++) _panels[i] = Picture($"textures/ui/mission_passed_{i}.png");
        _panels[3] = Picture("textures/ui/mission_passed.png");
        _passedImage = _bar.MissionPassed != null ? SceneParts.Part<Image>(this, _bar.MissionPassed.Transform, "Box") : null;
        _passedBox = _passedImage?.GetComponent<RectTransform>();
        _failedBox = _bar.MissionFailed != null ? SceneParts.Part<RectTransform>(this, _bar.MissionFailed.Transform, "Box") : null;
    }

    private AudioClip? Clip(string path)
    {
        try { return Engine.Assets.Load<AudioClip>(path); }
        catch (AssetException e) { Log.Warn("ScoreHud: " + e.Message); return null; }
    }

    private Texture? Picture(string path)
    {
        try { return Engine.Assets.Load<Texture>(path); }
        catch (AssetException e) { Log.Warn("ScoreHud: " + e.Message); return null; }
    }

    protected override void OnRemoved()
    {
        if (_bar != null) _bar.Ended -= OnEnded;
    }

    // ---- the end of the road ----

    private void OnEnded(bool won)
    {
        if (_ended || _bar == null || _score == null) return;
        _ended = true;
        _won = won;
        if (!won) return;
        var s = _score;
        _lineValues[0] = s.StrikeScore;
        _lineValues[1] = s.KillScore;
        _lineValues[2] = s.RescueScore;
        _lineValues[3] = s.TimeBonus;
        _lineValues[4] = s.HealthBonus;
        if (!Ranked) return; // a stage without ranks (the depot yard) keeps its panel's three stars
        Rank = RoadRanks.For(_road, s.Score);
        if (_passedImage != null && _panels[0] != null) _passedImage.Sprite = _panels[0];
        // Into the records: the best score with its rank, the quickest win; a new best keeps this run's tape.
        var book = RecordBook.Of(Engine);
        var road = Scenes.CurrentName;
        var difficulty = RecordBook.DifficultyOf(Engine);
        PreviousBest = book.Get(road, difficulty)?.Score ?? -1;
        float seconds = MathF.Max(0f, _clockAtStart - MathF.Max(0f, _bar.RemainingTime));
        NewBest = book.AddWin(road, difficulty, s.Score, Rank, seconds, DateTime.UtcNow);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Score: {road} won with {s.Score} points, rank {Rank}{(NewBest ? ", a new best" : "")}"));
        if (!NewBest) return;
        // The record names the run's tape once it is written; until then it names none, so a game that stops in
        // between never offers an older run under the new score.
        book.SetTape(road, difficulty, null);
        var runs = Engine.Runs;
        if (runs != null && runs.Recording && book.DataFolder != null)
        {
            var name = RecordBook.TapeName(road, difficulty);
            runs.Keep(Path.Combine(book.DataFolder, name), kept: () => book.SetTape(road, difficulty, name));
        }
    }

    // ---- every frame ----

    protected override void OnFrame()
    {
        if (_score == null) return;
        _score.Tick(Time.DeltaTime);
        if (_score.Combo >= 2)
        {
            if (_score.Combo != _shownCombo)
            {
                _shownCombo = _score.Combo;
                _comboText = HitsText(_shownCombo);
                if (_shownCombo == 5) Log.Info("Combo: 5 hits");
            }
            _comboFade = 1f;
        }
        else if (_comboFade > 0f && (_comboFade -= Time.UnscaledDeltaTime / FadeSeconds) <= 0f) _shownCombo = 0;
        if (_score.Score != _shownScore)
        {
            _shownScore = _score.Score;
            _scoreText = Thousands(_shownScore);
        }
        if (_ended && _won && !RankShown) Count(Time.UnscaledDeltaTime);
    }

    /// <summary>The tally moves on: the current line counts up with a tick, lands with its chime, then the next; at the end the rank.</summary>
    private void Count(float dt)
    {
        _lineTime += dt;
        if (_line < _lineValues.Length)
        {
            int ticks = (int)(MathF.Min(_lineTime, LineSeconds) / 0.06f);
            if (ticks > _tallyTicks && _lineValues[_line] > 0) { _tallyTicks = ticks; Play(_tally); }
            if (_lineTime >= LineSeconds + LinePause)
            {
                Play(_lineSounds[_line]);
                _lineTexts[_line] = Thousands(_lineValues[_line]);
                Log.Info($"Score tally: {LineNames[_line]} {_lineTexts[_line]}");
                _line++;
                _lineTime = 0f;
                _tallyTicks = 0;
            }
            return;
        }
        if (_lineTime >= LinePause)
        {
            RankShown = true;
            Play(_stamp);
            Log.Info(Ranked ? $"Score tally: rank {Rank}" : "Score tally: done");
            if (Ranked && _passedImage != null && _panels[RoadRanks.Stars(Rank)] is { } panel) _passedImage.Sprite = panel;
        }
    }

    /// <summary>The score is shown whole at once, the way a key press skips a count-up (the tests and a tape's end use it).</summary>
    public void SkipTally()
    {
        while (_ended && _won && !RankShown) Count(1f);
    }

    private void Play(AudioClip? clip)
    {
        if (clip == null || _voice == null || Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) != 1) return;
        _voice.PlayOneShot(clip);
    }

    // ---- drawing ----

    protected override void OnInterface()
    {
        if (_score == null || _bar == null) return;
        var screen = Gui.ScreenSize;
        float k = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        // The pill gives way to the pause panel and the banner that comes with it.
        if (!_ended) { if (!_bar.pause_bool) DrawPlay(screen, k); }
        else if (!_bar.pause_bool) DrawCard(screen, k);
    }

    /// <summary>The score pill at the top middle and the combo counter under it.</summary>
    private void DrawPlay(System.Numerics.Vector2 screen, float k)
    {
        var pill = new Rect(screen.X / 2 - 130 * k, 12 * k, 260 * k, 64 * k);
        if (_pill != null) Gui.DrawTexture(pill, _pill);
        Shadowed(new Rect(pill.X + 26 * k, pill.Y + 6 * k, 90 * k, 40 * k), "SCORE", (int)(15 * k), new Color(1f, 0.82f, 0.35f), TextAlign.MiddleLeft, true);
        Shadowed(new Rect(pill.X + 90 * k, pill.Y + 4 * k, 144 * k, 44 * k), _scoreText, (int)(28 * k), Color.White, TextAlign.MiddleRight, true);
        if (_shownCombo < 2) return;
        // The counter pops as each strike joins the combo, and fades when it breaks.
        float pop = 1f + 0.35f * MathF.Max(0f, 1f - _score!.SinceLastHit / 0.18f);
        float alpha = Math.Clamp(_comboFade, 0f, 1f);
        int size = (int)(34 * k * pop);
        var warm = _shownCombo >= 8 ? new Color(1f, 0.35f, 0.25f, alpha) : new Color(1f, 0.72f, 0.2f, alpha);
        Shadowed(new Rect(screen.X / 2 - 200 * k, 80 * k, 400 * k, 50 * k * pop), _comboText, size, warm, TextAlign.MiddleCenter, true, alpha);
    }

    /// <summary>The card beside the result panel: the tally and rank of a win, then the road's figures.</summary>
    private void DrawCard(System.Numerics.Vector2 screen, float k)
    {
        var box = _won ? _passedBox : _failedBox;
        float right = screen.X / 2 - 400 * k;
        if (box != null && RectTransformUtility.WindowRect(box, out var r)) right = r.X;
        float w = 236 * k, h = 480 * k;
        // Beside the panel, under the HUD's labels at the top left.
        float x = MathF.Max(4 * k, right - w - 8 * k), y = MathF.Max(214 * k, screen.Y / 2 - h / 2 + 10 * k);
        var card = new Rect(x, y, w, h);
        if (_card != null) Gui.DrawTexture(card, _card);
        float left = x + 34 * k, inner = w - 68 * k, line = 27 * k;
        float at = y + 30 * k;
        var gold = new Color(1f, 0.82f, 0.35f);
        var soft = new Color(0.86f, 0.84f, 0.95f);
        Shadowed(new Rect(left, at, inner, line), _won ? "SCORE" : "FIGURES", (int)(20 * k), gold, TextAlign.MiddleCenter, true);
        at += line + 6 * k;
        if (_won)
        {
            for (int i = 0; i < _lineValues.Length; i++)
            {
                var row = new Rect(left, at, inner, line);
                bool counting = i == _line, done = i < _line;
                if (done || counting)
                {
                    Shadowed(row, LineNames[i], (int)(15 * k), soft, TextAlign.MiddleLeft, false);
                    string value = done ? _lineTexts[i] : Counting((int)(_lineValues[i] * MathF.Min(1f, _lineTime / LineSeconds)));
                    Shadowed(row, value, (int)(17 * k), Color.White, TextAlign.MiddleRight, true);
                }
                at += line;
            }
            at += 6 * k;
            if (_line >= _lineValues.Length)
            {
                Shadowed(new Rect(left, at, inner, line + 4 * k), "TOTAL", (int)(17 * k), gold, TextAlign.MiddleLeft, true);
                Shadowed(new Rect(left, at, inner, line + 4 * k), _scoreText, (int)(22 * k), Color.White, TextAlign.MiddleRight, true);
            }
            at += line + 8 * k;
            if (RankShown && Ranked)
            {
                float b = 74 * k;
                if (_rankBadges[(int)Rank] is { } badge) Gui.DrawTexture(new Rect(left, at, b, b), badge);
                _rankText ??= "RANK " + Rank;
                _bestText ??= NewBest ? "NEW BEST!" : PreviousBest >= 0 ? "Best " + Thousands(PreviousBest) : "";
                Shadowed(new Rect(left + b + 6 * k, at, inner - b - 6 * k, b / 2), _rankText, (int)(18 * k), gold, TextAlign.MiddleLeft, true);
                Shadowed(new Rect(left + b + 6 * k, at + b / 2, inner - b - 6 * k, b / 2), _bestText, (int)(14 * k), NewBest ? new Color(0.5f, 1f, 0.5f) : soft, TextAlign.MiddleLeft, true);
            }
            at += 82 * k;
        }
        Figures(left, at, inner, 22 * k, k, soft);
    }

    private string? _figures0, _figures1, _figures2, _figures3, _rankText, _bestText;
    private int _countingShown = -1;
    private string _countingText = "";

    private void Figures(float left, float at, float inner, float line, float k, Color soft)
    {
        var s = _score!;
        _figures0 ??= Num(s.StrikesLanded) + "/" + Num(s.StrikesThrown) + " (" + Num(s.AccuracyPercent) + "%)";
        _figures1 ??= Num(s.LongestCombo);
        _figures2 ??= Num(s.DamageTaken);
        var (m, sec) = PowerBar.ClockParts(MathF.Max(0f, _bar!.RemainingTime));
        _figures3 ??= (m < 10 ? "0" : "") + Num(m) + ":" + (sec < 10 ? "0" : "") + Num(sec);
        Row(left, at, inner, line, k, "Landed", _figures0, soft);
        Row(left, at + line, inner, line, k, "Longest combo", _figures1, soft);
        Row(left, at + 2 * line, inner, line, k, "Damage taken", _figures2, soft);
        Row(left, at + 3 * line, inner, line, k, "Time left", _figures3, soft);
    }

    private void Row(float left, float at, float inner, float line, float k, string name, string value, Color soft)
    {
        var r = new Rect(left, at, inner, line);
        Shadowed(r, name, (int)(14 * k), soft, TextAlign.MiddleLeft, false);
        Shadowed(r, value, (int)(15 * k), Color.White, TextAlign.MiddleRight, true);
    }

    /// <summary>A line of text with a dark drop shadow, so it reads over the street and the card alike.</summary>
    private void Shadowed(Rect r, string text, int size, Color colour, TextAlign align, bool bold, float alpha = 1f)
    {
        if (text.Length == 0) return;
        var style = Style(Math.Max(6, size), align, bold);
        float d = MathF.Max(1f, size / 14f);
        Gui.Color = new Color(0.05f, 0.03f, 0.12f, 0.85f * alpha);
        Gui.Label(new Rect(r.X + d, r.Y + d, r.Width, r.Height), text, style);
        Gui.Color = colour;
        Gui.Label(r, text, style);
        Gui.Color = Color.White;
    }

    private GuiStyle Style(int size, TextAlign align, bool bold)
    {
        if (_styles.TryGetValue((size, align, bold), out var s)) return s;
        s = new GuiStyle { Name = "score", FontSize = size, Alignment = align, Bold = bold };
        s.Normal.TextColor = Color.White;
        _styles[(size, align, bold)] = s;
        return s;
    }

    /// <summary>The figure of the line counting up now, rebuilt only when it moves.</summary>
    private string Counting(int value)
    {
        if (value != _countingShown)
        {
            _countingShown = value;
            _countingText = Thousands(value);
        }
        return _countingText;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The combo counter's texts ("5 HITS"), made once each: a combo counts up at every strike that lands.
    private static readonly string?[] ComboTexts = new string?[200];

    private static string HitsText(int hits) =>
        hits >= 0 && hits < ComboTexts.Length ? ComboTexts[hits] ??= Num(hits) + " HITS" : Num(hits) + " HITS";

    /// <summary>A score with its thousands grouped: 12,340.</summary>
    public static string Thousands(int v) => v.ToString("#,0", CultureInfo.InvariantCulture);
}
