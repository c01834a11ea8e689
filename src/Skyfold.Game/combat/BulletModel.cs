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
    public BigInt damage;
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
        damage = _damage;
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
            int k = (int)(effectMult * 1000f);
            damage = _damage * k / 1000;
        }
        else
        {
            damage = _damage;
        }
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
