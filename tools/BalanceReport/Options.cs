using System.Globalization;

namespace Skyfold.BalanceReport;

/// <summary>What the report was asked to play and where it writes.</summary>
public sealed record Options
{
    public IReadOnlyList<int> seeds { get; init; } = new[] { 1, 2, 3 };

    /// <summary>Hours of play of every new-player run.</summary>
    public double hours { get; init; } = 10;

    /// <summary>Calendar days the returning player is given to win the last level.</summary>
    public double days { get; init; } = 10;

    /// <summary>
    /// Wall-clock minutes one game may run before the report ends it and counts its trace up to
    /// there (a bot that stalls can make a game crawl).
    /// </summary>
    public double runMinutes { get; init; } = 30;

    /// <summary>Games run at once.</summary>
    public int jobs { get; init; } = Math.Max(1, Math.Min(12, Environment.ProcessorCount - 1));

    /// <summary>Where report.md and the plots go (relative to the repository).</summary>
    public string output { get; init; } = "docs/balance";

    /// <summary>The game's Skyfold.dll; null finds (or builds) the Release build of the repository.</summary>
    public string? game { get; init; }

    /// <summary>The model's curves; null reads model.csv in <see cref="output"/>.</summary>
    public string? model { get; init; }

    /// <summary>Where the runs' traces and logs are kept; null makes a fresh temporary folder.</summary>
    public string? traces { get; init; }

    /// <summary>Play nothing: write the report from the traces an earlier run kept in <see cref="traces"/>.</summary>
    public bool reuse { get; init; }

    public const string Usage =
        "usage: BalanceReport [--seeds 1,2,3] [--hours 10] [--days 10] [--jobs N] [--run-minutes 30] [--out docs/balance]\n" +
        "                     [--game path/to/Skyfold.dll] [--model model.csv] [--traces DIR [--reuse]]\n" +
        "  --run-minutes M  end a game still running after M minutes; the report counts its trace to there\n" +
        "  --traces DIR  keep the runs' traces and logs in DIR (default: a new temporary folder)\n" +
        "  --reuse       play nothing, write the report from the traces in --traces DIR";

    /// <summary>The options, or null and an error line for a bad or unknown argument.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Count ? args[i + 1] : null;
            bool takesValue = a is "--seeds" or "--hours" or "--days" or "--run-minutes" or "--jobs" or "--out" or "--game" or "--model" or "--traces";
            if (takesValue && v == null)
            {
                error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--seeds":
                    var seeds = new List<int>();
                    foreach (string s in v!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) || seed < 0)
                        {
                            error = $"--seeds takes whole numbers separated by commas, not '{v}'";
                            return null;
                        }
                        seeds.Add(seed);
                    }
                    if (seeds.Count == 0)
                    {
                        error = "--seeds needs at least one seed";
                        return null;
                    }
                    o = o with { seeds = seeds };
                    break;
                case "--hours":
                case "--days":
                case "--run-minutes":
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d <= 0 || d > 1000)
                    {
                        error = $"{a} takes a number above 0 (at most 1000), not '{v}'";
                        return null;
                    }
                    o = a switch
                    {
                        "--hours" => o with { hours = d },
                        "--days" => o with { days = d },
                        _ => o with { runMinutes = d },
                    };
                    break;
                case "--jobs":
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int jobs) || jobs < 1)
                    {
                        error = $"--jobs takes a whole number above 0, not '{v}'";
                        return null;
                    }
                    o = o with { jobs = jobs };
                    break;
                case "--out":
                    o = o with { output = v! };
                    break;
                case "--game":
                    o = o with { game = v };
                    break;
                case "--model":
                    o = o with { model = v };
                    break;
                case "--traces":
                    o = o with { traces = v };
                    break;
                case "--reuse":
                    o = o with { reuse = true };
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
            if (takesValue)
            {
                i++;
            }
        }
        if (o.reuse && o.traces == null)
        {
            error = "--reuse needs --traces DIR";
            return null;
        }
        return o;
    }
}
