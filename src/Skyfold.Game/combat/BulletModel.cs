using System.Globalization;
using Skyfold.Engine;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>
/// One row of the bullet table. The instance is shared by every bullet of that id: an effect roll
/// writes <see cref="damage"/> and <see cref="EffectEnable"/> for the hit that rolled.
/// </summary>
public sealed class BulletModel
{
    /// <summary>Effect chances are in units of 1/10000.</summary>
    public const int EffectRateScale = 10000;

    public int id;
    public string model = string.Empty;
    public BigInt _damage;

    /// <summary>A critical hit's number as a monster shows it, made on the first critical (it is the same for every one).</summary>
    internal string? criticalText;
    public BulletType type;
    public int effRate;
    public string effectString = string.Empty;
    public string shotLogicString = string.Empty;
    public readonly List<ShotLogic> shotLogic = new();
    public BulletEffect effectType;
    public float effectTime;
    public float effectMult;
    public float safeRange;
    public bool isTessu;
    public bool EffectEnable;

    // The base and the rolled damage in 128 bits where they fit, so that a hit on a monster allocates nothing.
    static readonly Int128 WideProductLimit = Int128.One << 100;
    Int128 baseWide;
    bool baseIsWide;
    Int128 hitWide;
    bool hitIsWide;
    BigInt hitBig;

    /// <summary>The damage of the hit that rolled last.</summary>
    public BigInt damage => hitIsWide ? (BigInt)hitWide : hitBig;

    /// <summary>The rolled damage in 128 bits, valid when <see cref="HitIsWide"/>.</summary>
    public Int128 HitWide => hitWide;

    public bool HitIsWide => hitIsWide;

    /// <summary>The rolled damage as a big integer, valid when <see cref="HitIsWide"/> is false.</summary>
    public BigInt HitBig => hitBig;

    public void Init(ConfigRow row)
    {
        id = row.GetInt("id");
        model = row.GetString("model");
        _damage = ComponentTool.GetBigIntNum(row["damage"]);
        type = (BulletType)row.GetInt("type");
        effRate = row.GetInt("effRate");
        effectString = row.GetString("effect");
        shotLogicString = row.GetString("shotLogic");
        safeRange = (float)row.GetDouble("safeRange");
        isTessu = row.GetBool("isTessu");
        baseIsWide = HitPoints.FitsWide(_damage);
        baseWide = baseIsWide ? (Int128)_damage : Int128.Zero;
        SetHit(baseWide, baseIsWide, _damage);
        ParseEffect(effectString);
        ParseShotLogic(shotLogicString);
    }

    /// <summary>Rolls the effect for one hit, drawing r in 0 … 9999 from the game's random service.</summary>
    public void EffectRate() => ApplyRoll(Rng.Range(0, EffectRateScale));

    /// <summary>The effect roll for a drawn r in 0 … 9999.</summary>
    public void ApplyRoll(int r)
    {
        EffectEnable = r < effRate;
        if (effectType == BulletEffect.Critical && EffectEnable)
        {
            // A factor below zero would heal the monster it hits.
            int k = Math.Max(0, (int)(effectMult * 1000f));
            if (baseIsWide && (k == 0 || Int128.Abs(baseWide) < WideProductLimit / k))
            {
                // The product stays below 2^100, so it neither overflows nor leaves the hit points' 128-bit range.
                SetHit(baseWide * k / 1000, true, BigInt.Zero);
            }
            else
            {
                SetHit(Int128.Zero, false, _damage * k / 1000);
            }
        }
        else
        {
            SetHit(baseWide, baseIsWide, _damage);
        }
    }

    void SetHit(Int128 wide, bool isWide, BigInt big)
    {
        hitWide = wide;
        hitIsWide = isWide;
        hitBig = isWide ? BigInt.Zero : big;
    }

    /// <summary>"0", "1*time", "2*mult*time" or "3*mult".</summary>
    void ParseEffect(string text)
    {
        string[] fields = text.Split('*');
        effectType = (BulletEffect)int.Parse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        effectTime = 0;
        effectMult = 0;
        switch (effectType)
        {
            case BulletEffect.Freeze:
                effectTime = ParseFloat(fields[1]);
                break;
            case BulletEffect.SlowDown:
                effectMult = ParseFloat(fields[1]);
                effectTime = ParseFloat(fields[2]);
                break;
            case BulletEffect.Critical:
                effectMult = ParseFloat(fields[1]);
                break;
        }
    }

    /// <summary>"dx*dy*speed*interval;…": speed in thousandths of a local unit per frame.</summary>
    void ParseShotLogic(string text)
    {
        shotLogic.Clear();
        foreach (string piece in text.Split(';'))
        {
            if (piece.Length == 0)
            {
                continue;
            }
            string[] fields = piece.Split('*');
            int dx = int.Parse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            int dy = int.Parse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var raw = new Vec3(dx, dy, 0);
            // A zero direction stays zero rather than becoming NaN.
            Vec3 dir = raw == Vec3.Zero ? Vec3.Zero : Vec3.Normalize(raw);
            float speed = ParseFloat(fields[2]) / 1000f;
            shotLogic.Add(new ShotLogic
            {
                dir = dir,
                speed = speed,
                speedX = dir.X * speed,
                speedY = dir.Y * speed,
                intervalTime = ParseFloat(fields[3]),
            });
        }
    }

    static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
