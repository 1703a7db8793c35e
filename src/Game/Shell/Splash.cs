using System.Collections;
using System.Numerics;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The narrated picture story: full-screen pictures, one narration clip each, played in order through the
/// sound source on this object. Each new picture slides in from the right while the one before drops out of
/// view; after the last clip the game returns to "Main". The back button leaves at any time.
/// Drawn in screen pixels in the interface pass; the narration plays whatever the sound switch says,
/// only the back button's click obeys it.
/// </summary>
public class Splash : Behaviour
{
    /// <summary>The narration, one clip per picture, in the order they play.</summary>
    public List<AudioClip> Clip_ = new();

    /// <summary>The pictures; picture i belongs to clip i.</summary>
    public List<Texture> text_ = new();

    /// <summary>Drawn under the pictures over the whole drawing area.</summary>
    public Texture? bg;

    /// <summary>Index of the current picture and clip.</summary>
    public int count;

    /// <summary>Set once the current clip has been started.</summary>
    public bool play_;

    public int Sheight = 800;
    public int Swidth = 1280;

    /// <summary>Left edge of the current picture, in pixels.</summary>
    public float posX = 1300;

    /// <summary>Top edge of the previous picture, in pixels.</summary>
    public float posY;

    /// <summary>Look of the back button (it has no caption).</summary>
    public GuiStyle? BackBtn;

    /// <summary>The back button's click.</summary>
    public AudioSource? btnSound;

    /// <summary>What the narration says, one line per picture, shown under it while captions are on (a setting).</summary>
    public List<string> captions = new();

    /// <summary>Look of the caption band.</summary>
    public GuiStyle? CaptionStyle;

    /// <summary>Look of the button that skips to the next picture.</summary>
    public GuiStyle? SkipBtn;

    private AudioSource? _voice;
    private bool _leaving;

    protected override void OnStart()
    {
        _voice = GetComponent<AudioSource>();
        if (_voice == null) Log.Warn($"{Name}: the story has no sound source of its own; the narration stays silent");
        SplashAudio();
    }

    public virtual void SplashAudio() => StartRoutine(PlayAudio());

    /// <summary>
    /// The story: each clip plays once it is ready (checked every 0.5 s), the routine waits for its length,
    /// then the next picture starts sliding in and its clip follows 1 s later. After the last, "Main".
    /// </summary>
    public virtual IEnumerator PlayAudio() => PlayFrom(0, waitFirst: false);

    /// <summary>The story from one picture on; after a skip it starts with the usual second between pictures.</summary>
    private IEnumerator PlayFrom(int first, bool waitFirst)
    {
        int n = Clip_.Count;
        count = first;
        if (waitFirst) yield return new WaitSeconds(1f);
        while (count < n)
        {
            var clip = Clip_[count];
            if (clip == null) Log.Warn($"{Name}: story clip {count} is missing");
            if (_voice != null) _voice.Clip = clip;
            while (true)
            {
                if (clip == null) break;
                if (clip.IsReady)
                {
                    if (!play_)
                    {
                        _voice?.Play();
                        play_ = true;
                    }
                    yield return new WaitSeconds(clip.Length);
                    break;
                }
                yield return new WaitSeconds(0.5f);
            }
            play_ = false;
            count++;
            posX = 1300;
            posY = 0;
            yield return new WaitSeconds(1f);
        }
        Scenes.LoadScene(SceneNames.Main);
    }

    protected override void OnFrame()
    {
        // Escape or B leave the story; Enter, Space, the right arrow or A skip to the next picture.
        if (Input.GetKeyUp(Key.Escape) || Input.MenuButtonUp(GamepadButton.B)) Back();
        else if (Gui.FocusedButton < 0 && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Right)))
            Skip();
        else if (Gui.FocusedButton < 0 && Input.MenuButtonDown(GamepadButton.A)) Skip();
        float dt = Time.DeltaTime;
        if (posX > 0) posX -= 800f * dt;
        if (posY <= 900) posY += 1000f * dt;
    }

    protected override void OnInterface()
    {
        // The story is laid out in the pixels of a Swidth × Sheight screen. Its pictures cover the whole window
        // (scaled by the larger factor and centred, so another shape crops a little off two edges), while the
        // caption and the buttons are shown whole (scaled by the smaller factor, at the foot of the window). Enter is the story's own key
        // (it skips), so no button takes it as a default.
        Gui.NoDefault();
        var screen = Gui.ScreenSize;
        var layout = new Vector2(Swidth, Sheight);
        Gui.Matrix = CoverMatrix(screen, layout);
        Gui.BeginGroup(new Rect(0, 0, Swidth, Sheight)); // what slides beyond the story's screen stays hidden
        Gui.DrawTexture(new Rect(0, 0, Swidth, Sheight), bg);
        if (count >= 1 && count - 1 < text_.Count) Gui.DrawTexture(new Rect(0, posY, Swidth, Sheight), text_[count - 1]);
        // The slide's last step passes the left edge by a few pixels: the picture is drawn at the edge, not past it.
        if (count <= 4 && count < text_.Count) Gui.DrawTexture(new Rect(MathF.Max(posX, 0f), 0, Swidth, Sheight), text_[count]);
        Gui.EndGroup();
        Gui.Matrix = ControlsMatrix(screen, layout);
        Gui.BeginGroup(new Rect(0, 0, Swidth, Sheight));
        if (Engine.PlayerSettings.Captions && count < captions.Count && count < Clip_.Count && !string.IsNullOrEmpty(captions[count]))
            Gui.Box(new Rect(110, Sheight - 190, Swidth - 220, 80), captions[count], CaptionStyle);
        if (Gui.Button(new Rect(15, 700, 80, 80), (string?)null, BackBtn)) Back();
        if (count < Clip_.Count && Gui.Button(new Rect(Swidth - 215, 709, 200, 62), (string?)null, SkipBtn)) Skip();
        Gui.EndGroup();
    }

    /// <summary>
    /// Layout pixels to window pixels for the caption and the buttons: shown whole (the smaller factor), centred
    /// across and standing on the window's bottom edge, so in a tall window they keep to the foot of the picture
    /// instead of floating over its middle.
    /// </summary>
    public static Matrix3x2 ControlsMatrix(Vector2 screen, Vector2 layout)
    {
        if (screen.X <= 0 || screen.Y <= 0 || layout.X <= 0 || layout.Y <= 0) return Matrix3x2.Identity;
        float k = MathF.Min(screen.X / layout.X, screen.Y / layout.Y);
        return Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation((screen.X - layout.X * k) * 0.5f, screen.Y - layout.Y * k);
    }

    /// <summary>Layout pixels to window pixels so that the layout covers the window: the larger factor, centred.</summary>
    public static Matrix3x2 CoverMatrix(Vector2 screen, Vector2 layout)
    {
        float k = MathF.Max(screen.X / layout.X, screen.Y / layout.Y);
        return Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation((screen.X - layout.X * k) * 0.5f, (screen.Y - layout.Y * k) * 0.5f);
    }

    private void Back()
    {
        _leaving = true;
        StartRoutine(LoadMenuyScene());
    }

    /// <summary>Ends the current picture's narration and moves on as if it had finished.</summary>
    public void Skip()
    {
        if (_leaving || count >= Clip_.Count) return;
        StopAllRoutines();
        _voice?.Stop();
        play_ = false;
        count++;
        posX = 1300;
        posY = 0;
        StartRoutine(PlayFrom(count, waitFirst: true));
    }

    /// <summary>Starts the story (a scene that keeps this component switched off calls it) and tells a main menu on this object to stand down.</summary>
    public virtual void EnableStory()
    {
        Enabled = true;
        GameObject.SendMessage("DisableMain");
    }

    /// <summary>Loads "Main" at once.</summary>
    public void SplashScreenOff() => Scenes.LoadScene(SceneNames.Main);

    private void SoundClick()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
    }

    private IEnumerator LoadMenuyScene() => WaitThenLoad.ByName(this, 0.3f, SceneNames.Main, SoundClick);
}
