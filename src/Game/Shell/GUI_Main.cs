using System.Collections;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The component behind two screens. In "Main" it is the main menu: play, sound switch, story book, privacy
/// panel, and the quit confirmation on the back key. In any other scene ("Map") it is the road map: five road
/// buttons opened by the stored "Level", a back button, and the loading picture shown for 3 s before a road's
/// level loads. It finds its buttons by their position under <see cref="Menu"/> (and the panels) when it
/// starts, adds its handlers to them, and shows or hides panels; the buttons themselves are scene content.
/// </summary>
public class GUI_Main : Behaviour
{
    private static readonly string[] RoadNames = { "Jacob Road", "Smith Road", "Abbey Road", "Pine Road", "South Road" };

    /// <summary>A road's name by its index (0 = Jacob Road).</summary>
    public static string RoadName(int road) => RoadNames[road];

    /// <summary>Plays the button click.</summary>
    public AudioSource? btnSound;

    /// <summary>A selection flag that the game never sets; while set the back key clears it and the map is shown.</summary>
    public bool selection_;

    private bool Quit_bool;

    /// <summary>The road map's loading picture; its parent object is the loading panel.</summary>
    public Image? loading_img;

    /// <summary>One loading picture per road, by road index.</summary>
    public List<Texture> Loading_bg = new();

    private int level_num;
    private bool Vs_bool;
    private bool privacyBool;

    /// <summary>The menu panel; its children are the menu's buttons, found by name (in "Map": "Roads" holds the roads, and "Back").</summary>
    public GameObject? Menu;

    public GameObject? quitePanel;

    public GameObject? privacyPanel;

    private Button? playBtn, soundOn, soundOff, storyBook, PrivacyBtn, yesBtn, noBtn;
    private Button? jacob, smith, abbay, pine, south;
    private Button? back;
    private Button? arenaBtn, howToBtn, showcaseBtn, settingsBtn;

    private bool _inMain;

    /// <summary>The road map's answer to a shut road (its text says which road to win first); hidden until then.</summary>
    public Text? lockedNote;

    private float _noteTime;

    protected override void OnStart()
    {
        privacyBool = false;
        MenuBtn();
        Time.TimeScale = 1f;
        Admanager.instance?.showBanner();
        Prefs.SetFloat(PrefKeys.AttackTime, PrefKeys.AttackTimeDefault);
    }

    /// <summary>Wires this scene's buttons: the main menu's in "Main", the road map's anywhere else.</summary>
    private void MenuBtn()
    {
        _inMain = Scenes.CurrentName == SceneNames.Main;
        if (Menu == null || (_inMain && (privacyPanel == null || quitePanel == null)))
        {
            Log.Error($"{Name} (GUI_Main): the scene must set Menu{(_inMain ? ", privacyPanel and quitePanel" : "")}");
            return;
        }
        if (_inMain)
        {
            var menu = Menu.Transform;
            playBtn = ButtonAt(menu, "Play");
            soundOn = ButtonAt(menu, "SoundOn");
            soundOff = ButtonAt(menu, "SoundOff");
            storyBook = ButtonAt(menu, "StoryBook");
            PrivacyBtn = ButtonAt(menu, "Privacy");
            back = ButtonAt(privacyPanel!.Transform, "Close");
            var box = quitePanel!.Transform;
            yesBtn = ButtonAt(box, "Box/Yes");
            noBtn = ButtonAt(box, "Box/No");

            // The buttons beside the five above: arena, how to play, showcase, settings.
            arenaBtn = OptionalButtonAt(menu, "Arena");
            howToBtn = OptionalButtonAt(menu, "How to play");
            showcaseBtn = OptionalButtonAt(menu, "Showcase");
            settingsBtn = OptionalButtonAt(menu, "Settings");

            playBtn.OnClick.AddListener(SceneMap);
            soundOn.OnClick.AddListener(soundON);
            soundOff.OnClick.AddListener(soundON);
            storyBook.OnClick.AddListener(SceneStory);
            yesBtn.OnClick.AddListener(OnClickYesbtn);
            noBtn.OnClick.AddListener(OnClickNoBtn);
            PrivacyBtn.OnClick.AddListener(OnClickPrivacyBtn);
            back.OnClick.AddListener(OnClickBackOrCrossBtn);
            arenaBtn?.OnClick.AddListener(() => SceneBeside(SceneNames.Arena));
            howToBtn?.OnClick.AddListener(() => SceneBeside(SceneNames.Testing));
            showcaseBtn?.OnClick.AddListener(() => SceneBeside(SceneNames.Showcase));
            settingsBtn?.OnClick.AddListener(() => SceneBeside(SceneNames.Settings));
        }
        else
        {
            var menu = Menu.Transform;
            back = ButtonAt(menu, "Back");
            jacob = ButtonAt(menu, "Roads/Jacob");
            smith = ButtonAt(menu, "Roads/Smith");
            abbay = ButtonAt(menu, "Roads/Abbey");
            pine = ButtonAt(menu, "Roads/Pine");
            south = ButtonAt(menu, "Roads/South");

            back.OnClick.AddListener(SceneMenu);
            jacob.OnClick.AddListener(JacobBtn);
            smith.OnClick.AddListener(SmithBtn);
            abbay.OnClick.AddListener(AbbayBtn);
            pine.OnClick.AddListener(pineBtn);
            south.OnClick.AddListener(SouthBtn);
            MapAnim();
        }
    }

    private static Button ButtonAt(Transform parent, string path)
    {
        var child = parent.Find(path)?.GameObject
            ?? throw new InvalidOperationException($"{parent.Path}: the menu expects a button \"{path}\" here");
        return child.GetComponent<Button>()
            ?? throw new InvalidOperationException($"{child.Transform.Path}: the menu expects a Button here");
    }

    /// <summary>A button a menu may go without; a missing one is logged.</summary>
    private Button? OptionalButtonAt(Transform parent, string path)
    {
        var button = parent.Find(path)?.GameObject.GetComponent<Button>();
        if (button == null) Log.Warn($"{Name} (GUI_Main): {parent.Path} has no button \"{path}\"; that way out of the menu is not offered");
        return button;
    }

    // ---- every frame: the back key of the main menu ----

    protected override void OnFrame()
    {
        if (_noteTime > 0 && (_noteTime -= Time.DeltaTime) <= 0) lockedNote?.GameObject.Transform.Parent?.GameObject.SetActive(false);
        if (!_inMain || privacyBool) return;
        // The back key, or the gamepad's B; not when a control of the screen answered the key itself
        // (the privacy panel's close button closes on it).
        bool backKey = Input.GetKeyUp(Key.Escape) && !Ui.KeyWorkedControl(Key.Escape);
        if (!backKey && !(Input.MenuButtonUp(GamepadButton.B) && !Ui.ButtonWorkedControl(GamepadButton.B))) return;
        if (selection_) selection_ = false;
        else
        {
            Quit_bool = !Quit_bool;
            // A second back press closes the confirmation again, as No would (without its click).
            if (!Quit_bool) CloseQuitPanel();
        }
        SoundClick();
    }

    // ---- interface pass: one screen state each pass ----

    protected override void OnInterface()
    {
        if (Quit_bool) QuitMenu();
        else if (Vs_bool) Vs_Screen();
        else if (selection_) ShowMap();
        else MainMenu();
    }

    private void MainMenu() => Menu?.SetActive(true);

    private void ShowMap() => Menu?.SetActive(true);

    private void QuitMenu()
    {
        if (quitePanel == null || quitePanel.ActiveSelf) return;
        quitePanel.SetActive(true);
        Log.Info("Quit panel shown");
    }

    private void CloseQuitPanel()
    {
        if (quitePanel == null || !quitePanel.ActiveSelf) return;
        quitePanel.SetActive(false);
        Log.Info("Quit panel closed");
    }

    /// <summary>Shows the chosen road's loading picture.</summary>
    private void Vs_Screen()
    {
        if (loading_img != null && (uint)level_num < (uint)Loading_bg.Count) loading_img.Sprite = Loading_bg[level_num];
    }

    /// <summary>Switches this component off (the story on the same object asks for it); button listeners stay.</summary>
    private void DisableMain() => Enabled = false;

    // ---- main menu ----

    private void SoundClick()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
        Log.Info("sound ki awaz :");
    }

    private void SceneMap()
    {
        Admanager.instance?.hideBanner();
        StartRoutine(LoadMapScene());
    }

    private void SceneStory() => StartRoutine(LoadStoryScene());

    /// <summary>Both sound buttons: the one on view while sound is on turns it off silently, the other turns it on with a click.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    private void soundON()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1)
        {
            Prefs.SetInt(PrefKeys.Sound, 0);
            soundOn?.GameObject.SetActive(false);
            soundOff?.GameObject.SetActive(true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Sound, 1);
            soundOn?.GameObject.SetActive(true);
            soundOff?.GameObject.SetActive(false);
            SoundClick();
        }
    }

    private void OnClickPrivacyBtn()
    {
        privacyBool = true;
        SoundClick();
        privacyPanel?.SetActive(true);
        Log.Info("Privacy panel shown");
    }

    private void OnClickBackOrCrossBtn()
    {
        SoundClick();
        privacyBool = false;
        privacyPanel?.SetActive(false);
        Log.Info("Privacy panel closed");
    }

    private void OnClickYesbtn()
    {
        SoundClick();
        Scenes.Quit();
    }

    private void OnClickNoBtn()
    {
        SoundClick();
        CloseQuitPanel();
        Quit_bool = false;
    }

    /// <summary>The arena, how to play, showcase and settings buttons: the banner goes, then the scene loads after the click.</summary>
    private void SceneBeside(string scene)
    {
        Admanager.instance?.hideBanner();
        StartRoutine(WaitThenLoad.ByName(this, 0.3f, scene, SoundClick));
    }

    private IEnumerator LoadMapScene() => WaitThenLoad.ByName(this, 0.3f, SceneNames.Map, SoundClick);

    private IEnumerator LoadStoryScene() => WaitThenLoad.ByName(this, 0.3f, SceneNames.StoryBoard, SoundClick);

    // ---- road map ----

    /// <summary>Open roads turn white (Smith Road keeps its own colour), take their names and animate; shut ones stand still.</summary>
    private void MapAnim()
    {
        int level = Prefs.GetInt(PrefKeys.Level, PrefKeys.LevelDefault);
        Span<Button?> roads = [jacob, smith, abbay, pine, south];
        for (int k = 0; k < roads.Length; k++)
        {
            var road = roads[k]!.GameObject;
            var animator = road.GetComponent<Animator>();
            var label = road.GetComponentInChildren<Text>();
            if (level >= k)
            {
                if (k != 1)
                {
                    var image = road.GetComponent<Image>();
                    if (image != null) image.Color = Color.White;
                }
                if (label != null) label.text = RoadNames[k];
                if (animator != null) animator.Enabled = true;
            }
            else
            {
                if (animator != null) animator.Enabled = false;
                if (k == 0 && label != null) label.Color = new Color(1f, 0f, 0f, 1f);
            }
        }
    }

    private void SceneMenu()
    {
        Admanager.instance?.hideBanner();
        StartRoutine(LoadMenuyScene());
    }

    private IEnumerator LoadMenuyScene() => WaitThenLoad.ByName(this, 0.3f, SceneNames.Main, SoundClick);

    private void JacobBtn() => Road(0);

    private void SmithBtn() => Road(1);

    private void AbbayBtn() => Road(2);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for this member, called by name")]
    private void pineBtn() => Road(3);

    private void SouthBtn() => Road(4);

    /// <summary>The gate of every road handler: a shut road ignores the press without a sound.</summary>
    private void Road(int index)
    {
        if (Prefs.GetInt(PrefKeys.Level, PrefKeys.LevelDefault) < index)
        {
            // A shut road answers with a word on which road opens it, and nothing else.
            if (lockedNote != null)
            {
                lockedNote.text = index == 0 ? "Jacob Road is shut." : $"Win {RoadNames[index - 1]} to open {RoadNames[index]}.";
                lockedNote.GameObject.Transform.Parent?.GameObject.SetActive(true);
                _noteTime = 2.5f;
            }
            return;
        }
        SoundClick();
        level_num = index;
        StartRoutine(LoadLevel(index));
    }

    /// <summary>The loading picture for 3 s, then the banner goes, an interstitial is asked for and the road's level loads.</summary>
    private IEnumerator LoadLevel(int lvl) => WaitThenLoad.ByName(this, 3f, SceneNames.Level(lvl),
        immediate: () =>
        {
            Vs_bool = true;
            loading_img?.GameObject.Transform.Parent?.GameObject.SetActive(true);
            Log.Info($"Loading picture shown for {SceneNames.Level(lvl)}");
        },
        closing: () =>
        {
            Admanager.instance?.hideBanner();
            Admanager.instance?.ShowInterstitial();
        });
}
