using RoadBrawl.Game.Level;

namespace RoadBrawl.Game.Records;

/// <summary>The best of one road on one difficulty: the best score with its rank and date, the quickest win with its date, and the kept tape of the best run.</summary>
public sealed class RoadRecord
{
    public int Score { get; set; }
    public Rank Rank { get; set; }
    public DateTime ScoreDate { get; set; }

    /// <summary>Seconds of the quickest win (clock time used).</summary>
    public float BestSeconds { get; set; }
    public DateTime BestSecondsDate { get; set; }

    /// <summary>The best run's tape, by its path under the data folder; null when none is kept.</summary>
    public string? Tape { get; set; }
}
