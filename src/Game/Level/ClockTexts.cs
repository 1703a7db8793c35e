using System.Globalization;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The clock label's texts ("Time:  mm:ss"), made once and kept: the clock ticks every second of a road, and a
/// label that made its text afresh at every tick would leave garbage behind all through the fight. A road fills
/// the texts for its whole time when it starts; times beyond are made when first shown and kept as well.
/// </summary>
public static class ClockTexts
{
    /// <summary>Times up to this many minutes are kept; longer ones (never on a road) are made each time.</summary>
    public const int KeptMinutes = 100;

    private static readonly string?[] Kept = new string?[KeptMinutes * 60];

    /// <summary>The text for a time in minutes and seconds.</summary>
    public static string Of(int minutes, int seconds)
    {
        if (minutes < 0 || minutes >= KeptMinutes || seconds < 0 || seconds >= 60) return Make(minutes, seconds);
        ref var text = ref Kept[minutes * 60 + seconds];
        return text ??= Make(minutes, seconds);
    }

    /// <summary>Makes the texts of every whole second from none up to a time (with one to spare for rounding).</summary>
    public static void Fill(float seconds)
    {
        if (!(seconds > 0f)) return;
        int last = (int)Math.Min(Kept.Length - 1, MathF.Ceiling(seconds) + 1);
        for (int t = 0; t <= last; t++) Of(t / 60, t % 60);
    }

    private static string Make(int minutes, int seconds) =>
        "Time:  " + (minutes < 10 ? "0" : "") + minutes.ToString(CultureInfo.InvariantCulture) + ":"
        + (seconds < 10 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);
}
