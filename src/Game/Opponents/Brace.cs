using RoadBrawl.Game.Player;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A zombie's guard against a held attack: once it has taken <c>after</c> blows of one unbroken run of the
/// fighter's attacks (<see cref="FighterMoves.Chain"/>), it braces, and the blows that follow spark off its guard
/// and do no harm. It opens again when the fighter pauses between blows (a new run), when a parry staggers it,
/// and, where the difficulty says so, when it strikes. So holding attack wins a blow or two; then the fighter
/// must pause, or block its blow and strike back.
/// </summary>
public sealed class Brace
{
    private FighterMoves? _by;
    private int _run = -1;
    private bool _up;

    /// <summary>Blows of the fighter's current run that landed.</summary>
    public int Count { get; private set; }

    /// <summary>True while blows of the fighter's current run spark off the guard.</summary>
    public bool Up => _up && _by != null && _by.Chain == _run;

    /// <summary>A blow of <paramref name="by"/>'s reaches the zombie: true when its guard stops it, false when it lands (and counts).</summary>
    public bool Stops(FighterMoves by, int after)
    {
        if (!ReferenceEquals(by, _by) || by.Chain != _run)
        {
            _by = by;
            _run = by.Chain;
            Open();
        }
        if (_up) return true;
        if (after <= 0) return false;
        if (++Count >= after) _up = true;
        return false;
    }

    /// <summary>The guard drops and the count starts again (the zombie struck, or was staggered).</summary>
    public void Open()
    {
        _up = false;
        Count = 0;
    }
}
