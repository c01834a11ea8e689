namespace Skyfold.BalanceReport;

/// <summary>
/// One line of the report's table: a figure per seed, their median, and the target it is judged
/// against (on the median). A row without a target only informs.
/// </summary>
public sealed record FigureRow(
    string figure,
    IReadOnlyList<double> seeds,
    double median,
    string target,
    Func<double, bool>? meets,
    Func<double, string> format)
{
    /// <summary>Whether the median meets the target; null without a target or without a figure.</summary>
    public bool? met => meets == null || double.IsNaN(median) ? null : meets(median);

    /// <summary>The seeds whose own figure meets the target.</summary>
    public int seedsMet
    {
        get
        {
            int n = 0;
            foreach (double v in seeds)
            {
                if (meets != null && !double.IsNaN(v) && meets(v))
                {
                    n++;
                }
            }
            return n;
        }
    }
}
