using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// A practice dummy: the fighter's strikes ("P_" volumes) make it flash and rock back, and every
/// <see cref="HitsToFall"/> strikes count as one knockdown on the level controller (<see cref="PowerBar.Killed"/>).
/// </summary>
public class PracticeTarget : Behaviour
{
    /// <summary>The part that flashes when struck.</summary>
    public MeshRenderer? Body;

    /// <summary>The part that rocks back when struck (its local rotation is driven).</summary>
    public Transform? Pivot;

    /// <summary>Shows the count of strikes taken.</summary>
    public TextMesh? Label;

    public PowerBar? powerBar;
    public Color HitColor = new(1f, 0.3f, 0.2f);
    public float FlashTime = 0.15f;
    public float Immunity = 0.25f;
    public float TiltDegrees = 18f;
    public int HitsToFall = 5;

    /// <summary>Strikes taken since the last knockdown.</summary>
    public int Hits;

    /// <summary>Strikes taken in all.</summary>
    public int TotalHits;

    /// <summary>Knockdowns reported to the level controller.</summary>
    public int Knockdowns;

    private Color _baseColor = Color.White;
    private float _flash;
    private float _immune;
    private float _tilt;
    private AudioSource? _voice;
    private List<PracticeTarget>? _all;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, List<PracticeTarget>> ByEngine = new();

    /// <summary>The dummies of a running game (the fighter's attacks turn toward the nearest).</summary>
    public static List<PracticeTarget> Of(Engine engine) => ByEngine.GetValue(engine, _ => new List<PracticeTarget>());

    protected override void OnRemoved() => _all?.Remove(this);

    protected override void OnStart()
    {
        _all = Of(Engine);
        _all.Add(this);
        powerBar ??= FindWithTag("GameController")?.GetComponent<PowerBar>();
        _voice = GetComponent<AudioSource>();
        if (Body != null) _baseColor = Body.Material.Color;
        ShowCount();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_immune > 0f || !other.GameObject.Tag.StartsWith("P_", StringComparison.Ordinal)) return;
        _immune = Immunity;
        _flash = FlashTime;
        _tilt = TiltDegrees;
        Hits++;
        TotalHits++;
        if (Body != null) Body.Material.Color = HitColor;
        if (_voice != null && !_voice.IsPlaying && Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) _voice.Play();
        if (Hits >= HitsToFall)
        {
            Hits = 0;
            Knockdowns++;
            powerBar?.Killed();
        }
        ShowCount();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (_immune > 0f) _immune -= dt;
        if (_flash > 0f)
        {
            _flash -= dt;
            if (_flash <= 0f && Body != null) Body.Material.Color = _baseColor;
        }
        if (_tilt > 0f && Pivot != null)
        {
            _tilt = MathF.Max(0f, _tilt - TiltDegrees * 4f * dt);
            Pivot.LocalRotation = MathUtil.FromEuler(-_tilt, 0f, 0f);
        }
    }

    private void ShowCount()
    {
        if (Label != null) Label.Text = "Hits " + TotalHits.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
