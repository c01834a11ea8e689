namespace Skyfold.Game.Combat;

/// <summary>
/// A monster's remaining hit points. The tables reach beyond 64 bits, and a big integer above 2^31 allocates
/// on every subtraction; this keeps the amount in 128 bits while it is well inside that range, which every
/// shipped row is, and falls back to a big integer only beyond it. Results are exactly those of the big integer.
/// </summary>
public struct HitPoints
{
    /// <summary>Amounts below this in size stay in 128 bits: the difference of two of them cannot overflow.</summary>
    internal static readonly BigInt WideLimit = BigInt.One << 100;
    static readonly BigInt NegativeWideLimit = -WideLimit;
    static readonly Int128 WideLimit128 = Int128.One << 100;

    Int128 wide;
    BigInt big;
    bool isBig;

    public HitPoints(BigInt value)
    {
        isBig = !FitsWide(value);
        wide = isBig ? Int128.Zero : (Int128)value;
        big = isBig ? value : BigInt.Zero;
    }

    /// <summary>Whether <paramref name="value"/> is held in 128 bits (compares against cached bounds, so it allocates nothing).</summary>
    public static bool FitsWide(BigInt value) => value < WideLimit && value > NegativeWideLimit;

    public readonly BigInt Value => isBig ? big : (BigInt)wide;

    public readonly bool IsNegative => isBig ? big.Sign < 0 : wide < Int128.Zero;

    public readonly bool IsPositive => isBig ? big.Sign > 0 : wide > Int128.Zero;

    public readonly float ToFloat() => isBig ? (float)big : (float)wide;

    /// <summary>Takes a hit of <paramref name="damage"/>, given in 128 bits when <paramref name="damageIsWide"/>, else as <paramref name="damageBig"/>.</summary>
    public void Subtract(Int128 damage, bool damageIsWide, BigInt damageBig)
    {
        if (!isBig && damageIsWide)
        {
            wide -= damage;
            if (wide < WideLimit128 && wide > -WideLimit128)
            {
                return;
            }
            big = wide;
            isBig = true;
            return;
        }
        big = Value - (damageIsWide ? (BigInt)damage : damageBig);
        isBig = !FitsWide(big);
        if (!isBig)
        {
            wide = (Int128)big;
            big = BigInt.Zero;
        }
    }
}
