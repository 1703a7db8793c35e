namespace RoadBrawl.Game.Showcase;

/// <summary>The showcase's animations by their "AnimNum" code, 1 to 11, with the caption shown for each.</summary>
public static class AnimCaptions
{
    public const string Parameter = "AnimNum";
    public const int First = 1;
    public const int Last = 11;

    private static readonly string[] Captions =
    {
        "Stand Idle", "Stand Lookaround", "Get Damage 1", "Get Damage 2", "Get Damage 3",
        "Combat Attack 1", "Combat Attack 2", "Combat Attack 3", "Walk in Position", "Simple Jump", "Fall Down / Die",
    };

    /// <summary>The caption of a code, or null outside 1 to 11.</summary>
    public static string? Of(int code) => code is >= First and <= Last ? Captions[code - 1] : null;
}
