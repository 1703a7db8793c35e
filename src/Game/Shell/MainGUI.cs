using System.Collections;
using System.Numerics;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The arena menu, drawn whole in every interface pass on a 1280 × 800 reference screen: a main page
/// (title, play, music and sound switches, help), a colour page that paints the opponent model
/// <see cref="Bot"/> in one of six colours, an opponent page that picks one of six opponents and starts
/// the fight, a quit screen on the back key, and the versus screen that slides in while the fight loads.
/// Pages slide sideways; every button is a named style of <see cref="gui"/> with no caption.
/// </summary>
public class MainGUI : Behaviour
{
    /// <summary>The menu's skin: one named style per button.</summary>
    public GuiSkin? gui;

    public int Swidth = 1280;
    public int Sheight = 800;

    public Texture? Title_Text;

    /// <summary>The size at which the title is drawn.</summary>
    public Vector2 Title_;

    /// <summary>Style names of the music and sound switches ("Music" / "Music_Off", "Sound" / "Sound_Off").</summary>
    public string Music_ = "Music";
    public string Sound_ = "Sound";

    /// <summary>Left edge of the main page.</summary>
    public float menu_position = -1280f;

    /// <summary>True while the main page is wanted, false while the colour page is.</summary>
    public bool menu_bool = true;

    /// <summary>Left edge of the colour picture panel.</summary>
    public float color_position = 1280f;

    /// <summary>Left edge of the colour controls panel.</summary>
    public float name_position = -1280f;

    public Texture? Sam_Text;
    public Texture? Color_Text;

    /// <summary>
    /// The opponent model on its stand. Every renderer under it whose material is untinted (white, as the suit's
    /// parts are, so that a colour's texture shows as it is) takes the chosen colour, untextured at start or in one of
    /// the colours; tinted parts and a body that wears its own picture (skin, face, gloves, shoes) keep theirs.
    /// </summary>
    public GameObject? Bot;

    /// <summary>One texture per colour: yellow, blue, green, red, orange, silver.</summary>
    public List<Texture> Bot_Color = new();

    /// <summary>The object whose sound source plays the menu music.</summary>
    public GameObject? Main_Music;

    /// <summary>The selected opponent as a negative number: −1 the first … −6 the sixth; 0 none yet.</summary>
    public int index;

    /// <summary>True once the opponent page is open.</summary>
    public bool opponent_;

    public List<Texture> opponent_Tex = new();

    /// <summary>Current left edge of each opponent picture.</summary>
    public List<float> opponent_pos = new();

    /// <summary>While true the fight button is replaced by a lock button (see <see cref="OnFrame"/>).</summary>
    public bool Lock_;

    /// <summary>While true the fight (or lock) and back buttons of the opponent page are hidden.</summary>
    public bool disable_;

    public Texture? p1_img;

    /// <summary>The opponents' versus pictures, by opponent number.</summary>
    public List<Texture> p2_img = new();

    public Texture? vs_img;
    public Texture? vs_bg;
    public Texture? loading_Tex;

    public float p1_pos = -1280f;
    public float p2_pos = 1280f;
    public float vs_pos = -800f;

    /// <summary>While true the versus screen is drawn over everything else; raised by the fight routine.</summary>
    public bool Vs_bool;

    /// <summary>Played on this object's sound source when a fight starts.</summary>
    public AudioClip? Vs_Sound;

    public Texture? quit_Tex;

    /// <summary>While true only the quit screen is drawn.</summary>
    public bool Quit_bool;

    private const int Opponents = 6;

    /// <summary>How far right of its place a chosen opponent's card starts its glide.</summary>
    private const float CardEntry = 90f;

    /// <summary>Top of the previous and next arrows: clear of the row of tabs along the bottom edge.</summary>
    private const float ArrowY = 575f;

    private readonly List<MeshRenderer> _suit = new();
    private AudioSource? _music;
    private AudioSource? _voice;
    private bool _locksStages;

    // ---- start ----

    protected override void OnStart()
    {
        Quit_bool = false;
        Prefs.SetInt(PrefKeys.Stage(0), 1);
        _music = Main_Music?.GetComponent<AudioSource>();
        _voice = GetComponent<AudioSource>();
        // The scene's lock means "shut stages show the lock"; the flags then decide per stage.
        _locksStages = Lock_;

        if (Prefs.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) == 1)
        {
            Music_ = "Music";
            _music?.Play();
        }
        else Music_ = "Music_Off";
        Sound_ = Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1 ? "Sound" : "Sound_Off";

        _suit.Clear();
        if (Bot != null)
        {
            Bot.GetComponentsInChildren(_suit);
            // Only the parts that wear a suit colour: the body under the suit keeps its own picture.
            for (int i = _suit.Count - 1; i >= 0; i--)
                if (!SuitPart(_suit[i])) _suit.RemoveAt(i);
            if (_suit.Count == 0) Log.Warn($"{Name} (MainGUI): no part of {Bot.Name} is untinted, so no colour shows on the model");
        }
        if (gui == null) Log.Error($"{Name} (MainGUI): the scene gives no skin (gui); the menu draws plain buttons");
        if (Bot_Color.Count < Opponents || p2_img.Count < Opponents || opponent_pos.Count < Opponents || opponent_Tex.Count < Opponents)
            Log.Warn($"{Name} (MainGUI): expected six colours, six opponent pictures, six versus pictures and six picture positions");
        Paint(Prefs.GetInt(PrefKeys.BotColor, PrefKeys.BotColorDefault));
    }

    /// <summary>Lays the pass out on the reference screen: scaled by (real width / 1280, real height / 800), aspect not kept.</summary>
    public static void AutoResize(ImmediateGui gui, int screenWidth, int screenHeight) =>
        gui.SetReferenceScale(screenWidth, screenHeight);

    // ---- every frame ----

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;

        if (Input.GetKeyUp(Key.Escape) || Input.MenuButtonUp(GamepadButton.B)) Back();

        // Each page stops where it belongs: a slow frame's long step must not carry it past its place (and its
        // buttons away from where a player expects them).
        if (menu_bool)
        {
            if (menu_position < 0) menu_position = MathF.Min(0f, menu_position + 2000f * dt);
            if (color_position < 1300) color_position = MathF.Min(1300f, color_position + 2000f * dt);
            if (name_position > -Swidth) name_position = MathF.Max(-Swidth, name_position - 2000f * dt);
        }
        else
        {
            if (menu_position > -Swidth) menu_position = MathF.Max(-Swidth, menu_position - 2000f * dt);
            if (color_position > 0) color_position = MathF.Max(0f, color_position - 2000f * dt);
            if (name_position < 0) name_position = MathF.Min(0f, name_position + 2000f * dt);
        }

        if (index < 0)
        {
            // An open stage lifts the lock; with locks asked for by the scene, a shut one shows it again.
            if (Prefs.GetInt(PrefKeys.Stage(-index - 1), PrefKeys.StageDefault) != 0) Lock_ = false;
            else if (_locksStages) Lock_ = true;
        }

        if (Vs_bool)
        {
            if (p1_pos < 0) p1_pos = MathF.Min(0f, p1_pos + 1000f * dt);
            if (p2_pos > 0) p2_pos = MathF.Max(0f, p2_pos - 1000f * dt);
            if (vs_pos < 0) vs_pos = MathF.Min(0f, vs_pos + 800f * dt);
        }
        else
        {
            if (p1_pos > -1280) p1_pos = MathF.Max(-1280f, p1_pos - 1000f * dt);
            if (p2_pos < 1280) p2_pos = MathF.Min(1280f, p2_pos + 1000f * dt);
            if (vs_pos > -800) vs_pos = MathF.Max(-800f, vs_pos - 800f * dt);
        }
        SayWhatIsInPlace();
    }

    // ---- what the log says of the menu (window tests wait on it) ----

    private string? _inPlace;
    private bool _quitSaid;

    /// <summary>Logs once each time a page has finished sliding in, and when the quit screen comes and goes.</summary>
    private void SayWhatIsInPlace()
    {
        if (Quit_bool != _quitSaid)
        {
            _quitSaid = Quit_bool;
            Log.Info(Quit_bool ? "Arena: quit screen shown" : "Arena: quit screen closed");
        }
        string? now = Vs_bool ? (p1_pos >= 0 && p2_pos <= 0 && vs_pos >= 0 ? "the versus screen" : null)
            : opponent_ ? null
            : menu_bool ? (menu_position >= 0 && color_position >= 1300 && name_position <= -Swidth ? "the main page" : null)
            : (menu_position <= -Swidth && color_position <= 0 && name_position >= 0 ? "the colour page" : null);
        if (now == null || now == _inPlace) return;
        _inPlace = now;
        Log.Info($"Arena: {now} has slid in");
    }

    /// <summary>
    /// The back key (Escape, or the gamepad's B): on the main page it raises the quit screen, and closes it again;
    /// on the colour page it goes back to the main page and on the opponent page it does what the page's back
    /// button does, so every page has its way back by key. While the fight loads it does nothing.
    /// </summary>
    private void Back()
    {
        if (Quit_bool) Quit_bool = false;
        else if (Vs_bool) { }
        else if (opponent_) { if (!disable_) Reload(); }
        else if (menu_bool) Quit_bool = true;
        else menu_bool = true;
    }

    /// <summary>
    /// Picks opponent k (0 to 5) from the row of tabs: the opponent page opens on him, as the arrows would, with
    /// the fight and back buttons away for a second.
    /// </summary>
    public void SelectOpponent(int k)
    {
        if (Quit_bool || Vs_bool || k < 0 || k >= Opponents || index == -(k + 1)) return;
        menu_bool = false;
        opponent_ = true;
        index = -(k + 1);
        StartRoutine(disableButton());
    }

    // ---- interface pass ----

    protected override void OnInterface()
    {
        AutoResize(Gui, Swidth, Sheight);
        if (Quit_bool) Quit_Screen();
        // The versus screen covers the whole screen: the pages under it are not drawn, so no hidden button
        // (the opponent page's back, a second Fight) takes a press while the fight loads.
        else if (Vs_bool) Vs_Screen();
        else if (opponent_) Opponent_Page();
        else
        {
            // A page slid wholly out of view is not drawn, so keyboard focus only ever lands on buttons in sight.
            if (menu_position > -Swidth) Main_Page();
            if (color_position < Swidth || name_position > -Swidth) Color_Page();
        }
    }

    private GuiStyle? Style(string name) => gui?.FindStyle(name);

    private bool Press(float x, float y, float w, float h, string style) =>
        Gui.Button(new Rect(x, y, w, h), (string?)null, Style(style));

    private static float W(Texture? t) => t?.Width ?? 0;

    private static float H(Texture? t) => t?.Height ?? 0;

    private void Main_Page()
    {
        Gui.BeginGroup(new Rect(menu_position, 0, Swidth, Sheight));
        Gui.DrawTexture(new Rect(10, 90, Title_.X, Title_.Y), Title_Text);
        Gui.BeginGroup(new Rect(0, Title_.Y + 120, 500, 500));
        if (Press(71, 50, 359, 79, "Play")) menu_bool = false;
        Gui.BeginGroup(new Rect(71, 158, 359, 100));
        if (Press(36, 0, 83, 71, Music_)) MusicSwitch();
        if (Press(138, 0, 83, 71, Sound_)) SoundSwitch();
        if (Press(239, 0, 83, 71, "Help")) HelpReturn.OpenFrom(Engine, SceneNames.Arena);
        Gui.EndGroup();
        // The way back to the game's main menu (the back key asks whether to quit, as on the main menu).
        if (Press(107, 250, 287, 72, "Back")) Scenes.LoadScene(SceneNames.Main);
        Gui.EndGroup();
        Gui.EndGroup();
    }

    private void MusicSwitch()
    {
        if (Prefs.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) == 1)
        {
            Prefs.SetInt(PrefKeys.Music, 0);
            Music_ = "Music_Off";
            _music?.Stop();
        }
        else
        {
            Prefs.SetInt(PrefKeys.Music, 1);
            Music_ = "Music";
            _music?.Play();
        }
    }

    private void SoundSwitch()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1)
        {
            Prefs.SetInt(PrefKeys.Sound, 0);
            Sound_ = "Sound_Off";
        }
        else
        {
            Prefs.SetInt(PrefKeys.Sound, 1);
            Sound_ = "Sound";
        }
    }

    private void Color_Page()
    {
        Gui.BeginGroup(new Rect(color_position, 0, Swidth, Sheight));
        Gui.DrawTexture(new Rect(Swidth - 500, -40, W(Sam_Text) / 1.3f, H(Sam_Text) / 1.3f), Sam_Text);
        Gui.EndGroup();

        Gui.BeginGroup(new Rect(name_position, 150, Swidth, Sheight));
        Gui.BeginGroup(new Rect(-100, 0, 600, 700));
        Gui.DrawTexture(new Rect(300 - (int)W(Color_Text) / 2, 0, W(Color_Text), H(Color_Text)), Color_Text);
        if (Press(157, 370, 287, 72, "Next"))
        {
            opponent_ = true;
            index -= 1;
        }
        if (Press(157, 466, 287, 72, "Back")) menu_bool = true;
        if (Press(103, 100, 117, 97, "Yellow")) ApplyColor(0);
        if (Press(242, 100, 117, 97, "Blue")) ApplyColor(1);
        if (Press(380, 100, 117, 97, "Green")) ApplyColor(2);
        if (Press(103, 220, 117, 97, "Red")) ApplyColor(3);
        if (Press(242, 220, 117, 97, "Orange")) ApplyColor(4);
        if (Press(380, 220, 117, 97, "Silver")) ApplyColor(5);
        Gui.EndGroup();
        Gui.EndGroup();
    }

    private void ApplyColor(int n)
    {
        Paint(n);
        Prefs.SetInt(PrefKeys.BotColor, n);
        Log.Info($"Arena: the rival wears colour {n}");
    }

    private bool SuitPart(MeshRenderer r)
    {
        var c = r.Material.Color;
        // A body that wears a picture of its own (its face, arms and mask) is not the suit, though it is untinted.
        var worn = r.Material.MainTexture;
        return c.R >= 0.999f && c.G >= 0.999f && c.B >= 0.999f && (worn == null || Bot_Color.Contains(worn));
    }

    /// <summary>The model's suit takes colour n; a colour the scene does not carry leaves it as it is, and says so.</summary>
    private void Paint(int n)
    {
        if ((uint)n >= (uint)Bot_Color.Count)
        {
            Log.Warn($"{Name} (MainGUI): colour {n} is not among the scene's {Bot_Color.Count} colours; the model keeps its colour");
            return;
        }
        var texture = Bot_Color[n];
        for (int i = 0; i < _suit.Count; i++) _suit[i].Material.MainTexture = texture;
    }

    private int _opponentInView;

    private void Opponent_Page()
    {
        float dt = Time.DeltaTime;
        int count = Math.Min(opponent_Tex.Count, opponent_pos.Count);
        for (int k = 0; k < count; k++)
        {
            // The chosen card glides the last stretch to its place from just right of it, fading in, so it never
            // leaves the window; the others are put away at once.
            bool chosen = k + 1 == -index;
            if (!chosen) { opponent_pos[k] = CardEntry; continue; }
            if (opponent_pos[k] < 0f || opponent_pos[k] > CardEntry) opponent_pos[k] = CardEntry;
            opponent_pos[k] += (0f - opponent_pos[k]) * Math.Clamp(12f * dt, 0f, 1f);
            if (opponent_pos[k] < 0.5f) opponent_pos[k] = 0f;
            if (_opponentInView != k + 1 && opponent_pos[k] < 8f)
            {
                _opponentInView = k + 1;
                Log.Info($"Arena: opponent {k + 1} in view");
            }
            var picture = opponent_Tex[k];
            Gui.Color = new Color(1f, 1f, 1f, 1f - opponent_pos[k] / CardEntry);
            Gui.DrawTexture(new Rect(opponent_pos[k], 0, W(picture), H(picture)), picture);
            Gui.Color = Color.White;
        }

        // The arrows come first in the pass: a button is known by its place in the pass, so the fight and back
        // buttons coming and going (one second after each change) never take a press from an arrow held meanwhile.
        // The arrows stand above the row of tabs along the bottom edge.
        if (index != -1 && Press(Swidth / 2 - 614, ArrowY, 114, 119, "Left") && index <= -2)
        {
            StartRoutine(disableButton());
            index += 1;
        }
        if (index != -6 && Press(Swidth / 2 + 500, ArrowY, 114, 119, "Right") && index >= -5)
        {
            index -= 1;
            StartRoutine(disableButton());
        }

        if (disable_) Gui.NoDefault(); // the focus waits for the fight button, back in a second
        else
        {
            Gui.MarkDefault(); // the first Enter fights
            if (Lock_) Press(200, 510, 287, 72, "Lock");
            else if (Press(200, 510, 287, 72, "Fight"))
            {
                Prefs.SetInt(PrefKeys.Round, 0);
                Prefs.SetInt(PrefKeys.Win, 0);
                Prefs.SetInt(PrefKeys.Lose, 0);
                StartRoutine(LoadLevel());
            }
            if (Press(200, 590, 287, 72, "Back")) Reload();
        }
    }

    /// <summary>The menu again from its defaults: by build position when the menu is in the build list.</summary>
    private void Reload()
    {
        if (Scenes.CurrentBuildIndex >= 0) Scenes.LoadScene(Scenes.CurrentBuildIndex);
        else Scenes.LoadScene(Scenes.CurrentName);
    }

    private void Quit_Screen()
    {
        float w = W(quit_Tex);
        Gui.BeginGroup(new Rect(Swidth / 2 - (int)w / 2, Sheight / 2 - 200, w, 400));
        Gui.DrawTexture(new Rect(0, 0, w, H(quit_Tex)), quit_Tex);
        if (Press((int)w / 2 - 254, 200, 224, 72, "Yes")) Scenes.Quit();
        Gui.MarkDefault(); // staying is the safe answer
        if (Press((int)w / 2 + 30, 200, 224, 72, "No")) Quit_bool = false;
        Gui.EndGroup();
    }

    private void Vs_Screen()
    {
        int s = -index - 1;
        Gui.DrawTexture(new Rect(0, 0, Swidth, Sheight), vs_bg);

        Gui.BeginGroup(new Rect(p1_pos, 0, Swidth, Sheight));
        Gui.DrawTexture(new Rect(60, Sheight / 2 - (int)H(p1_img) / 2, W(p1_img), H(p1_img)), p1_img);
        Gui.EndGroup();

        Gui.BeginGroup(new Rect(p2_pos, 0, Swidth, Sheight));
        var p2 = (uint)s < (uint)p2_img.Count ? p2_img[s] : null;
        Gui.DrawTexture(new Rect(Swidth - W(p2) - 60, Sheight / 2 - (int)H(p2) / 2, W(p2), H(p2)), p2);
        Gui.EndGroup();

        Gui.BeginGroup(new Rect(0, vs_pos, Swidth, Sheight));
        Gui.DrawTexture(new Rect(Swidth / 2 - (int)W(vs_img) / 2, Sheight / 2 - (int)H(vs_img) / 2, W(vs_img), H(vs_img)), vs_img);
        Gui.EndGroup();

        Gui.BeginGroup(new Rect(0, -vs_pos, Swidth, Sheight));
        Gui.DrawTexture(new Rect(Swidth / 2 - (int)W(loading_Tex) / 2, Sheight / 2 + 100, W(loading_Tex), H(loading_Tex)), loading_Tex);
        Gui.EndGroup();
    }

    // ---- routines ----

    /// <summary>
    /// The fight: the versus screen starts sliding in at once (the press raises <see cref="Vs_bool"/>), the
    /// versus sound plays when "Sound" is 1, and 3 s later the chosen stage loads ("Level0" … "Level5").
    /// </summary>
    public IEnumerator LoadLevel()
    {
        Vs_bool = true;
        Log.Info("Arena: the versus screen slides in");
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1 && _voice != null)
        {
            _voice.Clip = Vs_Sound;
            _voice.Play();
        }
        yield return new WaitSeconds(3f);
        Scenes.LoadScene(SceneNames.Level(-index - 1));
    }

    /// <summary>Hides the opponent page's fight and back buttons for one second; each start runs its own second.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, started by name")]
    public IEnumerator disableButton()
    {
        disable_ = true;
        yield return new WaitSeconds(1f);
        disable_ = false;
        Log.Info("Arena: the opponent page's buttons are back");
    }
}
