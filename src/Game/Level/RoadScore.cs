namespace RoadBrawl.Game.Level;

/// <summary>
/// The score of one road run and the figures behind it, fed by the referee: every strike thrown and landed
/// (by any fighter of the player's side, so a pair scores as one), every kill and rescue, the damage taken.
/// A landed strike is worth more for every strike before it in the same combo (strikes that land within
/// <see cref="ComboWindow"/> of each other). At a win the time and the health left add their bonuses.
/// Plain state with no engine in it: the referee keeps the clock (<see cref="Tick"/>).
/// </summary>
public sealed class RoadScore
{
    /// <summary>Seconds a combo waits for its next strike before it breaks.</summary>
    public const float ComboWindow = 1.5f;

    public const int StrikePoints = 10;

    /// <summary>Added for each strike before this one in the combo …</summary>
    public const int ComboStep = 5;

    /// <summary>… up to this much for one strike.</summary>
    public const int StrikeCap = 60;

    public const int KillPoints = 100;
    public const int RescuePoints = 150;

    /// <summary>Bonus per whole second left on the clock at a win.</summary>
    public const int TimePoints = 5;

    /// <summary>Bonus per point of health left at a win.</summary>
    public const int HealthPoints = 10;

    private readonly Dictionary<object, bool> _swingLanded = new();
    private float _now;
    private float _lastLanded = float.NegativeInfinity;

    /// <summary>Points earned so far (with the bonuses once the road is won).</summary>
    public int Score { get; private set; }

    /// <summary>Strikes in the combo running now; 0 once it has broken.</summary>
    public int Combo { get; private set; }

    /// <summary>The most strikes of one combo in this run.</summary>
    public int LongestCombo { get; private set; }

    /// <summary>Attacks started by the player's side.</summary>
    public int StrikesThrown { get; private set; }

    /// <summary>Attacks that landed on at least one foe (one swing through two zombies counts once).</summary>
    public int StrikesLanded { get; private set; }

    /// <summary>Every landing, one per foe struck.</summary>
    public int Hits { get; private set; }

    public int Kills { get; private set; }
    public int Rescues { get; private set; }
    public int DamageTaken { get; private set; }

    /// <summary>Points from landed strikes, kills and rescues.</summary>
    public int StrikeScore { get; private set; }
    public int KillScore => Kills * KillPoints;
    public int RescueScore => Rescues * RescuePoints;

    public int TimeBonus { get; private set; }
    public int HealthBonus { get; private set; }

    /// <summary>True once the bonuses of a win are in.</summary>
    public bool Finished { get; private set; }

    /// <summary>Seconds since the last landed strike (infinite before the first).</summary>
    public float SinceLastHit => _now - _lastLanded;

    /// <summary>Share of thrown strikes that landed, 0 to 100.</summary>
    public int AccuracyPercent => StrikesThrown == 0 ? 0 : (int)Math.Round(100.0 * StrikesLanded / StrikesThrown);

    /// <summary>The referee's clock moves on (game time); a combo whose window has passed breaks.</summary>
    public void Tick(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        _now += deltaTime;
        if (Combo > 0 && SinceLastHit > ComboWindow) Combo = 0;
    }

    /// <summary>A fighter of the player's side starts an attack.</summary>
    public void StrikeThrown(object thrower)
    {
        if (Finished) return;
        StrikesThrown++;
        _swingLanded[thrower] = false;
    }

    /// <summary>A strike of the player's side lands on a foe; returns the points it earned.</summary>
    public int StrikeLanded(object? thrower)
    {
        if (Finished) return 0;
        Hits++;
        if (thrower != null && _swingLanded.TryGetValue(thrower, out bool landed))
        {
            if (!landed) { StrikesLanded++; _swingLanded[thrower] = true; }
        }
        else StrikesLanded = Math.Min(StrikesThrown, StrikesLanded + 1);
        Combo = Combo > 0 && SinceLastHit <= ComboWindow ? Combo + 1 : 1;
        _lastLanded = _now;
        LongestCombo = Math.Max(LongestCombo, Combo);
        int points = Math.Min(StrikeCap, StrikePoints + ComboStep * (Combo - 1));
        StrikeScore += points;
        Score += points;
        return points;
    }

    public void Kill()
    {
        if (Finished) return;
        Kills++;
        Score += KillPoints;
    }

    public void Rescue()
    {
        if (Finished) return;
        Rescues++;
        Score += RescuePoints;
    }

    public void Damage(int amount)
    {
        if (Finished || amount <= 0) return;
        DamageTaken += amount;
    }

    /// <summary>The road is won: the time and the health left add their bonuses, and the score is final.</summary>
    public void Win(float timeLeft, int health)
    {
        if (Finished) return;
        Finished = true;
        TimeBonus = TimePoints * (int)MathF.Floor(MathF.Max(0f, timeLeft));
        HealthBonus = HealthPoints * Math.Max(0, health);
        Score += TimeBonus + HealthBonus;
    }

    /// <summary>The road is lost: the score stands as it is, without bonuses.</summary>
    public void Lose() => Finished = true;
}
