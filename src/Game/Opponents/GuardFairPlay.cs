using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// What makes a masked guard (a fighter opponent, which takes no hits) fair to meet: its fists and feet are
/// live only while a blow is thrown (the state tagged "Attack"), never during the wind-up before it, which lasts
/// as long as the difficulty says; it keeps its body out of the fighter's; a parry staggers it (its limbs go
/// dead and it moves slowly for a moment); and it wears a badge that says what it is.
/// </summary>
public class GuardFairPlay : Behaviour
{
    /// <summary>The label over its head.</summary>
    public TextMesh? Badge;

    /// <summary>How near the fighter's centre its own may come, scene units.</summary>
    public float KeepApart = 0.95f;

    /// <summary>The wind-up clip's own length; it is played faster or slower to last the difficulty's wind-up.</summary>
    public const float WindUpClip = 0.32f;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, List<GuardFairPlay>> ByEngine = new();

    private Animator? _anim;
    private CharacterController? _mover;
    private Transform? _fighter;
    private Collider[] _limbs = Array.Empty<Collider>();
    private bool _live = true;
    private float _stagger;
    private List<GuardFairPlay>? _all;
    private BodyFlash? _flash;
    private bool _wasWinding;

    /// <summary>True while the body shows the glint of a blow coming (the start of a wind-up).</summary>
    public bool Glinting => _flash?.IsLit == true;

    /// <summary>The guards of a running game (the first-meeting hint looks for them).</summary>
    public static List<GuardFairPlay> Of(Engine engine) => ByEngine.GetValue(engine, _ => new List<GuardFairPlay>());

    /// <summary>True while its fists and feet can hurt the fighter.</summary>
    public bool LimbsLive => _live;

    /// <summary>True while it draws back for a blow.</summary>
    public bool WindingUp => _anim != null && _anim.GetCurrentStateInfo().IsTag(AI_Zombie.WindUpTag);

    /// <summary>True while a parry holds it off balance.</summary>
    public bool Staggered => _stagger > 0f;

    /// <summary>Thrown off balance by a parry: no live limbs and slow moves for <paramref name="seconds"/>.</summary>
    public void Stagger(float seconds)
    {
        _stagger = MathF.Max(_stagger, seconds);
        SetLimbs(false);
    }

    protected override void OnStart()
    {
        _anim = GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>();
        _mover = GetComponent<CharacterController>();
        _fighter = FindWithTag("Player")?.Transform;
        var limbs = new List<Collider>();
        foreach (var c in GameObject.GetComponentsInChildren<Collider>())
            if (c.GameObject != GameObject && c.GameObject.Tag.StartsWith("E_", StringComparison.Ordinal)) limbs.Add(c);
        _limbs = limbs.ToArray();
        SetLimbs(false);
        _all = Of(Engine);
        _all.Add(this);
        _flash = new BodyFlash(Transform.Find("Model")?.GameObject);
    }

    protected override void OnRemoved() => _all?.Remove(this);

    protected override void OnFrame()
    {
        if (_stagger > 0f) _stagger -= Time.DeltaTime;
        _flash?.Update(Time.DeltaTime);
        KeepOff();
    }

    /// <summary>After the animation has moved on: the fists match the state it is in now, not the one it left.</summary>
    protected override void OnAfterMove()
    {
        if (_anim != null)
        {
            var state = _anim.GetCurrentStateInfo();
            bool live = state.IsTag("Attack") && _stagger <= 0f;
            // The glint of a blow coming, as on the zombies: a short amber flash as the wind-up begins.
            bool winding = state.IsTag(AI_Zombie.WindUpTag);
            if (winding && !_wasWinding && Engine.PlayerSettings.Flashes) _flash?.Flash(new Color(1f, 0.78f, 0.3f), 0.12f);
            _wasWinding = winding;
            if (live != _live) SetLimbs(live);
            _anim.Speed = _stagger > 0f ? 0.3f
                : state.IsTag(AI_Zombie.WindUpTag) ? WindUpClip / DifficultyTuning.Current(Engine).WindUp : 1f;
        }
    }

    /// <summary>Steps back out of the fighter's body when its walk (or his) has brought them closer than <see cref="KeepApart"/>.</summary>
    private void KeepOff()
    {
        if (_fighter == null || _fighter.GameObject.IsRemoved || _mover == null) return;
        var away = Transform.Position - _fighter.Position;
        away.Y = 0f;
        float d = away.Length();
        if (d >= KeepApart) return;
        away = d > 1e-3f ? away / d : -Transform.Forward;
        _mover.Move(away * (KeepApart - d));
    }

    private void SetLimbs(bool on)
    {
        _live = on;
        for (int i = 0; i < _limbs.Length; i++) _limbs[i].Enabled = on;
    }
}
