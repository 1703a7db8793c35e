namespace RoadBrawl.Platform.Time;

/// <summary>
/// Runs the game at a speed other than real time: for each drawn frame, how many engine updates and how long
/// each. At speed 3 a frame of 1/60 s is three updates of 1/60 s, so the game goes three times as fast and
/// plays exactly as it would at speed 1 (the same updates, fewer pictures). Below speed 1 a frame is one
/// shorter update. Allocation free.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The fastest speed a host accepts.</summary>
    public const float MaxSpeed = 64f;

    public FramePacer(float speed = 1f)
    {
        if (!(speed > 0) || speed > MaxSpeed) throw new ArgumentOutOfRangeException(nameof(speed), $"a speed above 0 and at most {MaxSpeed}");
        Speed = speed;
    }

    public float Speed { get; }

    private float _owed;

    /// <summary>
    /// The updates for a frame of <paramref name="frame"/> real seconds: their count (0 or more) and their length.
    /// With <paramref name="wholeSteps"/> (a tape, whose frames must keep their recorded lengths) a slower game
    /// runs a whole update only every so many pictures instead of shorter ones.
    /// </summary>
    public int Updates(float frame, out float each, bool wholeSteps = false)
    {
        if (Speed <= 1f && !wholeSteps)
        {
            each = frame * Speed;
            return 1;
        }
        // Whole frames at their own length; a fractional speed carries its remainder to the next frame.
        _owed += Speed;
        int n = (int)MathF.Floor(_owed + 1e-4f);
        _owed -= n;
        each = frame;
        return n;
    }
}
