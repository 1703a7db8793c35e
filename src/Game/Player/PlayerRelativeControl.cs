using System.Collections;
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The player's fighter. The stick moves it relative to the camera's heading (<see cref="runSpeed"/> units a
/// second, turning towards the way it goes); the attack button starts a randomly drawn punch or kick whenever
/// the fighter is free (a press while he is busy is kept a moment, see <see cref="Moves"/>), and an attack that
/// begins with something that takes his strikes within <see cref="AimReach"/> in front of him turns him quickly
/// to face the nearest; the four limb volumes are live exactly while an attack animation plays and carry the
/// strike's name; the block button holds him in his guard (a state tagged "Block", so strikes that land are
/// blocked, and one raised just before the blow staggers the striker); the roll button carries him a short way
/// along the stick, slipping strikes at first; the capsule follows the crouch animation; when the level's
/// health is gone the fighter dies and the level is lost 2.5 s later. Enemy strikes that enter the fighter's
/// receiving volume are blocked (a cold spark), ignored or taken (the screen's edge glows and the camera
/// shakes, through <see cref="HurtFlash"/>).
/// </summary>
public class PlayerRelativeControl : Behaviour
{
    // Animation controller vocabulary.
    public const string AnimNumParam = "AnimNum";
    public const string SkipParam = "Skip";
    public const string DieParam = "Die";
    public const string CancelParam = "cancel";
    public const string YParam = "y";
    public const string ColliderHeightParam = "ColliderHeight";
    public const string ColliderCenterParam = "ColliderCenter";
    public const string AttackTag = "Attack";
    public const string HitTag = "Hit";
    public const string BlockTag = "Block";
    public const string CrouchState = "Base Layer.Crouch";
    public const string NeutralLimbTag = "b_";
    public const string RollTag = "Roll";

    /// <summary>Action codes of the moves beside the attacks: the roll, and the guard held with the block key.</summary>
    public const int RollCode = 11, GuardCode = 12;

    /// <summary>Per attack draw 0 … 6: the action code, the hands' tag and the feet's tag.</summary>
    private static readonly (int Code, string Hands, string Feet)[] Attacks =
    {
        (17, NeutralLimbTag, "P_B_Kick"),
        (17, NeutralLimbTag, "P_F_Kick"),
        (21, NeutralLimbTag, "P_Punch"),
        (8, NeutralLimbTag, "P_Punch"),
        (14, "P_D_Punch", NeutralLimbTag),
        (15, "P_F_Punch", NeutralLimbTag),
        (7, "P_Punch", NeutralLimbTag),
    };

    // ---- set in the scene ----
    public Camera? cameraFollow;
    public JoystickController? joystickController;
    public FixedButton? Action;
    public GameObject? Bot;
    public Animator? Anim;
    public GameObject? L_Hand;
    public GameObject? R_Hand;
    public GameObject? L_Foot;
    public GameObject? R_Foot;
    public float speed;
    public float Timer;
    public float Hit_Time;
    public PowerBar? powerBar;
    public AudioClip? Dead_Sound;
    public AudioClip[] sound_clip = Array.Empty<AudioClip>();
    public GameObject? Block_Effect;

    /// <summary>The block and roll buttons of the HUD (their keys and gamepad buttons are bound to them).</summary>
    public FixedButton? BlockButton;
    public FixedButton? RollButton;

    /// <summary>The roll: its speed (units a second), how long it lasts, the part of it in which enemy strikes miss, and the wait before the next.</summary>
    public float RollSpeed = 9f;
    public float RollTime = 0.32f;
    public float RollDodge = 0.26f;
    public float RollCooldown = 0.8f;

    /// <summary>Walking speed, units per second.</summary>
    public float runSpeed = 1f;

    /// <summary>An attack turns the fighter toward the nearest thing that takes his strikes within this distance (centre to centre), in front of him.</summary>
    public float AimReach = 2.4f;

    /// <summary>How fast that turn is, degrees per second.</summary>
    public float AimTurnRate = 1800f;

    /// <summary>The player slot this fighter answers to: 0 the first player (stick, attack button), 1 the second.</summary>
    public int Seat;

    // ---- state ----
    public float input_X;
    public float input_Z;
    public float time;
    public float hTime;
    public int rand_action;
    public bool Die;

    private Transform thisTransform = null!;
    private CharacterController? character;
    private Vector3 movement;
    private AudioSource? _voice;
    private Collider? _lHand, _rHand, _lFoot, _rFoot;
    private HurtFlash? _hurt;
    private Transform? _aim;
    private float _stop;
    private FighterMoves _moves = new();
    private int _asked;

    /// <summary>Frames an attack asked for may wait for the controller before asking again counts as another strike.</summary>
    private const int AskFrames = 8;

    /// <summary>Enemy strikes blocked so far.</summary>
    public int BlocksTaken { get; private set; }

    /// <summary>The block, roll and buffered attack press (for the HUD, the pilot and tests).</summary>
    public FighterMoves Moves => _moves;

    /// <summary>The stick's value turned into world space in the last physics step.</summary>
    public Vector3 Movement => movement;

    /// <summary>The zombie the current attack turns toward, or null.</summary>
    public Transform? AimedAt => _aim;

    /// <summary>True while the hit-stop of a landed strike holds the fighter still.</summary>
    public bool Frozen => _stop > 0f;

    /// <summary>Freezes the fighter's animation and movement for <paramref name="seconds"/> (the hit-stop of a landed strike).</summary>
    public void Freeze(float seconds)
    {
        _stop = MathF.Max(_stop, seconds);
        if (Anim != null) Anim.Speed = 0f;
    }

    protected override void OnStart()
    {
        thisTransform = Transform;
        character = GetComponent<CharacterController>();
        _voice = GetComponent<AudioSource>();
        _lHand = L_Hand?.GetComponent<Collider>();
        _rHand = R_Hand?.GetComponent<Collider>();
        _lFoot = L_Foot?.GetComponent<Collider>();
        _rFoot = R_Foot?.GetComponent<Collider>();
        Anim = Bot?.GetComponent<Animator>();
        Anim?.SetBool(SkipParam, true);
        _hurt = GetComponent<HurtFlash>();
        Fighters.Of(Engine).Add(this);
        if (Seat != 0) return; // a second fighter comes in beside the first, not at the spawn point
        var spawn = Find("PlayerSpawn");
        if (spawn != null) thisTransform.Position = spawn.Transform.Position;
    }

    protected override void OnRemoved() => Fighters.Of(Engine).Remove(this);

    // A copy (the second fighter) keeps its own block, roll and buffered press, not the first fighter's.
    protected override void OnCopied()
    {
        base.OnCopied();
        _moves = new FighterMoves();
    }

    // The first player's buttons are the HUD's (their keys and pad buttons bound to them); a second fighter's are his slot's.
    private bool AttackHeld => Seat != 0 ? Slots.AttackHeld(Seat) : Action != null && Action.tapCount >= 1;
    private bool BlockHeld => Seat != 0 ? Slots.BlockHeld(Seat) : BlockButton is { tapCount: >= 1 };
    private bool RollHeld => Seat != 0 ? Slots.RollHeld(Seat) : RollButton is { tapCount: >= 1 };

    /// <summary>This fighter's health: the referee's for the first player, the second player's own for the second.</summary>
    public int Health
    {
        get => powerBar == null ? 0 : Seat == 0 ? powerBar.playerHeartLife : powerBar.playerHeartLife_p2;
        set
        {
            if (powerBar == null) return;
            if (Seat == 0) powerBar.playerHeartLife = value; else powerBar.playerHeartLife_p2 = value;
        }
    }

    /// <summary>A fallen fighter gets up (raised by his partner) with <paramref name="health"/>.</summary>
    public void Rise(int health)
    {
        Health = health;
        Die = false;
        time = 0f;
        hTime = Hit_Time;
        if (Anim == null) return;
        Anim.SetBool(DieParam, false);
        Anim.SetInteger(AnimNumParam, 1);
        Anim.CrossFade("Idle", 0.25f);
    }

    protected override void OnPhysicsStep()
    {
        if (Seat != 0)
        {
            var stick = Slots.Stick(Seat);
            input_X = stick.X;
            input_Z = stick.Y;
        }
        else
        {
            if (joystickController == null) return;
            input_X = joystickController.InPutHorizontal();
            input_Z = joystickController.InPutVertical();
        }

        float heading = cameraFollow != null ? cameraFollow.Transform.EulerAngles.Y : 0f;
        movement = Vector3.Transform(new Vector3(input_X, 0f, input_Z), MathUtil.FromEuler(0f, heading, 0f));

        var d = movement.LengthSquared() > 0f ? Vector3.Normalize(movement) : Vector3.Zero;
        float step = Time.FixedDeltaTime;
        if (_stop > 0f) return;
        if (_moves.Rolling && !Die)
        {
            // The roll carries him its own way, whatever the stick does now.
            thisTransform.Rotation = MathUtil.LookRotation(_moves.RollDirection, Vector3.UnitY);
            var roll = _moves.RollDirection * (RollSpeed * step);
            // Out of a ring it slips between the bodies; anything solid stops it.
            if (character != null && !RollSlip.Through(Physics, character, roll)) character.Move(roll);
            return;
        }
        if (_aim != null && TurnToAim(step)) { }
        else if (d != Vector3.Zero)
            thisTransform.Rotation = MathUtil.Slerp(thisTransform.Rotation, MathUtil.LookRotation(d, Vector3.UnitY), speed * step);
        if (d != Vector3.Zero && Fighters.Of(Engine).Pair) d = PairLeash.Hold(this, d, runSpeed * step);
        character?.Move(d * (runSpeed * step));
    }

    /// <summary>Turns toward the aimed zombie; false once the turn is done (or the zombie gone), so the stick turns again.</summary>
    private bool TurnToAim(float step)
    {
        var to = _aim!.Position - thisTransform.Position;
        to.Y = 0f;
        if (_aim.GameObject.IsRemoved || to.LengthSquared() < 1e-4f) { _aim = null; return false; }
        var want = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        float angle = MathUtil.Angle(thisTransform.Rotation, want);
        float turn = AimTurnRate * step;
        if (angle <= turn)
        {
            thisTransform.Rotation = want;
            _aim = null;
            return true;
        }
        thisTransform.Rotation = MathUtil.Slerp(thisTransform.Rotation, want, turn / angle);
        return true;
    }

    protected override void OnFrame()
    {
        if (Anim == null) return;
        float dt = Time.DeltaTime;
        if (_stop > 0f)
        {
            _stop -= dt;
            if (_stop <= 0f) Anim.Speed = 1f;
        }
        if (time > 0f) time -= dt;
        if (hTime > 0f) hTime -= dt;
        var tuning = DifficultyTuning.Current(Engine);
        _moves.Tick(dt, AttackHeld, BlockHeld, RollHeld, tuning.TapBuffer);
        _moves.Stick(dt, input_X, input_Z);
        if (!_moves.Rolling && Anim.GetInteger(AnimNumParam) == RollCode) Anim.SetInteger(AnimNumParam, 1);

        var state = Anim.GetCurrentStateInfo();
        bool attacking = state.IsTag(AttackTag);
        if (attacking) _asked = 0;
        // The crouch a sweep ends in belongs to the attack: it is no pause between blows.
        _moves.Track(dt, attacking || state.IsName(CrouchState), time <= 0f && !state.IsTag(HitTag) && !Die, tuning.BraceGap);

        // The strike volumes are live exactly while an attack animation plays.
        if (attacking) SetStrikeVolumes(true);
        else if (_lHand != null && _lHand.Enabled) SetStrikeVolumes(false);

        // What the fighter does next.
        if (state.IsTag(HitTag))
        {
            Anim.SetInteger(AnimNumParam, 1);
        }
        else if (attacking && time <= 0f && !Die && dt > 0f && ((_moves.BlockHeld && !AttackHeld) || (_moves.RollPressed && _moves.CanRoll)))
        {
            // An attack cut short by the guard or a roll: its volumes go dead at once.
            SetStrikeVolumes(false);
            if (_moves.RollPressed && _moves.CanRoll) StartRoll();
            else Anim.SetInteger(AnimNumParam, GuardCode);
        }
        else if (time > 0f || attacking || _moves.Rolling)
        {
            // Stunned, in the middle of an attack or a roll: nothing new (a press of attack waits, see Moves).
        }
        else
        {
            rand_action = Random.Range(0, 7);
            if (_moves.RollPressed && _moves.CanRoll && !Die && dt > 0f)
            {
                StartRoll();
            }
            else if (AttackHeld || _moves.TapLeft > 0f)
            {
                // Asked for again each frame until the controller takes it, but thrown (and aimed) once.
                StartAttack(rand_action, thrown: _asked <= 0);
                _asked = _asked <= 0 ? AskFrames : _asked - 1;
                _moves.TapUsed();
            }
            else if (_moves.BlockHeld)
            {
                // The guard: a state tagged "Block", so the strikes that land now are blocked.
                if (Anim.GetInteger(AnimNumParam) != GuardCode) Anim.SetInteger(AnimNumParam, GuardCode);
            }
            else if (input_X != 0f || input_Z != 0f)
            {
                if (Anim.GetInteger(AnimNumParam) != 9) Log.Info("Run"); // once, as the run begins
                Anim.SetInteger(AnimNumParam, 9);
                Anim.SetFloat(YParam, 1f);
            }
            else if (Anim.GetInteger(AnimNumParam) != 1)
            {
                Anim.SetInteger(AnimNumParam, 1);
            }
        }

        // The capsule follows the crouch animation's curves.
        if (character != null && state.IsName(CrouchState))
        {
            character.Height = Anim.GetFloat(ColliderHeightParam);
            var c = character.Center;
            c.Y = Anim.GetFloat(ColliderCenterParam);
            character.Center = c;
        }

        // Death.
        if (powerBar != null && Health <= 0)
        {
            Health = 0;
            // Health reads in percent like every other moment of the road, also while the fighter lies dead.
            if (Seat == 0 && powerBar.playerHeartLifeText != null) powerBar.playerHeartLifeText.text = "0%";
            if (!Die)
            {
                Die = true;
                Anim.SetBool(DieParam, true);
                if (SoundOn && _voice != null && Dead_Sound != null)
                {
                    _voice.Clip = Dead_Sound;
                    _voice.Play();
                }
                // In a game for two the partner may raise him; the road is lost when both are down.
                if (Fighters.Of(Engine).FallHandler?.Invoke(this) != true) Lose();
            }
            if (Anim.GetInteger(AnimNumParam) != 1) Anim.SetInteger(AnimNumParam, 1);
        }

        if (Anim.GetBool(CancelParam)) Anim.SetBool(CancelParam, false);
    }

    /// <summary>Sets the action code of an attack draw and names the striking limbs.</summary>
    private void StartAttack(int draw, bool thrown)
    {
        var (code, hands, feet) = Attacks[draw];
        Anim!.SetInteger(AnimNumParam, code);
        if (thrown)
        {
            _aim = StrikeAim.Nearest(Engine, thisTransform, AimReach);
            powerBar?.StrikeThrown(GameObject);
        }
        SetTag(L_Hand, hands);
        SetTag(R_Hand, hands);
        SetTag(L_Foot, feet);
        SetTag(R_Foot, feet);
    }

    /// <summary>Rolls along the stick (or ahead, with the stick centred).</summary>
    private void StartRoll()
    {
        var d = movement;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) { d = thisTransform.Forward; d.Y = 0f; }
        if (d.LengthSquared() < 1e-4f) d = Vector3.UnitZ;
        _moves.StartRoll(Vector3.Normalize(d), RollTime, RollCooldown);
        _aim = null;
        Anim!.SetInteger(AnimNumParam, RollCode);
        Log.Info("The fighter rolls");
    }

    private static void SetTag(GameObject? limb, string tag)
    {
        if (limb != null) limb.Tag = tag;
    }

    private void SetStrikeVolumes(bool on)
    {
        if (_lHand != null) _lHand.Enabled = on;
        if (_rHand != null) _rHand.Enabled = on;
        if (_lFoot != null) _lFoot.Enabled = on;
        if (_rFoot != null) _rFoot.Enabled = on;
    }

    private bool SoundOn => Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1;

    // ---- hit reception ----

    protected override void OnTriggerEnter(Collider other)
    {
        // Trigger contacts reach switched-off behaviours too; a fighter switched off by OnEndGame takes none.
        if (!Enabled || Anim == null) return;
        string t = other.GameObject.Tag;
        bool enemyStrike = t.StartsWith("E_", StringComparison.Ordinal);

        // The first part of a roll slips every strike.
        if (enemyStrike && _moves.Rolling && _moves.RollAge < RollDodge) return;

        if (enemyStrike && Anim.GetCurrentStateInfo().IsTag(BlockTag))
        {
            // Raised just before the strike landed: the striker is thrown off balance.
            var tuning = DifficultyTuning.Current(Engine);
            bool parried = _moves.BlockHeld && _moves.BlockHeldFor <= tuning.ParryWindow && Parry.Stagger(other, tuning.ParryStagger, Log);
            BlocksTaken++;
            // A parry leaves him free to counter at once; a plain block stuns him a moment.
            time = parried ? 0f : Timer;
            if (Block_Effect != null) Instantiate(Block_Effect, other.Transform.Position, Quaternion.Identity);
            ImpactFx.Of(Engine).Burst(other.Transform.Position, blocked: true);
            if (_voice != null) _voice.Pitch = 1f;
            PlayReception(2);
            return;
        }

        if (!enemyStrike || hTime > 0f || Die || (powerBar != null && powerBar.game_Over))
        {
            if (t.StartsWith("Enemy", StringComparison.Ordinal)) Anim.SetBool(CancelParam, true);
            return;
        }

        time = Timer;
        hTime = Hit_Time;
        switch (t)
        {
            case "E_Punch": TakeStrike(3, 0); break;
            case "E_F_Punch": TakeStrike(4, 1); break;
            case "E_D_Punch": TakeStrike(4, 2); break;
            case "E_F_Kick": TakeStrike(5, 3); break;
            case "E_B_Kick": TakeStrike(5, 4); break;
        }
    }

    private void TakeStrike(int reaction, int sound)
    {
        Anim!.SetInteger(AnimNumParam, reaction);
        int damage = Random.Range(1, 3);
        if (Seat == 0) powerBar?.SetPower_p1(damage); else powerBar?.SetPower_p2(damage);
        if (_voice != null) _voice.Pitch = Random.Range(0.92f, 1.1f);
        PlayReception(sound);
        _hurt?.Struck();
    }

    /// <summary>Plays an entry of <see cref="sound_clip"/> when the voice is free and sound is on.</summary>
    private void PlayReception(int entry)
    {
        if (_voice == null || _voice.IsPlaying || !SoundOn) return;
        if (entry >= sound_clip.Length)
        {
            Log.Warn("PlayerRelativeControl on " + Name + ": sound_clip has no entry " + entry);
            return;
        }
        _voice.Clip = sound_clip[entry];
        _voice.Play();
    }

    // ---- operations ----

    /// <summary>The level is lost 2.5 s of game time from now.</summary>
    public virtual void Lose() => Invoke(nameof(Abc), 2.5f);

    public virtual void Abc() => powerBar?.uLose();

    /// <summary>Switches the fighter off: no more movement, choices or hit reception.</summary>
    public virtual void OnEndGame() => Enabled = false;

    /// <summary>Plays the jump-forward animation code for half a second (the animation moves the fighter, if anything).</summary>
    public virtual IEnumerator JumpForward()
    {
        Anim?.SetInteger(AnimNumParam, 10);
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>
    /// Distance along the world x axis, away from <paramref name="obj"/>, from 4 units above the fighter to
    /// the first collider within 100 units; 0 when nothing is there.
    /// </summary>
    public virtual float GetDistancce(GameObject obj)
    {
        var origin = thisTransform.Position + new Vector3(0f, 4f, 0f);
        var dir = thisTransform.LocalPosition.X < obj.Transform.LocalPosition.X ? -Vector3.UnitX : Vector3.UnitX;
        return Physics.Raycast(origin, dir, 100f, out var hit, includeTriggers: true) ? hit.Distance : 0f;
    }
}
