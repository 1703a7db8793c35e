using System.Numerics;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The fighter's moves beside walking and striking, as plain timers the fighter runs once a frame: the press of
/// attack kept while the fighter is busy (so a tap during a stun or an attack is not lost), the block held with
/// its key, and the roll with its dodge and its cooldown.
/// </summary>
public sealed class FighterMoves
{
    private bool _attackWasHeld, _rollWasHeld;
    private float _idle;

    // The stick's four ways (right, left, up, down): held last frame, and the time since each was last pressed.
    private readonly bool[] _wayHeld = new bool[4];
    private readonly float[] _sincePress = { float.MaxValue, float.MaxValue, float.MaxValue, float.MaxValue };

    /// <summary>A walking key (or the stick past half way) pressed twice within this long, seconds, rolls that way.</summary>
    public const float DoubleTap = 0.25f;

    /// <summary>How far the stick must go to count as a press of that way.</summary>
    public const float StickPress = 0.5f;

    /// <summary>The number of the fighter's current run of attacks; a pause between blows (free and not attacking) starts the next.</summary>
    public int Chain { get; private set; }

    /// <summary>Time left on a press of attack that waits for the fighter to be free.</summary>
    public float TapLeft { get; private set; }

    /// <summary>True while the block key is held.</summary>
    public bool BlockHeld { get; private set; }

    /// <summary>How long the block has been held, seconds (0 when it is not).</summary>
    public float BlockHeldFor { get; private set; }

    /// <summary>True in the frame in which the roll key went down.</summary>
    public bool RollPressed { get; private set; }

    /// <summary>Time left of the roll under way (0: not rolling).</summary>
    public float RollLeft { get; private set; }

    /// <summary>Time since the roll under way began.</summary>
    public float RollAge { get; private set; }

    /// <summary>Time before the next roll may start.</summary>
    public float RollCooldownLeft { get; private set; }

    /// <summary>The way the roll under way carries the fighter (flat, length 1).</summary>
    public Vector3 RollDirection { get; private set; }

    public bool Rolling => RollLeft > 0f;

    /// <summary>Reads this frame's buttons and runs the timers down.</summary>
    public void Tick(float dt, bool attackHeld, bool blockHeld, bool rollHeld, float buffer)
    {
        if (TapLeft > 0f) TapLeft -= dt;
        if (attackHeld && !_attackWasHeld) TapLeft = buffer;
        _attackWasHeld = attackHeld;

        BlockHeldFor = blockHeld ? (BlockHeld ? BlockHeldFor + dt : 0f) : 0f;
        BlockHeld = blockHeld;

        RollPressed = rollHeld && !_rollWasHeld;
        _rollWasHeld = rollHeld;
        if (RollCooldownLeft > 0f) RollCooldownLeft -= dt;
        if (RollLeft > 0f)
        {
            RollLeft -= dt;
            RollAge += dt;
        }
    }

    /// <summary>
    /// Reads the stick after <see cref="Tick"/>: a second press of the same way within <see cref="DoubleTap"/>
    /// seconds of the first counts as a press of roll.
    /// </summary>
    public void Stick(float dt, float x, float z)
    {
        for (int i = 0; i < 4; i++)
        {
            float along = i switch { 0 => x, 1 => -x, 2 => z, _ => -z };
            bool held = along >= StickPress;
            if (_sincePress[i] < float.MaxValue) _sincePress[i] += dt;
            if (held && !_wayHeld[i])
            {
                if (_sincePress[i] <= DoubleTap)
                {
                    RollPressed = true;
                    _sincePress[i] = float.MaxValue; // a third press starts a new pair
                }
                else _sincePress[i] = 0f;
            }
            _wayHeld[i] = held;
        }
    }

    /// <summary>Follows the run of attacks: a pause of <paramref name="pause"/> seconds while free (not stunned) and not attacking ends it.</summary>
    public void Track(float dt, bool attacking, bool free, float pause)
    {
        if (attacking) { _idle = 0f; return; }
        if (!free || _idle >= pause) return;
        _idle += dt;
        if (_idle >= pause) Chain++;
    }

    /// <summary>The buffered press was used by an attack that started.</summary>
    public void TapUsed() => TapLeft = 0f;

    public bool CanRoll => RollCooldownLeft <= 0f && RollLeft <= 0f;

    public void StartRoll(Vector3 direction, float seconds, float cooldown)
    {
        RollDirection = direction;
        RollLeft = seconds;
        RollAge = 0f;
        RollCooldownLeft = cooldown;
        RollPressed = false;
    }

    /// <summary>Stops a roll at once (death).</summary>
    public void EndRoll() => RollLeft = 0f;
}
