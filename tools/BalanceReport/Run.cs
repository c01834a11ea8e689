namespace Skyfold.BalanceReport;

/// <summary>The three ways the report plays the game.</summary>
public enum RunKind
{
    /// <summary>A new player, boosts only from the lucky wheel's prizes.</summary>
    NewPlayer,

    /// <summary>A new player who takes every boost and video offered.</summary>
    Boosts,

    /// <summary>Short sessions with breaks between them, on one save.</summary>
    Returning,
}

/// <summary>One played run: its rows, play time counted from the run's start.</summary>
public sealed class Run
{
    public Run(RunKind kind, double pace, int seed, IReadOnlyList<TraceRow> rows, bool cut = false)
    {
        this.kind = kind;
        this.pace = pace;
        this.seed = seed;
        this.rows = rows;
        this.cut = cut;
    }

    public RunKind kind { get; }

    /// <summary>Seconds between two of the bot's actions.</summary>
    public double pace { get; }

    public int seed { get; }

    public IReadOnlyList<TraceRow> rows { get; }

    /// <summary>A game of the run was ended by the report's time limit before it had played its frames.</summary>
    public bool cut { get; }

    /// <summary>Play seconds the run covers (its last row).</summary>
    public double playEnd => rows.Count == 0 ? 0 : rows[^1].playS;

    /// <summary>The calendar time of the first row.</summary>
    public DateTime calendarStart => rows.Count == 0 ? default : rows[0].calendarUtc;

    /// <summary>
    /// One run from the traces of its sessions, in order: each session's play time is moved on by
    /// the play of the sessions before it (a session's length is its last row), and its rows carry
    /// the session's index. Calendar times stay as the game wrote them: every session was started on
    /// its own calendar time.
    /// </summary>
    public static Run Stitch(RunKind kind, double pace, int seed, IReadOnlyList<IReadOnlyList<TraceRow>> sessions, bool cut = false)
    {
        var rows = new List<TraceRow>();
        double offset = 0;
        for (int s = 0; s < sessions.Count; s++)
        {
            IReadOnlyList<TraceRow> session = sessions[s];
            foreach (TraceRow row in session)
            {
                rows.Add(row with { playS = row.playS + offset, session = s });
            }
            if (session.Count > 0)
            {
                offset += session[^1].playS;
            }
        }
        return new Run(kind, pace, seed, rows, cut);
    }

    /// <summary>The sessions' rows, split back by <see cref="TraceRow.session"/>.</summary>
    public List<List<TraceRow>> Sessions()
    {
        var sessions = new List<List<TraceRow>>();
        foreach (TraceRow row in rows)
        {
            while (sessions.Count <= row.session)
            {
                sessions.Add(new List<TraceRow>());
            }
            sessions[row.session].Add(row);
        }
        return sessions;
    }
}
