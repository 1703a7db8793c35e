using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>
/// What tells the player how a road stands, beside the referee's labels: in the last
/// <see cref="WarnFrom"/> seconds the clock's box pulses red under bright yellow figures and ticks every second; a won road plays a
/// fanfare and a lost one a fall, once each, and the music drops under them; and when only the last few kills
/// are missing (as many as the difficulty says; none on Hard), that many sleeping zombies nearest the fighter
/// wake and come, so the road's end is never a search.
/// </summary>
public class RoadCues : Behaviour
{
    public float WarnFrom = 30f;
    public AudioClip? tick_sound;
    public AudioClip? won_sound;
    public AudioClip? lost_sound;

    /// <summary>Music loudness once the road has ended, as a share of what it was.</summary>
    public float MusicAfterEnd = 0.3f;

    /// <summary>Woken for the road's last kills when this few (or fewer) are still missing (the difficulty's figure).</summary>
    public int CallLast => DifficultyTuning.Current(Engine).LastComing;

    // The warning reads at a glance: bright yellow words on a red box that flares at each whole second.
    private static readonly Color Warning = new(1f, 0.92f, 0.25f);
    private static readonly Color WarningBox = new(0.78f, 0.06f, 0.06f, 0.95f);
    private static readonly Color WarningBoxDim = new(0.45f, 0.02f, 0.04f, 0.9f);

    private PowerBar? _bar;
    private AudioSource? _voice;
    private Text? _clock;
    private Color _clockColor = Color.White;
    private Image? _box;
    private Color _boxColor;
    private int _lastTick = int.MaxValue;
    private bool _ended;
    private Transform? _fighter;

    /// <summary>Ticks played by the clock warning.</summary>
    public int Ticks { get; private set; }

    /// <summary>True while the clock shows the warning colour.</summary>
    public bool Warning_ { get; private set; }

    protected override void OnStart()
    {
        _bar = FindWithTag("GameController")?.GetComponent<PowerBar>();
        _voice = GetComponent<AudioSource>();
        _clock = _bar?.timeText;
        if (_clock != null) _clockColor = _clock.Color;
        // the clock's box: the label's parent (its icon and words stand on it)
        _box = _clock?.GameObject.Transform.Parent?.GameObject.GetComponent<Image>();
        if (_box != null) _boxColor = _box.Color;
        _fighter = FindWithTag("Player")?.Transform;
    }

    private bool SoundOn => Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1;

    protected override void OnFrame()
    {
        var bar = _bar;
        if (bar == null) return;
        if (bar.game_Over)
        {
            if (!_ended) End(bar);
            return;
        }
        if (bar.pause_bool) return;
        ClockWarning(bar.RemainingTime);
        CallTheLast(bar);
    }

    private void ClockWarning(float left)
    {
        if (_clock == null) return;
        bool warn = left <= WarnFrom && left > 0f;
        if (!warn)
        {
            if (Warning_)
            {
                _clock.Color = _clockColor;
                if (_box != null) _box.Color = _boxColor;
                Warning_ = false;
            }
            return;
        }
        Warning_ = true;
        // The box flares red at each whole second and darkens before the next; the words stay bright yellow.
        float frac = left - MathF.Floor(left);
        _clock.Color = Warning;
        if (_box != null) _box.Color = Color.Lerp(WarningBoxDim, WarningBox, frac);
        int second = (int)MathF.Ceiling(left);
        if (second < _lastTick)
        {
            _lastTick = second;
            Ticks++;
            if (SoundOn) _voice?.PlayOneShot(tick_sound, second <= 10 ? 1f : 0.6f);
        }
    }

    private void End(PowerBar bar)
    {
        _ended = true;
        if (_clock != null && Warning_) _clock.Color = Warning;
        if (_box != null && Warning_) _box.Color = WarningBox;
        if (SoundOn) _voice?.PlayOneShot(bar.Win_bool ? won_sound : lost_sound);
        var music = FindWithTag("Bg_Sound")?.GetComponent<AudioSource>();
        if (music != null) music.Volume *= MusicAfterEnd;
    }

    private void CallTheLast(PowerBar bar)
    {
        int missing = bar.Kill_Limit - bar.Killed_;
        if (missing <= 0 || missing > CallLast || _fighter == null) return;
        var crowd = Crowd.Of(Engine);
        int awake = 0;
        for (int i = 0; i < crowd.Count; i++)
            if (crowd[i].AI_ && !crowd[i].Die && !crowd[i].IsRemoved) awake++;
        if (awake >= missing) return;
        var me = _fighter.Position;
        AI_Zombie? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < crowd.Count; i++)
        {
            var z = crowd[i];
            if (z.AI_ || z.Die || z.IsRemoved) continue;
            float d = Vector3.DistanceSquared(z.Transform.Position, me);
            if (d < best) { best = d; nearest = z; }
        }
        if (nearest == null) return;
        Log.Info("RoadCues: the last ones come: " + nearest.Name);
        nearest.GameObject.SendMessage("AIEnable");
    }
}
