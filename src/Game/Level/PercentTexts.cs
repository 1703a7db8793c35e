using System.Globalization;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The health labels' texts ("80%"), made once and kept: every strike that lands changes a label, and a label
/// that made its text afresh at every strike would leave garbage behind all through the fight.
/// </summary>
public static class PercentTexts
{
    /// <summary>Figures from none up to this are kept; others (never on a road) are made each time.</summary>
    public const int Kept = 1000;

    private static readonly string?[] Texts = new string?[Kept + 1];

    /// <summary>The text for a figure: the figure and a percent sign.</summary>
    public static string Of(int percent)
    {
        if (percent < 0 || percent > Kept) return Make(percent);
        ref var text = ref Texts[percent];
        return text ??= Make(percent);
    }

    private static string Make(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
