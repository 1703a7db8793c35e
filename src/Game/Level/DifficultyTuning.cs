using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Game.Level;

/// <summary>
/// What each difficulty changes: only the aids and pressures the game adds on top of a road's own figures.
/// Health, damage, the zombies' attack interval and the roads' limits are the same on every difficulty; Normal
/// also keeps every road's clock, Easy gives more time and Hard less.
/// </summary>
public sealed class DifficultyTuning
{
    /// <summary>How many zombies may play a strike (wind-up included) at the same time.</summary>
    public int StrikersAtOnce { get; init; }

    /// <summary>How long a zombie's or a guard's wind-up lasts before the striking limb goes live, seconds.</summary>
    public float WindUp { get; init; }

    /// <summary>When this many zombies or fewer are left to kill, they all wake and come to the fighter (0: never).</summary>
    public int LastComing { get; init; }

    /// <summary>How long a press of attack is kept while the fighter is not free, seconds.</summary>
    public float TapBuffer { get; init; }

    /// <summary>A block raised at most this long before a strike lands staggers the striker, seconds.</summary>
    public float ParryWindow { get; init; }

    /// <summary>Factor on every road's clock.</summary>
    public float ClockFactor { get; init; }

    /// <summary>How far a struck or striking zombie's groan wakes the sleeping zombies, scene units (0: not at all).</summary>
    public float HordeRadius { get; init; }

    /// <summary>A groan wakes no more sleepers once this many zombies are awake.</summary>
    public int HordeSize { get; init; }

    /// <summary>How long a parry throws the striker off balance, open to a counter, seconds.</summary>
    public float ParryStagger { get; init; } = 1.1f;

    /// <summary>Each zombie's pause between strikes is drawn within this fraction either side of the attack interval.</summary>
    public float RhythmSpread { get; init; } = 0.15f;

    /// <summary>A zombie that has taken this many blows of one unbroken run of attacks guards the rest, until the fighter pauses or parries it (0: never).</summary>
    public int BraceAfter { get; init; }

    /// <summary>A pause this long between blows, seconds, free and not attacking, ends the fighter's run of attacks.</summary>
    public float BraceGap { get; init; } = 0.3f;

    /// <summary>A zombie's guard drops when it strikes, too.</summary>
    public bool BraceDropsToStrike { get; init; }

    /// <summary>On the first road a zombie's guard drops when it strikes, so a held attack still trades blows there.</summary>
    public bool BraceDropsOnFirstRoad { get; init; }

    /// <summary>A zombie whose guard stops a blow strikes back as soon as it may.</summary>
    public bool BraceCounter { get; init; }

    public static readonly DifficultyTuning Easy = new()
    {
        StrikersAtOnce = 1, WindUp = 0.45f, LastComing = 3, TapBuffer = 0.4f, ParryWindow = 0.4f, ClockFactor = 1.3f,
        HordeRadius = 8f, HordeSize = 4, ParryStagger = 1.6f, BraceAfter = 0,
    };

    public static readonly DifficultyTuning Normal = new()
    {
        StrikersAtOnce = 4, WindUp = 0.32f, LastComing = 2, TapBuffer = 0.3f, ParryWindow = 0.3f, ClockFactor = 1f,
        HordeRadius = 30f, HordeSize = 8, ParryStagger = 1.4f, BraceAfter = 3, BraceCounter = true, BraceDropsOnFirstRoad = true,
    };

    public static readonly DifficultyTuning Hard = new()
    {
        StrikersAtOnce = 6, WindUp = 0.24f, LastComing = 0, TapBuffer = 0.2f, ParryWindow = 0.2f, ClockFactor = 0.8f,
        HordeRadius = 40f, HordeSize = 9, ParryStagger = 1.2f, BraceAfter = 2, BraceCounter = true,
    };

    public static DifficultyTuning For(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The difficulty the player chose; Normal for a name this game does not know.</summary>
    public static Difficulty Of(PlayerSettings settings) => settings.Difficulty switch
    {
        "Easy" => Difficulty.Easy,
        "Hard" => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    /// <summary>The tuning of the difficulty the running game's player chose.</summary>
    public static DifficultyTuning Current(Engine engine) => For(Of(engine.PlayerSettings));

    /// <summary>The difficulty's name as the screens show it.</summary>
    public static string Label(Difficulty d) => d switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Hard => "HARD",
        _ => "NORMAL",
    };

}
