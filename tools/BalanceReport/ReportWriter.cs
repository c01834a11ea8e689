/*
 * Builds the balance report as one Markdown string and returns it, touching no file itself. Write
 * appends the sections in reading order: how the report was made, the targets' table, the
 * definitions of the figures, the level by the hour, the returning player and the plots. The
 * table's rows arrive already computed, while the hourly levels and the returning player's runs
 * are asked of the Targets object during writing. Sections without data are left out whole,
 * headings included, except for the targets and the plots.
 */
using System.Globalization;
using System.Text;

namespace Skyfold.BalanceReport;

/// <summary>Writes report.md: how it was made, the targets' table, the level by the hour, the plots.</summary>
public static class ReportWriter
{
    /// <summary>What the report says about how it was made.</summary>
    public sealed record Header(string command, DateTime writtenUtc, TimeSpan? took, string game, double hours, double days, string modelPath, bool modelFound);

    /// <summary>
    /// The rows must hold one value per seed in the order of targets.seedList, because the column
    /// headings come from that list and the cells from each row. Targets.Rows() fills them that
    /// way; rows built from another Targets would land under the wrong seeds.
    /// </summary>
    public static string Write(Header header, Targets targets, IReadOnlyList<FigureRow> rows, IReadOnlyList<Picture> pictures)
    {
        var sb = new StringBuilder();
        IReadOnlyList<int> seeds = targets.seedList;
        sb.AppendLine("# Balance report").AppendLine();
        sb.AppendLine("Written by the balance report tool: the headless game played by its `--autoplay` bot from a new player at three");
        sb.AppendLine("paces, with and without boosts, and as a returning player, each on every seed, and judged against the economy's");
        sb.AppendLine("targets. Run again with").AppendLine();
        sb.AppendLine("    " + header.command).AppendLine();
        // The time is printed as it stands, without conversion, and "UTC" is only quoted text in
        // the format, so the caller must pass a time that is already UTC.
        sb.Append("- Written ").Append(header.writtenUtc.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture));
        if (header.took is TimeSpan took)
        {
            sb.Append(", playing took ").Append(Format.Duration(took.TotalSeconds));
        }
        sb.AppendLine(".");
        sb.AppendLine($"- Game: `{header.game}`.");
        // The 15 min and 2 h are plain words here, not read from Plan, so a change to the
        // returning player's sessions or to Plan.BreakSeconds needs a change to this sentence too.
        sb.AppendLine($"- Seeds {string.Join(", ", seeds)}; every new-player run plays {Format.Number(header.hours)} h; the returning player "
            + $"plays 15 min, then is away 2 h, until the last level is won or {Format.Number(header.days)} calendar days have passed.");
        // Cut runs are gathered first so that the warning line appears only when there is one. The
        // time shown is the run's last trace row, which is as far as its figures can reach.
        var cut = new List<string>();
        foreach (Run run in targets.allRuns)
        {
            if (run.cut)
            {
                cut.Add($"{Plan.Name(run.kind, run.pace, run.seed)} (at {Format.Duration(run.playEnd)} of play)");
            }
        }
        if (cut.Count > 0)
        {
            sb.AppendLine($"- **Runs ended by the time limit** (a game that crawls is ended, its trace counts to there): {string.Join(", ", cut)}.");
        }
        // The flag only picks the wording. The model rows depend on the ModelCurves given to
        // Targets, so the caller must keep the two in agreement.
        sb.AppendLine(header.modelFound
            ? $"- The model's curves: `{header.modelPath}`."
            : $"- **The model's curves are missing**: no `{header.modelPath}` (tools/TableGen writes it), so the plots show no model line "
              + "and the model rows have no figure.");
        sb.AppendLine();

        sb.AppendLine("## Targets").AppendLine();
        sb.AppendLine("Each figure per seed, their median, and the target; \"met\" judges the median, and says how many seeds meet it on their own.");
        sb.AppendLine();
        sb.Append("| Figure |");
        foreach (int seed in seeds)
        {
            sb.Append(" seed ").Append(seed).Append(" |");
        }
        sb.AppendLine(" median | target | met |");
        sb.Append("|---|");
        // The rule line needs as many cells as the heading: the figure, one per seed, then median,
        // target and met. With 3 seeds that makes 7.
        foreach (int _ in seeds)
        {
            sb.Append("---:|");
        }
        sb.AppendLine("---:|---|---|");
        foreach (FigureRow row in rows)
        {
            sb.Append("| ").Append(row.figure).Append(" |");
            foreach (double v in row.seeds)
            {
                // Each row brings its own format, which also words a missing figure: a model row
                // without a curve ignores the NaN and prints "no curve" in each seed's cell.
                sb.Append(' ').Append(row.format(v)).Append(" |");
            }
            sb.Append(' ').Append(row.format(row.median)).Append(" | ").Append(row.target.Length == 0 ? "—" : row.target).Append(" | ");
            // Three outcomes: null is a row without a verdict, such as the level 40 times that
            // have no target, and must not read as a failure.
            sb.Append(row.met switch
            {
                true => "yes",
                false => "**no**",
                null => "—",
            });
            // The count is added only where there are several seeds, since a single one would
            // merely repeat the verdict. With five seeds of which three meet "≤ 5", the cell reads
            // "yes (3/5)".
            if (row.met != null && row.seeds.Count > 1)
            {
                sb.Append($" ({row.seedsMet}/{row.seeds.Count})");
            }
            sb.AppendLine(" |");
        }
        sb.AppendLine();
        sb.AppendLine("How the figures are read from the traces:").AppendLine();
        foreach (string line in Definitions)
        {
            sb.AppendLine("- " + line);
        }
        sb.AppendLine();

        // The list is empty when the runs are shorter than one hour, and the section is then
        // skipped.
        List<(int hour, double[] levels, double ratio)> hours = targets.Hours();
        if (hours.Count > 0)
        {
            sb.AppendLine("## Level at each whole hour (median of seeds)").AppendLine();
            sb.Append("| Hour |");
            foreach (double pace in Plan.Paces)
            {
                sb.Append($" every {Format.Number(pace)} s |");
            }
            sb.AppendLine(" 10 s ÷ 1 s |");
            // Five columns are fixed here, while the heading above takes one per entry of
            // Plan.Paces, so the table holds together only with three paces. The "10 s ÷ 1 s"
            // heading likewise relies on 1 being the first pace and 10 the last, because Hours()
            // divides the last by the first.
            sb.AppendLine("|---:|---:|---:|---:|---:|");
            foreach (var (hour, levels, ratio) in hours)
            {
                sb.Append("| ").Append(hour).Append(" |");
                foreach (double level in levels)
                {
                    sb.Append(' ').Append(Format.Whole(level)).Append(" |");
                }
                sb.Append(' ').Append(Format.Ratio(ratio)).AppendLine(" |");
            }
            sb.AppendLine();
        }

        AppendReturning(sb, targets);

        sb.AppendLine("## Plots").AppendLine();
        foreach (Picture p in pictures)
        {
            sb.AppendLine("### " + p.title).AppendLine();
            // The file name goes into the link unchanged, so a relative one is resolved from where
            // the report is stored.
            sb.AppendLine($"![{p.title}]({p.file})").AppendLine();
            sb.AppendLine(p.reading).AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>
    /// Collects the table's lines before writing anything, so that a report without returning runs
    /// gets neither heading nor empty table.
    /// </summary>
    static void AppendReturning(StringBuilder sb, Targets targets)
    {
        var lines = new List<string>();
        foreach (int seed in targets.seedList)
        {
            Run? run = targets.Find(RunKind.Returning, Plan.MainPace, seed);
            // A run without rows is passed over as well, because the last row is read below and
            // indexing an empty list would throw.
            if (run == null || run.rows.Count == 0)
            {
                continue;
            }
            // Sessions are split by index, so an empty session between two others still counts,
            // but an empty one at the end does not.
            List<List<TraceRow>> sessions = run.Sessions();
            List<double> ratios = Figures.OfflineRatios(run, Plan.BreakSeconds);
            int capped = 0;
            int breaks = 0;
            foreach (TraceRow row in run.rows)
            {
                if (row.kind == TraceKind.Offline)
                {
                    breaks++;
                    // A break counts as cut when the time paid falls short of the real time away
                    // by more than 1, which lets small differences pass: 7200 against 7200.6 is
                    // not cut, 3600 against 7200 is. If either key is missing, NoteNumber gives
                    // NaN and the comparison is false, so the break is counted as paid but not as
                    // cut.
                    if (row.NoteNumber("away") < row.NoteNumber("actual") - 1)
                    {
                        capped++;
                    }
                }
            }
            // Calendar time includes the breaks, whereas playEnd in the next column adds up the
            // play of the sessions only.
            double days = (run.rows[^1].calendarUtc - run.calendarStart).TotalDays;
            lines.Add($"| {seed} | {sessions.Count} | {Format.Duration(run.playEnd)} | {Format.Days(days)} | {run.rows[^1].level} | "
                + $"{(Figures.Win(run) != null ? "yes" : "no")} | {breaks} | {capped} | {Format.Percent(Figures.Median(ratios))} |");
        }
        if (lines.Count == 0)
        {
            return;
        }
        sb.AppendLine("## The returning player").AppendLine();
        sb.AppendLine("| Seed | Sessions | Play | Calendar | Last level played | Won the last level | Breaks paid | Cut by the cap | Break's pay ÷ 2 h of play (median) |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---|---:|---:|---:|");
        foreach (string line in lines)
        {
            sb.AppendLine(line);
        }
        sb.AppendLine();
    }

    /// <summary>
    /// Printed as explanation only; nothing is calculated from these texts. The limits they quote,
    /// such as minute 10, level 80 or 7200 s, have to be kept in step by hand with Figures, Targets
    /// and Plan.
    /// </summary>
    static readonly string[] Definitions =
    {
        "*First merge*: play time of the first merge row.",
        "*Levels 1–10 at the first try*: how many of levels 1–10 had a won first result page; *time left* is `left ÷ limit` of those pages, the smallest.",
        "*Wait for a new plane level*: the longest stretch of the first 10 minutes in which the best plane level did not rise (the stretch still open at minute 10 counts to minute 10).",
        "*Gold ÷ price*: each purchase row's stored gold before paying ÷ the price paid; the median over purchases after minute 10 and before the last level was won (— when there was none).",
        "*Last level won*: play time (new player) or calendar days since the first session (returning player) of the first won result page of level 80.",
        "*Level every 10 s ÷ every 1 s*: the level played at each whole hour up to 8 h (and up to the hours played), same seed, the smallest ratio.",
        "*Most attempts*: the most result pages of one level up to its first win (the last level played again after its win is no attempt).",
        "*Lost attempt's pay*: a lost result page's gold paid ÷ the first price (AirPlane table of the game that played) of the plane level above the best one held then.",
        "*Level 40 sooner*: 1 − (play time to stand in level 40 with every boost and video taken) ÷ (the same with the lucky wheel's prizes only).",
        "*Share with a boost on*: the samples (every 10 s) with double coin or double fire speed left, in the runs without boosts taken.",
        "*Break's pay*: the gold the time away paid when collected ÷ (the session before it earned per second × 7200 s); earned is the change in stored gold plus purchases, less time-away pay collected in it.",
        "*Model*: the largest |model − played| ÷ played level over the model's minutes from minute 10 on; per seed against that seed, the median column against the median run.",
    };
}
