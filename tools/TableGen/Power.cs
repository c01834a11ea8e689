namespace Skyfold.TableGen;

/// <summary>
/// The tables store big figures as base^(exponent+1) with a 32-bit base. This finds the smallest
/// exponent whose base fits and the base nearest the target.
/// </summary>
public static class Power
{
    const double MaxBase = 2_000_000_000;

    public static (int baseValue, int zeroNum) Encode(double target)
    {
        if (target < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(target), "a figure below 1 cannot be stored");
        }
        for (int k = 1; ; k++)
        {
            double root = Math.Pow(target, 1.0 / k);
            if (root <= MaxBase)
            {
                return ((int)Math.Round(root), k - 1);
            }
        }
    }

    public static double Decode(int baseValue, int zeroNum) => Math.Pow(baseValue, zeroNum + 1);
}
