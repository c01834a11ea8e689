/*
 * Checks how balance traces are parsed from text and how the sessions of one run are joined. The
 * reading tests pass text to TraceReader.Read together with a source name, which starts the error
 * messages, and in one test a flag for a trace that was cut off; they then compare the rows or
 * expect a FormatException. The stitching test builds its rows with the fixture helpers and
 * follows play time, session numbers and calendar time through Run.Stitch.
 */
using Skyfold.BalanceReport;
using static Skyfold.Game.Tests.Balance.TraceFixture;

namespace Skyfold.Game.Tests.Balance;

public class TraceReaderTests
{
    [Fact]
    public void Reads_every_column_and_the_note()
    {
        // The blank line between the rows is skipped, so four lines after the header give three
        // rows. The purchase row ends in a comma: its tenth field, the note, is empty but present,
        // and the row is accepted.
        List<TraceRow> rows = TraceReader.Read(new StringReader(
            TraceReader.Header + "\n" +
            "start,1.133,2027-03-01T08:00:01Z,1,1,50,0,18,0,pace=3;boosts=off;seed=1\n" +
            "\n" +
            "purchase,3.300,2027-03-01T08:00:03Z,7,5,1.2345E+45,3.4999998,18,2.7777777777777777,\n" +
            "result,65.100,2027-03-01T08:01:05Z,1,3,21,3.2,26,75,won;left=31;limit=60;wave=4;reward=18\n"), "t");

        Assert.Equal(3, rows.Count);
        Assert.Equal(TraceKind.Start, rows[0].kind);
        Assert.Equal(1.133, rows[0].playS, 6);
        Assert.Equal("off", rows[0].NoteText("boosts"));
        TraceRow buy = rows[1];
        Assert.Equal((TraceKind.Purchase, 7, 5), (buy.kind, buy.level, buy.bestPlane));
        Assert.Equal(1.2345e45, buy.gold);
        Assert.Equal(3.4999998, buy.gems, 6);
        Assert.Equal(new DateTime(2027, 3, 1, 8, 0, 3, DateTimeKind.Utc), buy.calendarUtc);
        Assert.Equal(DateTimeKind.Utc, buy.calendarUtc.Kind);
        TraceRow result = rows[2];
        Assert.True(result.won);
        Assert.False(result.lost);
        Assert.Equal(31, result.NoteNumber("left"));
        Assert.Equal(60, result.NoteNumber("limit"));
        // A key missing from the note reads as NaN, so a caller can tell it from a real zero.
        Assert.True(double.IsNaN(result.NoteNumber("speed")));
    }

    [Theory]
    [InlineData("kind,play_s,level\n", "fixture: the first line")]
    [InlineData("", "fixture: the first line")]
    [InlineData("sample,10,2027-03-01T08:00:10Z,1,1,0,0,0,0\n", "fixture:2: expected 10 fields, found 9")]
    [InlineData("merge,6,2027-03-01T08:00:06Z,1,2,3,0,1,2,\nwave,7,2027-03-01T08:00:07Z,1,2,3,0,1,2,\n", "fixture:3: unknown kind 'wave'")]
    [InlineData("sample,ten,2027-03-01T08:00:10Z,1,1,0,0,0,0,speed=0\n", "fixture:2: play_s 'ten'")]
    [InlineData("sample,10,yesterday,1,1,0,0,0,0,speed=0\n", "fixture:2: calendar_utc 'yesterday'")]
    public void A_broken_trace_names_its_line(string body, string message)
    {
        string text = body.StartsWith("kind", StringComparison.Ordinal) || body.Length == 0 ? body : TraceReader.Header + "\n" + body;
        var e = Assert.Throws<FormatException>(() => TraceReader.Read(new StringReader(text), "fixture"));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData(true, false, 2)] // a game ended by the time limit: its half-written last line is left out
    [InlineData(false, false, -1)] // a game that ended by itself writes whole lines: a broken one is an error
    [InlineData(true, true, -1)] // only the very last line may be broken
    public void A_cut_trace_may_end_in_half_a_line(bool cut, bool brokenInTheMiddle, int rows)
    {
        // Six of the ten fields, with the gold number broken off inside its digits.
        string half = "sample,20160.001,2027-01-02T06:01:06Z,73,40,1.39";
        string whole = Row("sample", 10, 1, 1, note: "speed=0");
        // Both texts end in a newline, so the position of the broken row is the difference, not a
        // missing line end.
        string text = TraceReader.Header + "\n" + Row("start", 0, 1, 1) + "\n"
            + (brokenInTheMiddle ? half + "\n" + whole : whole + "\n" + half) + "\n";
        // A negative count stands for an expected exception. The count 2 is the start row and the
        // whole sample.
        if (rows < 0)
        {
            Assert.Throws<FormatException>(() => TraceReader.Read(new StringReader(text), "t", cut));
        }
        else
        {
            Assert.Equal(rows, TraceReader.Read(new StringReader(text), "t", cut).Count);
        }
    }

    [Fact]
    public void Stitching_moves_each_session_on_by_the_play_before_it()
    {
        DateTime later = Clock.AddHours(2.25);
        var first = Rows(Row("start", 1, 1, 1), Row("sample", 10, 1, 1), Row("end", 900, 5, 4));
        var second = Rows(Row("start", 1, 5, 4, clock: later), Row("offline", 2, 5, 4, value: 77, clock: later), Row("end", 900.5, 9, 6, clock: later));
        var empty = new List<TraceRow>();

        Run run = Run.Stitch(RunKind.Returning, 3, 1, new IReadOnlyList<TraceRow>[] { first, second, empty });

        // The first session ends at 900, which is added to the second: 1 becomes 901, 2 becomes
        // 902 and 900.5 becomes 1800.5. The empty third session adds neither rows nor a session.
        Assert.Equal(new[] { 1.0, 10, 900, 901, 902, 1800.5 }, run.rows.Select(r => r.playS));
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, run.rows.Select(r => r.session));
        // Calendar times stay the game's: the second session began 2 h 15 min after the first.
        Assert.Equal(later.AddSeconds(1), run.rows[3].calendarUtc);
        Assert.Equal(1800.5, run.playEnd);
        List<List<TraceRow>> sessions = run.Sessions();
        Assert.Equal(2, sessions.Count);
        Assert.Equal(TraceKind.Offline, sessions[1][1].kind);
    }
}
