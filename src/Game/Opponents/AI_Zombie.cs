using System.Globalization;
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A zombie of a road level. It sleeps until a wake trigger sends "AIEnable"; awake, it faces the
/// fighter, walks at it and strikes every <see cref="AttackTime"/> seconds (give or take a little) once within
/// <see cref="hit_Distance"/>, no more of them at once than the difficulty allows; every strike begins with a
/// wind-up the player can read and, once begun, is not cut off by a hit, only by a parry's stagger. The fighter's "P_" strike volumes take health off <see cref="Z_power"/>;
/// at 0 it reports the kill to the level controller once, plays its death and is removed 2 s after the
/// death animation calls <see cref="DeathEnemy"/>.
/// Children by name: "HealthLabel", "Stench" and "Shadow" are hidden at death ("Stench" is shown at start),
/// "DeathEffect" is the death effect, "Model" is the body.
/// <para>
/// A strike that lands shows: the body flashes, a spark bursts where the limb met it, the body is knocked
/// back a little along the strike and both fighters freeze for a few frames (the hit-stop); the hit sound is
/// pitched a little differently each time; a killing blow hits harder and sounds heavier. Awake zombies keep
/// a little apart from each other, so a crowd spreads round the fighter instead of piling on one spot.
/// </para>
/// </summary>
public class AI_Zombie : Behaviour
{
    public Animator? Anim;
    /// <summary>Recovery time after an accepted hit (runs down once the immunity is over).</summary>
    public float Timer;
    private float time;
    public float forwardSpeed = 4f;
    public float DownSpeed = 8f;
    public float inAirMultiplier = 0.25f;
    private Vector3 velocity;
    private Transform? thisTransform;
    private CharacterController? character;
    public GameObject? L_Hand;
    public GameObject? R_Hand;
    public GameObject? L_Foot;
    public GameObject? R_Foot;
    /// <summary>1 while the fighter is beyond reach (walk), else 0.</summary>
    public int Right;
    /// <summary>4 when a strike was decided this frame, else 0.</summary>
    public int Anim_Attack;
    public float AttackTime = PrefKeys.AttackTimeDefault;
    public float aTime;
    /// <summary>Hit immunity after an accepted hit; decisions pause meanwhile.</summary>
    public float Hit_Time;
    private float hTime;
    public GameObject? player;
    public float hit_Distance;
    public PowerBar? powerBar;
    public bool Die;
    /// <summary>Hit sounds by strike: punch, front punch, double punch, front kick, back kick.</summary>
    public AudioClip?[] sound_clip = Array.Empty<AudioClip?>();
    public bool AI_;
    public int Z_power;
    public TextMesh? Z_PowerText;
    public AudioClip? Dead_Sound;
    public AudioClip? seeing_sound;
    public AudioClip? attack_sound;
    private GameObject? ParticleObject;

    /// <summary>Heavier sound of a killing blow, played over the hit sound.</summary>
    public AudioClip? kill_sound;

    /// <summary>How far a strike throws the body back, scene units (a killing blow twice as far).</summary>
    public float KnockBack = 0.3f;

    /// <summary>The freeze of both fighters when a strike lands, seconds (a killing blow twice as long).</summary>
    public float HitStop = 0.07f;

    /// <summary>Awake zombies keep this far apart, centre to centre.</summary>
    public float Spacing = 1.4f;

    /// <summary>The health label shows only on an awake zombie this near the fighter, and only on the <see cref="LabelsShown"/> nearest.</summary>
    public float LabelRange = 7f;

    public const int LabelsShown = 3;

    /// <summary>The state a strike starts with: the zombie draws its arm back, and its hand is not live yet.</summary>
    public const string WindUpTag = "WindUp";

    /// <summary>How long the wind-up clip lasts at speed 1; the controller plays it faster or slower to last the difficulty's wind-up.</summary>
    public const float WindUpClip = 0.32f;

    /// <summary>"Anim" code of the stagger after a parry: the hit reaction, also out of a strike (which a plain hit does not stop).</summary>
    public const int StaggerCode = 8;

    private AudioSource? _source;
    private readonly Collider?[] _limbs = new Collider?[4];
    private BodyFlash? _flash;
    private Vector3 _knock;
    private float _stop;
    private List<AI_Zombie>? _crowd;
    private bool _staggered;
    private readonly Brace _brace = new();

    /// <summary>Its guard against a held run comes up this many blows sooner than the difficulty's (a tough one's does).</summary>
    public int GuardsSooner;
    private float _guardSpark;
    private bool _dropGuard = true;

    /// <summary>Remaining recovery time.</summary>
    public float RecoveryLeft => time;

    /// <summary>Remaining hit immunity.</summary>
    public float ImmunityLeft => hTime;

    /// <summary>Strikes this zombie began (each starts with its wind-up).</summary>
    public int StrikesBegun { get; private set; }

    /// <summary>Strikes that landed on this zombie (each showed its flash, spark, knock-back and hit-stop).</summary>
    public int StrikesTaken { get; private set; }

    /// <summary>True while the zombie draws back for a strike (its hand not live yet).</summary>
    public bool WindingUp => Anim != null && Anim.GetCurrentStateInfo().IsTag(WindUpTag);

    /// <summary>True while a strike under way (wind-up or blow) waits out the zombie's hit immunity.</summary>
    private bool StrikeHeld => hTime > 0f && AI_ && !Die && Anim != null
        && (Anim.GetCurrentStateInfo().IsTag("Attack") || Anim.GetCurrentStateInfo().IsTag(WindUpTag));

    /// <summary>True while the zombie's guard stops the blows of a held attack (see <see cref="Brace"/>).</summary>
    public bool Braced => _brace.Up;

    /// <summary>True while a parry's stagger holds the zombie open to a counter.</summary>
    public bool Staggered => _staggered && time > 0f;

    /// <summary>
    /// Thrown off balance by a parry: the hit reaction plays, its hands go dead and it decides nothing for
    /// <paramref name="seconds"/> (its recovery time), so the fighter can counter.
    /// </summary>
    public void Stagger(float seconds)
    {
        if (Die) return;
        time = MathF.Max(time, seconds);
        _staggered = true;
        _brace.Open();
        Anim?.SetInteger("Anim", StaggerCode);
        SetLimbs(false);
        if (Engine.PlayerSettings.Flashes) _flash?.Flash(new Color(0.6f, 0.8f, 1f), 0.2f);
    }

    /// <summary>True while the hit-stop holds this zombie still.</summary>
    public bool Frozen => _stop > 0f;

    /// <summary>True while the body shows a strike's flash.</summary>
    public bool Flashing => _flash?.IsLit == true;

    /// <summary>True while the health label shows (see <see cref="LabelRange"/>).</summary>
    public bool LabelShown => Z_PowerText is { Enabled: true } && Z_PowerText.GameObject.ActiveInHierarchy;

    /// <summary>True while the body is drawn see-through (it stands between the camera and the fighter).</summary>
    public bool SeeThrough => _flash?.IsFaded == true;

    /// <summary>Draws the body see-through or solid again (the follow camera asks for it).</summary>
    public void Fade(bool on) => _flash?.Fade(on);

    /// <summary>Freezes this zombie's animation and movement for <paramref name="seconds"/>.</summary>
    public void Freeze(float seconds)
    {
        _stop = MathF.Max(_stop, seconds);
        if (Anim != null) Anim.Speed = 0f;
    }

    private AudioSource? Source => _source ??= GetComponent<AudioSource>();

    private bool SoundOn => Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1;

    /// <summary>Wakes the zombie (the message "AIEnable" from a wake trigger).</summary>
    public virtual void AIEnable()
    {
        AI_ = true;
        Enabled = true;
        if (SoundOn) Play(seeing_sound);
        GameObject.SendMessage("AIFalse");
        ShowHealth();
    }

    protected override void OnStart()
    {
        var t = Transform;
        ParticleObject = t.Find("DeathEffect")?.GameObject;
        if (ParticleObject == null) Log.Warn($"{this}: no child \"DeathEffect\" (the death effect)");
        for (int i = 0; i < HiddenAtDeath.Length; i++) _hiddenAtDeath[i] = SceneParts.Child(this, t, HiddenAtDeath[i]);
        Anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        thisTransform = t;
        character = GetComponent<CharacterController>();
        _limbs[0] = L_Hand?.GetComponent<Collider>();
        _limbs[1] = R_Hand?.GetComponent<Collider>();
        _limbs[2] = L_Foot?.GetComponent<Collider>();
        _limbs[3] = R_Foot?.GetComponent<Collider>();
        SetLimbs(true);
        powerBar = FindWithTag("GameController")?.GetComponent<PowerBar>();
        AttackTime = Prefs.GetFloat(PrefKeys.AttackTime, PrefKeys.AttackTimeDefault);
        player = FindWithTag("Player");
        Anim?.SetBool("Skip", true);
        _hiddenAtDeath[1]?.SetActive(true);
        _flash = new BodyFlash(t.Find("Model")?.GameObject);
        _crowd = Crowd.Of(Engine);
        _crowd.Add(this);
    }

    protected override void OnCreated() => Horde.Of(Engine).Add(this);

    protected override void OnRemoved()
    {
        _crowd?.Remove(this);
        Horde.Of(Engine).Remove(this);
    }

    // The health label, the stench (shown at start) and the shadow, hidden at death.
    private static readonly string[] HiddenAtDeath = ["HealthLabel", "Stench", "Shadow"];
    private readonly GameObject?[] _hiddenAtDeath = new GameObject?[3];

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;

        // Death check, awake or not.
        if (Z_power <= 0)
        {
            Z_power = 0;
            if (Z_PowerText != null) Z_PowerText.Text = "0";
            if (!Die)
            {
                powerBar?.Killed();
                foreach (var part in _hiddenAtDeath) part?.SetActive(false);
                if (SoundOn) Play(Dead_Sound);
                Die = true;
                if (DeathFall.TurnClear(this)) _knock = Vector3.Zero; // it falls where its body has room
            }
            Anim?.SetInteger("Anim", 7);
        }
        _flash?.Update(dt);
        Label();
        if (_stop > 0f)
        {
            _stop -= dt;
            if (_stop > 0f) return;
            if (Anim != null) Anim.Speed = 1f;
        }
        // The wind-up lasts as long as the difficulty says; everything else plays at its own pace.
        // A strike once begun is carried through the blows it takes: while the zombie is immune its time stands
        // still, its hand dead (a held arm is no blow), then it goes on and the blow lands.
        bool held = StrikeHeld;
        if (held && _limbs[1] is { Enabled: true }) SetLimbs(false);
        if (Anim != null) Anim.Speed = held ? 0f : WindingUp ? WindUpClip / DifficultyTuning.Current(Engine).WindUp : 1f;
        if (!AI_) return;
        // With two fighters on the road, the nearest one standing (the other when he falls).
        player = Fighters.Of(Engine).Target(Transform.Position, player);

        // Fall guard: back onto the street.
        var local = Transform.LocalPosition;
        if (local.Y < -30f) Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);

        if (hTime > 0f) hTime -= dt;
        if (_guardSpark > 0f) _guardSpark -= dt;
        var walk = Vector3.Zero;

        if (!Die && hTime <= 0f) walk = Decide(dt);

        // Gravity and movement.
        var mover = character;
        if (mover != null)
        {
            var gravity = Physics.Gravity;
            if (!mover.IsGrounded)
            {
                velocity.Y += gravity.Y * dt * DownSpeed;
                walk.X *= inAirMultiplier;
                walk.Z *= inAirMultiplier;
            }
            mover.Move(dt * (walk + velocity + gravity + Spread()) + Knocked(dt));
            if (mover.IsGrounded && !Die)
            {
                velocity = Vector3.Zero;
                FacePlayer();
            }
        }
    }

    /// <summary>The awake, alive, not immune part of the frame; returns the walking movement.</summary>
    private Vector3 Decide(float dt)
    {
        var state = Anim != null ? Anim.GetCurrentStateInfo() : default;
        bool attacking = Anim != null && state.IsTag("Attack");
        // A staggered zombie's hands stay dead while its cut-off blow blends into the stagger.
        if (attacking && !Staggered) { SetLimbs(true); if (_dropGuard) _brace.Open(); }
        else if (_limbs[0] != null && _limbs[0]!.Enabled) SetLimbs(false);

        if (time > 0f) time -= dt;
        else _staggered = false;
        if (aTime > 0f) aTime -= dt;

        // A parry's stagger holds its code until the stagger shows.
        if (Staggered && Anim != null && !state.IsTag("Hit"))
        {
            Anim.SetInteger("Anim", StaggerCode);
            return Vector3.Zero;
        }
        if (attacking || (Anim != null && state.IsTag("Hit")))
        {
            Anim?.SetInteger("Anim", 1);
            return Vector3.Zero;
        }
        if (time > 0f) return Vector3.Zero;

        ResetAttack();
        AI();

        if (Anim_Attack > 0)
        {
            StrikesBegun++;
            Anim?.SetInteger("Anim", 4);
            Horde.Groan(this);
            // The glint of a strike coming: a short amber flash as the wind-up begins.
            if (Engine.PlayerSettings.Flashes) _flash?.Flash(new Color(1f, 0.78f, 0.3f), 0.12f);
            if (R_Hand != null) R_Hand.Tag = "E_Punch";
            var source = Source;
            if (source != null && !source.IsPlaying && SoundOn && powerBar is not { game_Over: true })
            {
                source.Clip = attack_sound;
                source.Play();
            }
            return Vector3.Zero;
        }
        if (Right <= 0)
        {
            Anim?.SetInteger("Anim", 1);
            return Vector3.Zero;
        }
        var walk = Vector3.Zero;
        if (Anim != null && state.IsName("Base Layer.Walk"))
        {
            walk = (thisTransform ?? Transform).TransformDirection(Vector3.UnitZ) * forwardSpeed;
            // One in the way: go round the fighter, so a crowd rings him.
            if (player != null && _crowd != null) walk += Surround.Flank(this, _crowd, player.Transform.Position) * forwardSpeed;
        }
        if (Anim != null && Anim.GetInteger("Anim") != 2) Anim.SetInteger("Anim", 2);
        return walk;
    }

    /// <summary>Shows the health label when awake, near the fighter and among the nearest few; a road full of labels reads as noise.</summary>
    private void Label()
    {
        if (Z_PowerText == null) return;
        bool show = false;
        if (AI_ && !Die && player != null && _crowd != null)
        {
            var at = player.Transform.Position;
            float mine = Vector3.DistanceSquared(Transform.Position, at);
            if (mine <= LabelRange * LabelRange)
            {
                int nearer = 0;
                for (int i = 0; i < _crowd.Count && nearer < LabelsShown; i++)
                {
                    var other = _crowd[i];
                    if (other == this || !other.AI_ || other.Die || other.IsRemoved) continue;
                    if (Vector3.DistanceSquared(other.Transform.Position, at) < mine) nearer++;
                }
                // One drawn see-through stands in front of the fighter: its label would sit on him.
                show = nearer < LabelsShown && !SeeThrough;
            }
        }
        Z_PowerText.Enabled = show;
    }

    /// <summary>This frame's share of the knock-back: fast at first, then easing out.</summary>
    private Vector3 Knocked(float dt)
    {
        if (_knock == Vector3.Zero) return Vector3.Zero;
        var step = _knock * MathF.Min(1f, dt * 14f);
        _knock -= step;
        if (_knock.LengthSquared() < 1e-6f) _knock = Vector3.Zero;
        return step;
    }

    /// <summary>A sideways drift away from the awake zombies standing too close, units per second.</summary>
    private Vector3 Spread()
    {
        if (_crowd == null) return Vector3.Zero;
        // Only the zombies near enough are looked at, in the crowd's order, as a walk over the whole crowd would.
        var grid = CrowdGrid.Of(Engine);
        grid.Arrive(this);
        if (Die) return Vector3.Zero;
        var me = Transform.Position;
        var push = Vector3.Zero;
        var near = grid.Near(me, Spacing);
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (other == this || !other.AI_ || other.Die || other.IsRemoved) continue;
            var away = me - other.Transform.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d >= Spacing) continue;
            // Two on one spot part along a fixed side, not along an arbitrary zero vector.
            away = d > 1e-3f ? away / d : (string.CompareOrdinal(Name, other.Name) < 0 ? Vector3.UnitX : -Vector3.UnitX);
            push += away * ((Spacing - d) / Spacing * 3f);
        }
        return push;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void FacePlayer()
    {
        if (player == null || player.IsRemoved) return;
        var t = Transform;
        t.LookAt(player.Transform.Position);
        // Keep only the turn about the vertical axis.
        var q = t.Rotation;
        q.X = 0f;
        t.Rotation = q;
        q = t.Rotation;
        q.Z = 0f;
        t.Rotation = q;
    }

    /// <summary>Walk or strike: sets <see cref="Right"/> and, when the cooldown is over, strikes.</summary>
    public virtual void AI()
    {
        float d = player != null ? Vector3.Distance(Transform.Position, player.Transform.Position) : float.PositiveInfinity;
        ResetAttack();
        if (d > hit_Distance)
        {
            Right = 1;
        }
        else
        {
            Right = 0;
            // A few strikes at a time (as the difficulty says): a zombie whose turn has come waits while others strike.
            if (aTime <= 0f && OthersStriking() < DifficultyTuning.Current(Engine).StrikersAtOnce)
            {
                // Each pause between strikes is a little longer or shorter, so a crowd does not beat in step.
                float spread = DifficultyTuning.Current(Engine).RhythmSpread;
                aTime = AttackTime * (1f + Random.Range(-spread, spread));
                Attack();
            }
        }
    }

    /// <summary>How many other awake zombies are winding up or playing a strike.</summary>
    private int OthersStriking()
    {
        if (_crowd == null) return 0;
        int n = 0;
        for (int i = 0; i < _crowd.Count; i++)
        {
            var other = _crowd[i];
            if (other == this || !other.AI_ || other.Die || other.IsRemoved || other.Anim == null) continue;
            var state = other.Anim.GetCurrentStateInfo();
            if (state.IsTag("Attack") || state.IsTag(WindUpTag) || other.Anim.GetInteger("Anim") == 4) n++;
        }
        return n;
    }

    public virtual void Attack() => Anim_Attack = 4;

    public virtual void ResetAttack()
    {
        Right = 0;
        Anim_Attack = 0;
    }

    /// <summary>A strike volume entered the zombie: the fighter's "P_" strikes hurt it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (!tag.StartsWith("P_", StringComparison.Ordinal) || hTime > 0f || Die || _guardSpark > 0f) return;
        var tuning = DifficultyTuning.Current(Engine);
        _dropGuard = tuning.BraceDropsToStrike || (tuning.BraceDropsOnFirstRoad && Engine.Scenes.CurrentName == SceneNames.Level(0));
        // A parry's stagger leaves it open to every blow; otherwise a held run of blows meets its guard.
        if (AI_ && !Staggered && StrikerMoves(other) is { } moves && _brace.Stops(moves, tuning.BraceAfter > 0 ? Math.Max(1, tuning.BraceAfter - GuardsSooner) : 0)) { Guarded(other, tuning); return; }
        time = Timer;
        hTime = Hit_Time;
        int sound;
        int damage;
        switch (tag)
        {
            case "P_Punch": sound = 0; damage = Random.Range(7, 15); break;
            case "P_F_Punch": sound = 1; damage = Random.Range(7, 15); break;
            case "P_D_Punch": sound = 2; damage = Random.Range(7, 15); break;
            case "P_F_Kick": sound = 3; damage = Random.Range(15, 20); break;
            case "P_B_Kick": sound = 4; damage = Random.Range(25, 30); break;
            default: sound = -1; damage = 0; break;
        }
        if (sound >= 0)
        {
            Anim?.SetInteger("Anim", 6);
            Z_power -= damage;
            bool kill = Z_power <= 0;
            var source = Source;
            if (source != null && SoundOn)
            {
                source.Pitch = kill ? 0.85f : Random.Range(0.9f, 1.12f);
                if (!source.IsPlaying)
                {
                    source.Clip = sound < sound_clip.Length ? sound_clip[sound] : null;
                    source.Play();
                }
                if (kill) source.PlayOneShot(kill_sound);
            }
            powerBar?.StrikeLanded(Thrower(other));
            Landed(other, kill);
            if (AI_) Horde.Groan(this);
        }
        ShowHealth();
    }

    /// <summary>A blow stopped by the guard: a cold spark and a knock of wood, no harm; the zombie may strike straight back.</summary>
    private void Guarded(Collider strike, DifficultyTuning tuning)
    {
        _guardSpark = Hit_Time;
        ImpactFx.Of(Engine).Burst(strike.Transform.Position, blocked: true);
        if (Engine.PlayerSettings.Flashes) _flash?.Flash(new Color(0.55f, 0.65f, 0.8f), 0.1f);
        var source = Source;
        if (source != null && SoundOn && sound_clip.Length > 0)
        {
            source.Pitch = 1.6f;
            source.PlayOneShot(sound_clip[0]);
        }
        if (tuning.BraceCounter && aTime > 0.3f) aTime = 0.3f;
        Log.Info($"{Name} guards a blow");
    }

    /// <summary>What a landed strike shows: flash, spark, knock-back and the hit-stop of both fighters.</summary>
    private void Landed(Collider strike, bool kill)
    {
        StrikesTaken++;
        Log.Info($"{Name}: a strike lands, {Math.Max(0, Z_power)}% left");
        var me = Transform.Position;
        var hitter = Fighters.Of(Engine).Pair ? Fighters.Of(Engine).OwnerOf(strike.GameObject)?.GameObject : player;
        var from = hitter != null && !hitter.IsRemoved ? hitter.Transform.Position : strike.Transform.Position;
        var along = me - from;
        along.Y = 0f;
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : -Transform.Forward;
        // A committed strike (wind-up or blow) stands its ground; a killing blow still throws it.
        bool committed = !kill && Anim != null && (Anim.GetCurrentStateInfo().IsTag("Attack") || WindingUp);
        // A blow rocks it back, but not out of its own reach of the one who struck: a held attack must not keep it at bay.
        float knock = kill ? 2f * KnockBack : committed ? 0f : MathF.Min(KnockBack, MathF.Max(0f, hit_Distance - Flat(me - from).Length()));
        _knock = along * knock;
        if (Engine.PlayerSettings.Flashes) _flash?.Flash(kill ? new Color(1f, 0.55f, 0.4f) : new Color(1f, 0.95f, 0.85f), kill ? 0.16f : 0.1f);
        // The spark: where the limb is, pulled in to the body's surface.
        var at = strike.Transform.Position;
        var toAxis = new Vector3(me.X - at.X, 0f, me.Z - at.Z);
        if (toAxis.Length() > 0.3f) at += Vector3.Normalize(toAxis) * (toAxis.Length() - 0.3f);
        ImpactFx.Of(Engine).Burst(at, blocked: false, heavy: kill);
        float stop = kill ? 2f * HitStop : HitStop;
        Freeze(stop);
        var striker = Fighters.Of(Engine).Pair ? Fighters.Of(Engine).OwnerOf(strike.GameObject) : null;
        (striker ?? player?.GetComponent<PlayerRelativeControl>())?.Freeze(stop);
    }

    /// <summary>The moves of the fighter whose strike volume this is.</summary>
    private FighterMoves? StrikerMoves(Collider strike) =>
        (Fighters.Of(Engine).Pair ? Fighters.Of(Engine).OwnerOf(strike.GameObject) : player?.GetComponent<PlayerRelativeControl>())?.Moves;

    /// <summary>The fighter a strike volume belongs to: the top of its limb's hierarchy.</summary>
    private static GameObject Thrower(Collider strike)
    {
        var t = strike.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    /// <summary>The end of the death animation (an animation event): the effect, then removal 2 s later.</summary>
    public void DeathEnemy()
    {
        ParticleObject?.SetActive(true);
        Remove(GameObject, 2f);
    }

    private void ShowHealth()
    {
        if (Z_PowerText != null) Z_PowerText.Text = PercentTexts.Of(Z_power);
    }

    private void Play(AudioClip? clip)
    {
        var source = Source;
        if (source == null) return;
        source.Clip = clip;
        source.Play();
    }

    private void SetLimbs(bool on)
    {
        for (int i = 0; i < _limbs.Length; i++)
            if (_limbs[i] != null) _limbs[i]!.Enabled = on;
    }
}
