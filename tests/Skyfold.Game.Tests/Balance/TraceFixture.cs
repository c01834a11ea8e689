/*
 * Builds economy traces in memory for the balance tests. Row writes one CSV line, Won and Lost
 * fill in result rows through it, and Rows puts the header on top and parses the lot with the
 * report's own TraceReader, so tests work on rows as the report would read them.
 */
using System.Globalization;
using Skyfold.BalanceReport;

namespace Skyfold.Game.Tests.Balance;

/// <summary>Small economy traces written as the game writes them, read back through the report's reader.</summary>
static class TraceFixture
{
    public static readonly DateTime Clock = new(2027, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>One CSV line; the calendar runs with play from <paramref name="clock"/> (default <see cref="Clock"/>).</summary>
    public static string Row(string kind, double playS, int level, int best, double gold = 0, double price = 0, double value = 0,
        string note = "", double gems = 0, DateTime? clock = null)
    {
        // The calendar column holds whole seconds while play keeps three decimals: play 60.75 is
        // stamped 08:01:00.
        DateTime at = (clock ?? Clock).AddSeconds(Math.Floor(playS));
        // The order must match the reader's header, with gems between gold and price. Nothing is
        // quoted, so a note must separate its parts by semicolons, not commas.
        return string.Join(',',
            kind,
            playS.ToString("0.000", CultureInfo.InvariantCulture),
            at.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            level.ToString(CultureInfo.InvariantCulture),
            best.ToString(CultureInfo.InvariantCulture),
            gold.ToString("R", CultureInfo.InvariantCulture),
            gems.ToString("R", CultureInfo.InvariantCulture),
            price.ToString("R", CultureInfo.InvariantCulture),
            value.ToString("R", CultureInfo.InvariantCulture),
            note);
    }

    /// <summary>
    /// The invariant culture keeps a decimal comma in left or limit from splitting the note into
    /// another column.
    /// </summary>
    public static string Won(double playS, int level, int best, double left, double limit, double pay = 100, DateTime? clock = null) =>
        Row("result", playS, level, best, value: pay, note: string.Create(CultureInfo.InvariantCulture, $"won;left={left};limit={limit};wave=4;reward=10"), clock: clock);

    public static string Lost(double playS, int level, int best, double pay, DateTime? clock = null) =>
        Row("result", playS, level, best, value: pay, note: "lost;left=0;limit=60;wave=3;reward=0", clock: clock);

    public static List<TraceRow> Rows(params string[] lines) =>
        TraceReader.Read(new StringReader(TraceReader.Header + "\n" + string.Join("\n", lines) + "\n"), "fixture");

    public static Run NewPlayer(double pace, int seed, params string[] lines) => new(RunKind.NewPlayer, pace, seed, Rows(lines));
}
