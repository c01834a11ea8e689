using System.Globalization;

namespace Skyfold.TableGen;

/// <summary>
/// What each plane level fires: bullet id = plane level. Levels come in tiers of five that share a
/// pattern; the third level of every tier carries the tier's effect.
/// </summary>
public static class Arsenal
{
    public sealed record Pattern(string label, int type, double safeRange, bool tessu, (int dx, int dy)[] dirs, int speed, double interval, double slower);

    public sealed record Effect(int kind, double mult, double time, int rate)
    {
        public string Text => kind switch
        {
            1 => "1*" + Num(time),
            2 => "2*" + Num(mult) + "*" + Num(time),
            3 => "3*" + Num(mult),
            _ => "0",
        };

        /// <summary>The average damage factor of a hit (only critical hits add damage).</summary>
        public double DamageFactor => kind == 3 ? 1 + rate / 10000.0 * (mult - 1) : 1;
    }

    public const int TierSize = 5;

    public static readonly Pattern[] Tiers =
    {
        new("single straight", 0, 0, false, new[] { (0, 1) }, 200, 0, 0),
        new("twin straight", 0, 0, false, new[] { (0, 1), (0, 1) }, 210, 0.08, 0.05),
        new("spread of three", 0, 0, false, new[] { (-1, 6), (0, 1), (1, 6) }, 220, 0, 0.1),
        new("twin homing", 1, 1.2, false, new[] { (0, 1), (0, 1) }, 230, 0.06, 0.05),
        new("curving pair", 1, 0, false, new[] { (-1, 3), (1, 3) }, 240, 0, 0.1),
        new("spread of five", 0, 0, false, new[] { (-2, 5), (-1, 6), (0, 1), (1, 6), (2, 5) }, 250, 0, 0.15),
        new("triple homing", 1, 1.0, false, new[] { (-1, 8), (0, 1), (1, 8) }, 260, 0.05, 0.1),
        new("curving four", 1, 0, false, new[] { (-3, 4), (3, 4), (-1, 4), (1, 4) }, 270, 0.04, 0.15),
        new("piercing spread", 0, 0, true, new[] { (-1, 8), (0, 1), (1, 8) }, 300, 0, 0.2),
    };

    /// <summary>One effect per tier, rotating critical, slow-down, freeze.</summary>
    public static readonly Effect[] TierEffects =
    {
        new(3, 2, 0, 1000),
        new(2, 0.6, 1.5, 1500),
        new(1, 0, 0.5, 500),
        new(3, 2.5, 0, 1000),
        new(2, 0.5, 2, 1500),
        new(1, 0, 0.6, 500),
        new(3, 3, 0, 800),
        new(2, 0.4, 2, 1500),
        new(1, 0, 0.8, 600),
    };

    public static readonly Effect NoEffect = new(0, 0, 0, 0);

    public static Pattern PatternOf(int level) => Tiers[(level - 1) / TierSize];

    public static Effect EffectOf(int level) =>
        (level - 1) % TierSize == 2 ? TierEffects[(level - 1) / TierSize] : NoEffect;

    /// <summary>Seconds between volleys: 1.2 s at level 1, a little quicker every level, slower for wide patterns.</summary>
    public static double AttDis(int level) => Math.Round(1.2 - 0.012 * (level - 1) + PatternOf(level).slower, 2);

    public static string ShotLogic(int level)
    {
        Pattern p = PatternOf(level);
        var pieces = new List<string>();
        for (int i = 0; i < p.dirs.Length; i++)
        {
            double wait = i == p.dirs.Length - 1 ? 0 : p.interval;
            pieces.Add(p.dirs[i].dx + "*" + p.dirs[i].dy + "*" + p.speed + "*" + Num(wait));
        }
        return string.Join(";", pieces) + ";";
    }

    /// <summary>Damage of one bullet: the plane's firepower spread over its volley and its average crits.</summary>
    public static double Damage(int level, double realDps)
    {
        Pattern p = PatternOf(level);
        return Math.Max(1, Math.Round(realDps * AttDis(level) / (p.dirs.Length * EffectOf(level).DamageFactor)));
    }

    public static string Model(int level) => "bullet_" + ((level - 1) / TierSize + 1);

    static string Num(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
