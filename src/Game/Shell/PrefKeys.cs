namespace RoadBrawl.Game.Shell;

/// <summary>
/// Every key the game keeps in the stored preferences, with the default given at every read.
/// No other key is read or written.
/// </summary>
public static class PrefKeys
{
    /// <summary>Roads won in order, 0 to 5; road k is open when this is k or more.</summary>
    public const string Level = "Level";
    public const int LevelDefault = 0;

    /// <summary>1 = sound effects on; every other value is off.</summary>
    public const string Sound = "Sound";
    public const int SoundDefault = 1;

    /// <summary>1 = music on; every other value is off.</summary>
    public const string Music = "Music";
    public const int MusicDefault = 1;

    /// <summary>Seconds between two attacks of a zombie (float).</summary>
    public const string AttackTime = "AttackTime";
    public const float AttackTimeDefault = 2.5f;

    /// <summary>Index 0 to 5 of the arena opponent's colour.</summary>
    public const string BotColor = "BotColor";
    public const int BotColorDefault = 0;

    /// <summary>Arena stage flags "Level0" to "Level5": non-zero opens that stage.</summary>
    public const string StagePrefix = "Level";
    public const int StageDefault = 0;

    public const string Round = "Round";
    public const string Win = "Win";
    public const string Lose = "Lose";

    /// <summary>Reserved by the arena side of the game.</summary>
    public const string Save = "save";

    /// <summary>The arena stage flag key for a stage number ("Level0" … "Level5").</summary>
    public static string Stage(int n) => StagePrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
