using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Level;

/// <summary>
/// A road for two. Put beside the referee when a road starts, it does nothing while one player plays alone. A
/// second player joins at any moment (the second keyboard keys' attack, or Start or A on a gamepad of his own), or
/// the computer partner does when the settings ask for one: the second fighter comes in beside the first with his
/// own health. A fallen fighter is raised by the other standing beside him for <see cref="RaiseTime"/> seconds,
/// and gets up with a third of the road's health; the road is lost when both are down at once (2.5 s later, as
/// for one), or when the clock runs out. A second player who leaves (his pad unplugged, or Back held) hands his
/// fighter to the computer partner or takes him out, as the settings say.
/// </summary>
public class CoopRoad : Behaviour
{
    /// <summary>How long the partner stands beside a fallen fighter to raise him, seconds.</summary>
    public const float RaiseTime = 2f;

    /// <summary>How near (centre to centre, along the ground) the partner must stand to raise.</summary>
    public const float RaiseReach = 2.2f;

    /// <summary>Seconds from both fighters down to the road lost, as for one fighter's fall.</summary>
    public const float BothDownDelay = 2.5f;

    private PowerBar? _bar;
    private Fighters _fighters = null!;
    private int _startHealth = 100;
    private readonly float[] _raise = new float[PlayerSlots.Count];
    private float _bothDown = -1f;
    private bool _started;
    private BodyFlash? _entrance;

    /// <summary>The second fighter, while one is on the road.</summary>
    public PlayerRelativeControl? Second { get; private set; }

    /// <summary>How far the raise of a seat's fallen fighter has come, 0 … 1.</summary>
    public float RaiseProgress(int seat) => (uint)seat < (uint)_raise.Length ? Math.Clamp(_raise[seat] / RaiseTime, 0f, 1f) : 0f;

    /// <summary>The health a raised fighter gets up with: a third of the road's.</summary>
    public int RaisedHealth => Math.Max(1, (_startHealth + 2) / 3);

    /// <summary>The health the road gives a fighter at the start.</summary>
    public int StartHealth => _startHealth;

    protected override void OnStart()
    {
        _bar = GetComponent<PowerBar>();
        _fighters = Fighters.Of(Engine);
        if (_bar != null) _startHealth = Math.Max(1, _bar.playerHeartLife);
        _fighters.FallHandler = OnFall;
        _started = true;
        if (GetComponent<CoopHud>() == null) GameObject.AddComponent<CoopHud>();
    }

    protected override void OnRemoved()
    {
        if (_fighters != null && _fighters.FallHandler == OnFall) _fighters.FallHandler = null;
        // The computer partner plays one road at a time, and the second keys give the arrows back to the menus and
        // to a player alone; a friend on a pad of his own stays seated for the next road.
        if (Slots.DeviceOf(1) is SlotDevice.Computer or SlotDevice.SecondKeys) Slots.Free();
    }

    protected override void OnFrame()
    {
        if (!_started || _bar == null) return;
        var first = _fighters.InSeat(0);
        if (first == null) return;

        // Someone for slot 1: a person already seated (from the last road), the computer partner by the settings,
        // or a newcomer pressing in now.
        if (Second == null && !_bar.game_Over)
        {
            if (Slots.SecondIsPerson) Join(first);
            else if (Engine.PlayerSettings.Partner) { SeatComputer(); Join(first); }
        }
        bool joined = false;
        if (!_bar.game_Over && !_bar.pause_bool && Slots.TryFindJoiner(out var device, out int pad))
        {
            joined = true; // the press that joins does not also pause
            Slots.Seat(device, pad);
            if (Second == null) Join(first);
            else Log.Info("Player 2 takes the second fighter over");
        }
        if (Second != null && Slots.LeaveAsked()) Leave();
        if (Second != null && !joined && !_bar.pause_bool && Slots.PausePressed(1)) _bar.OnclickPauseBtn();
        if (Second == null) return;
        _entrance?.Update(Time.DeltaTime);

        Raise(first, Second, Time.DeltaTime);
        Raise(Second, first, Time.DeltaTime);
        BothDown(first);
    }

    /// <summary>Seats the computer partner in slot 1 and gives it its hands on the pad.</summary>
    private void SeatComputer()
    {
        Slots.Partner ??= new Demo.PartnerInputDevice(Engine);
        Slots.Seat(SlotDevice.Computer);
    }

    private void Join(PlayerRelativeControl first)
    {
        if (_bar == null) return;
        var colour = FighterColours.ForSecond(Engine.PlayerSettings.SecondColour);
        Second = SecondFighter.Make(Engine, first, colour, _startHealth);
        _bar.playerHeartLife_p2 = _startHealth;
        _raise[1] = 0f;
        // A friend who comes in while the first fighter lies down can still raise him: the lone fall's loss waits.
        if (first.Die && first.IsInvoking(nameof(PlayerRelativeControl.Abc)))
        {
            first.CancelInvoke();
            Log.Info("Player 1 is down");
        }
        // His entrance: a burst where he stands and a moment's glow in his colour.
        ImpactFx.Of(Engine).Burst(Second.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), blocked: true, heavy: true);
        _entrance = new BodyFlash(Second.Bot);
        if (Engine.PlayerSettings.Flashes) _entrance.Flash(colour, 0.45f);
        Log.Info($"The second fighter comes in beside the first ({FighterColours.NameOf(Engine.PlayerSettings.SecondColour)})");
    }

    /// <summary>The second player left: the computer takes over, or the fighter leaves the road.</summary>
    private void Leave()
    {
        if (Engine.PlayerSettings.PartnerTakesOver)
        {
            SeatComputer();
            Log.Info("The computer partner takes the second fighter over");
            return;
        }
        Slots.Free();
        TakeOut();
    }

    private void TakeOut()
    {
        if (Second == null) return;
        var leaving = Second;
        Second = null;
        leaving.GameObject.SetActive(false);
        Remove(leaving.GameObject);
        Log.Info("The second fighter leaves the road");
        // Alone again: a first fighter lying down now loses the road as he would have alone.
        var first = _fighters.InSeat(0);
        if (first != null && first.Die && _bar is { game_Over: false }) first.Lose();
        _bothDown = -1f;
    }

    /// <summary>A fighter fell: with a partner on the road the fall waits for a raise; alone it is the fighter's own.</summary>
    private bool OnFall(PlayerRelativeControl f)
    {
        if (Second == null || Second.IsRemoved) return false;
        Log.Info(f.Seat == 0 ? "Player 1 is down" : "Player 2 is down");
        _raise[f.Seat] = 0f;
        return true;
    }

    /// <summary>The partner standing beside a fallen fighter fills the ring; leaving it lets the ring drain.</summary>
    private void Raise(PlayerRelativeControl fallen, PlayerRelativeControl partner, float dt)
    {
        int seat = fallen.Seat;
        if ((uint)seat >= (uint)_raise.Length) return;
        if (!fallen.Die) { _raise[seat] = 0f; return; }
        var gap = fallen.Transform.Position - partner.Transform.Position;
        gap.Y = 0f;
        bool beside = !partner.Die && gap.Length() <= RaiseReach;
        if (beside && _raise[seat] == 0f) Log.Info(seat == 0 ? "Player 2 raises player 1" : "Player 1 raises player 2");
        _raise[seat] = beside ? _raise[seat] + dt : MathF.Max(0f, _raise[seat] - dt);
        if (_raise[seat] < RaiseTime) return;
        _raise[seat] = 0f;
        fallen.Rise(RaisedHealth);
        Log.Info(seat == 0 ? "Player 1 is raised" : "Player 2 is raised");
    }

    /// <summary>Both down at once: the road is lost <see cref="BothDownDelay"/> seconds later, unless one gets up.</summary>
    private void BothDown(PlayerRelativeControl first)
    {
        if (_bar == null || Second == null) return;
        if (!(first.Die && Second.Die) || _bar.game_Over)
        {
            _bothDown = -1f;
            return;
        }
        if (_bothDown < 0f)
        {
            _bothDown = 0f;
            Log.Info("Both fighters are down");
        }
        _bothDown += Time.DeltaTime;
        if (_bothDown >= BothDownDelay) _bar.uLose();
    }
}
