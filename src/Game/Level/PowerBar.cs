using System.Collections;
using System.Globalization;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The referee of one road level, on the object tagged "GameController": the fighter's health, the kill
/// and rescue counts, the clock, win and loss, road progress on a win; and what the player sees of it —
/// the four heads-up labels, the pause panel, the two result panels and the ways out of the level.
/// Zombies report with <see cref="Killed"/>, bystanders with the message "Rescued", the fighter's hit
/// reception with <see cref="SetPower_p1"/>.
/// </summary>
public class PowerBar : Behaviour
{
    // ---- the level's state (the scene gives the limits) ----
    public float Timer;
    private float time_;
    public bool Time_Over;
    public bool game_Over;
    public bool Win_bool;
    public bool Lose_bool;
    public bool pause_bool;
    public int playerHeartLife;
    /// <summary>The second fighter's health in a game for two (set when he joins).</summary>
    public int playerHeartLife_p2;
    public int rescued_;
    public int Killed_;
    public int Total_Z;
    public int Total_A;
    public int Kill_Limit;
    public int rescue_limit;

    // ---- heads-up display and panels (set in the scene) ----
    public Text? playerHeartLifeText;
    public Text? z_Style;
    public Text? pepl_Style;
    public Text? timeText;
    public Button? pauseBtn;
    public GameObject? PausePanel;
    public GameObject? MissionPassed;
    public GameObject? MissionFailed;
    public AudioSource? btnSound;

    /// <summary>The level's background-music object, found by its tag at start when music is on.</summary>
    public GameObject? bg_sound;

    // ---- the current panel's buttons and figures, found by child position ----
    private Button? menu;
    private Button? restart;
    private Button? resume;
    private Button? nextLvl;
    private Text? rescueText;
    private Text? totalRescueText;
    private Text? killerText;
    private Text? totalKillerText;

    // What the labels show now, so a text is only rebuilt when its figures change.
    private int _shownHealth = int.MinValue, _shownKilled = int.MinValue, _shownTotalZ = int.MinValue;
    private int _shownRescued = int.MinValue, _shownTotalA = int.MinValue;
    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;
    private readonly int[] _shownResult = { int.MinValue, int.MinValue, int.MinValue, int.MinValue };

    /// <summary>Remaining time in seconds.</summary>
    public float RemainingTime => time_;

    /// <summary>This run's score and figures (shown and kept by <see cref="ScoreHud"/>).</summary>
    public RoadScore Score { get; } = new();

    /// <summary>Raised once when the road ends, true for a win, after the referee has settled it.</summary>
    public event Action<bool>? Ended;

    protected override void OnStart()
    {
        SetText(playerHeartLifeText, PercentTexts.Of(playerHeartLife));
        Time.TimeScale = 1f;
        pauseBtn?.OnClick.AddListener(OnclickPauseBtn);
        pausePaneFuntiionality();
        if (GetComponent<ScoreHud>() == null) GameObject.AddComponent<ScoreHud>();
        Player.ImpactFx.Prepare(Engine);
        Time_Over = false;
        // Normal keeps the road's clock; Easy gives more time, Hard less.
        time_ = Timer * DifficultyTuning.Current(Engine).ClockFactor;
        ClockTexts.Fill(time_);
        // A second player may join this road at any moment.
        if (GetComponent<CoopRoad>() == null) GameObject.AddComponent<CoopRoad>();
        if (GetComponent<RadarUnderPanels>() == null) GameObject.AddComponent<RadarUnderPanels>();
        if (Prefs.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) == 1)
        {
            bg_sound = FindWithTag("Bg_Sound");
            bg_sound?.GetComponent<AudioSource>()?.Play();
        }
    }

    protected override void OnFrame()
    {
        if (Killed_ >= Kill_Limit && rescued_ == rescue_limit && !game_Over)
        {
            SetText(z_Style, Num(Total_Z) + "/" + Num(Total_Z));
            SetText(pepl_Style, Num(rescued_) + "/" + Num(Total_A));
            uWin();
        }
        if (time_ > 0f)
        {
            time_ -= Time.DeltaTime;
        }
        else if (!Time_Over)
        {
            time_ = 0f;
            Time_Over = true;
            SetText(timeText, "Time:  00:" + "00");
            uLose();
        }
    }

    protected override void OnInterface()
    {
        if (pause_bool) Pause_Screen();
        else if (!game_Over) { Player_PowerBar(); ClockLabel(); }
        else if (Win_bool) YouWin();
        else if (Lose_bool) YouLose();
    }

    // ---- reports from the level ----

    /// <summary>A bystander reached safety (sent by name as "Rescued").</summary>
    public virtual void Rescued()
    {
        rescued_++;
        if (!game_Over) Score.Rescue();
    }

    /// <summary>A zombie died; counts up to one past the level's total.</summary>
    public virtual void Killed()
    {
        if (Killed_ > Total_Z) return;
        Killed_++;
        if (!game_Over) Score.Kill();
    }

    /// <summary>A fighter of the player's side started an attack.</summary>
    public void StrikeThrown(object thrower)
    {
        if (!game_Over) Score.StrikeThrown(thrower);
    }

    /// <summary>A strike of the player's side landed on a foe (the fighter whose limb it was, when known).</summary>
    public void StrikeLanded(object? thrower)
    {
        if (!game_Over) Score.StrikeLanded(thrower);
    }

    /// <summary>An enemy strike landed on the fighter.</summary>
    public virtual void SetPower_p1(int dec_power)
    {
        playerHeartLife -= dec_power;
        Score.Damage(dec_power);
    }

    /// <summary>An enemy strike landed on the second fighter.</summary>
    public virtual void SetPower_p2(int dec_power) => playerHeartLife_p2 -= dec_power;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    public virtual void uWin()
    {
        GameWonFuntionality();
        ExplainResult(won: true);
        game_Over = true;
        Win_bool = true;
        Admanager.instance?.showBanner();
        int road = SceneNames.RoadIndex(Scenes.CurrentName);
        if (road >= 0 && Prefs.GetInt(PrefKeys.Level, PrefKeys.LevelDefault) == road)
            Prefs.SetInt(PrefKeys.Level, road + 1);
        Score.Win(time_, playerHeartLife);
        Ended?.Invoke(true);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    public virtual void uLose()
    {
        GameOverFuntionality();
        ExplainResult(won: false);
        game_Over = true;
        Lose_bool = true;
        Admanager.instance?.showBanner();
        Score.Lose();
        Ended?.Invoke(false);
    }

    public virtual void ClearPref()
    {
        Prefs.SetInt(PrefKeys.Round, 0);
        Prefs.SetInt(PrefKeys.Win, 0);
        Prefs.SetInt(PrefKeys.Lose, 0);
    }

    /// <summary>Build position of the last road (South Road, "Level4").</summary>
    public const int LastRoadPosition = 6;

    /// <summary>
    /// Opens the arena stage after this level's build position (no code calls it; the passed panel does, by
    /// name). The roads stand at positions 2 to 6, so road k opens arena stage k + 1; past the roads it only clears.
    /// </summary>
    public virtual void LevelUnlock()
    {
        int p = Scenes.CurrentBuildIndex;
        if (p >= 1 && p <= LastRoadPosition) Prefs.SetInt(PrefKeys.Stage(p - 1), 1);
        ClearPref();
    }

    // ---- panels ----

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    public virtual void pausePaneFuntiionality()
    {
        if (PausePanel == null) { Log.Warn("PowerBar: no pause panel"); return; }
        var box = PausePanel.Transform;
        menu = ButtonAt(box, "Box/Menu");
        restart = ButtonAt(box, "Box/Restart");
        resume = ButtonAt(box, "Box/Resume");
        menu?.OnClick.AddListener(SceneMenu);
        restart?.OnClick.AddListener(SceneRestart);
        resume?.OnClick.AddListener(SceneReumse);
    }

    public virtual void GameWonFuntionality() => BindResultPanel(MissionPassed);

    public virtual void GameOverFuntionality() => BindResultPanel(MissionFailed);

    private void BindResultPanel(GameObject? panel)
    {
        if (panel == null) { Log.Warn("PowerBar: no result panel"); return; }
        var box = panel.Transform;
        menu = ButtonAt(box, "Box/Menu");
        restart = ButtonAt(box, "Box/Restart");
        nextLvl = ButtonAt(box, "Box/Next");
        menu?.OnClick.AddListener(SceneMenu);
        restart?.OnClick.AddListener(SceneRestart);
        nextLvl?.OnClick.AddListener(SceneMap);
        rescueText = SceneParts.Part<Text>(this, box, "Box/Rescues/Count");
        totalRescueText = SceneParts.Part<Text>(this, box, "Box/Rescues/Total");
        killerText = SceneParts.Part<Text>(this, box, "Box/Kills/Count");
        totalKillerText = SceneParts.Part<Text>(this, box, "Box/Kills/Total");
        Array.Fill(_shownResult, int.MinValue);
        // Why the road ended, and with how much time and health.
        _reasonText = SceneParts.Part<Text>(this, box, "Box/Reason");
        _detailText = SceneParts.Part<Text>(this, box, "Box/Details");
    }

    private Text? _reasonText, _detailText;

    /// <summary>Why the road ended (cleared, out of time, knocked out), on the result panel.</summary>
    private void ExplainResult(bool won)
    {
        SetText(_reasonText, won ? "Road cleared!" : Time_Over ? "Out of time!" : "Knocked out!");
        _shownEnd = (int.MinValue, int.MinValue, int.MinValue, int.MinValue);
        EndFigures();
    }

    private (int Health, int Second, int Minutes, int Seconds) _shownEnd = (int.MinValue, int.MinValue, int.MinValue, int.MinValue);

    /// <summary>
    /// The time left and the health once the road is over, shown alike on the result panel and in the heads-up
    /// labels behind it, so the two never disagree (a blow in the road's last frame, or the clock's last tick, lands
    /// after the labels were last drawn).
    /// </summary>
    private void EndFigures()
    {
        int health = Math.Max(0, playerHeartLife);
        var (m, sec) = ClockParts(Math.Max(0f, time_));
        // A road for two gives both healths on the panel.
        bool pair = GetComponent<CoopRoad>()?.Second != null;
        int second = pair ? Math.Max(0, playerHeartLife_p2) : -1;
        if (_shownEnd == (health, second, m, sec)) return;
        _shownEnd = (health, second, m, sec);
        SetText(_detailText, "Time left " + Two(m) + ":" + Two(sec) + "    Health " + Num(health) + "%"
            + (pair ? " / P2 " + Num(second) + "%" : ""));
        _shownHealth = health;
        SetText(playerHeartLifeText, PercentTexts.Of(health));
        _shownMinutes = m;
        _shownSeconds = sec;
        SetText(timeText, ClockText(m, sec));
    }

    private static string Two(int v) => v < 10 ? "0" + Num(v) : Num(v);

    private Button? ButtonAt(Transform panel, string path) => SceneParts.Part<Button>(this, panel, path);

    public virtual void OnclickPauseBtn()
    {
        Admanager.instance?.showBanner();
        SoundClick();
        pause_bool = true;
        Time.TimeScale = 0f;
    }

    public virtual void SceneReumse()
    {
        SoundClick();
        Admanager.instance?.hideBanner();
        pause_bool = false;
        Win_bool = false;
        PausePanel?.SetActive(false);
        Time.TimeScale = 1f;
        Log.Info("Pause panel closed");
    }

    public virtual void SceneMenu() => StartRoutine(LoadMenuScence());

    public virtual void SceneRestart() => StartRoutine(ReloadScence());

    public virtual void SceneMap() => StartRoutine(LoadMapScene());

    public IEnumerator LoadMenuScence() => WaitThenLoad.ByName(this, 0.15f, SceneNames.Main, LeaveLevel);

    public IEnumerator LoadMapScene() => WaitThenLoad.ByName(this, 0.15f, SceneNames.Map, LeaveLevel);

    public IEnumerator ReloadScence() =>
        WaitThenLoad.ByBuildIndex(this, 0.15f, () => Scenes.CurrentBuildIndex, () => { LeaveLevelSilently(); ClearPref(); SoundClick(); });

    private void LeaveLevel()
    {
        LeaveLevelSilently();
        SoundClick();
    }

    private void LeaveLevelSilently()
    {
        Time.TimeScale = 1f;
        Win_bool = false;
        Lose_bool = false;
        Admanager.instance?.hideBanner();
    }

    public virtual void SoundClick()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
    }

    // ---- refreshes chosen by the interface pass ----

    public virtual void Pause_Screen() => ShowPanel(PausePanel, "Pause panel shown");

    /// <summary>Shows a panel (asked for again every interface pass while it is wanted) and says so once, as it appears.</summary>
    private void ShowPanel(GameObject? panel, string said)
    {
        if (panel == null || panel.ActiveSelf) return;
        panel.SetActive(true);
        Log.Info(said);
    }

    public virtual void Player_PowerBar()
    {
        if (playerHeartLife != _shownHealth)
        {
            _shownHealth = playerHeartLife;
            SetText(playerHeartLifeText, PercentTexts.Of(playerHeartLife));
        }
        if (Killed_ <= Total_Z && (Killed_ != _shownKilled || Total_Z != _shownTotalZ))
        {
            _shownKilled = Killed_;
            _shownTotalZ = Total_Z;
            SetText(z_Style, Num(Killed_) + "/" + Num(Total_Z));
        }
        if (rescued_ != _shownRescued || Total_A != _shownTotalA)
        {
            _shownRescued = rescued_;
            _shownTotalA = Total_A;
            SetText(pepl_Style, Num(rescued_) + "/" + Num(Total_A));
        }
    }

    public virtual void YouWin()
    {
        Time.TimeScale = 0f;
        ShowPanel(MissionPassed, "Mission passed panel shown");
        ShowResult(rescued_, Total_A, Total_Z, Total_Z);
        EndFigures();
    }

    public virtual void YouLose()
    {
        Time.TimeScale = 0f;
        ShowPanel(MissionFailed, "Mission failed panel shown");
        ShowResult(rescued_, Total_A, Math.Min(Killed_, Total_Z), Total_Z);
        EndFigures();
    }

    private void ShowResult(int rescued, int totalRescued, int killed, int totalKilled)
    {
        ShowFigure(0, rescueText, rescued);
        ShowFigure(1, totalRescueText, totalRescued);
        ShowFigure(2, killerText, killed);
        ShowFigure(3, totalKillerText, totalKilled);
    }

    private void ShowFigure(int slot, Text? label, int value)
    {
        if (_shownResult[slot] == value) return;
        _shownResult[slot] = value;
        SetText(label, Num(value));
    }

    /// <summary>The clock label "Time:  mm:ss" from the remaining time.</summary>
    private void ClockLabel()
    {
        var (m, s) = ClockParts(time_);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        SetText(timeText, ClockText(m, s));
    }

    /// <summary>
    /// Minutes and seconds shown for a remaining time: whole minutes, and the remainder rounded half to even.
    /// A remainder that rounds up to 60 carries into the minutes (119.6 s reads 02:00), and the one frame in
    /// which the time has dipped below zero reads 00:00.
    /// </summary>
    public static (int Minutes, int Seconds) ClockParts(float t)
    {
        if (t < 0f) t = 0f;
        int m = (int)MathF.Floor(t / 60f);
        int s = (int)Math.Round(t % 60f, MidpointRounding.ToEven);
        if (s >= 60) { s -= 60; m++; }
        return (m, s);
    }

    public static string ClockText(int minutes, int seconds) => ClockTexts.Of(minutes, seconds);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
