using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

public enum Propulsion
{
    /// <summary>A nose propeller.</summary>
    Propeller,

    /// <summary>Jet engines with glowing exhausts.</summary>
    Jet,
}

/// <summary>
/// The parameters of a low-poly aircraft. Lengths are in model units: the nose points along +y, the
/// wings span x and the top faces −z (towards a camera looking along +z).
/// </summary>
public sealed record AircraftDesign
{
    public int level { get; init; } = 1;

    public float fuselageLength { get; init; } = 1.4f;

    public float fuselageWidth { get; init; } = 0.22f;

    public float fuselageHeight { get; init; } = 0.22f;

    /// <summary>Share of the length taken by the nose taper.</summary>
    public float noseShare { get; init; } = 0.22f;

    /// <summary>Share of the length taken by the tail taper.</summary>
    public float tailShare { get; init; } = 0.3f;

    /// <summary>Sides of the fuselage's cross-section: more sides, more detail.</summary>
    public int sides { get; init; } = 6;

    public float wingSpan { get; init; } = 1.6f;

    public float wingRootChord { get; init; } = 0.42f;

    public float wingTipChord { get; init; } = 0.26f;

    /// <summary>How far back the wing tip's leading edge sits behind the root's.</summary>
    public float wingSweep { get; init; } = 0.05f;

    public float wingThickness { get; init; } = 0.05f;

    /// <summary>Where the wing's root leading edge sits, as a share of the length from the tail.</summary>
    public float wingPosition { get; init; } = 0.62f;

    public float tailSpan { get; init; } = 0.6f;

    public float tailChord { get; init; } = 0.2f;

    public float finHeight { get; init; } = 0.26f;

    /// <summary>Two fins at the tailplane's ends instead of one on the fuselage.</summary>
    public bool twinFins { get; init; }

    public Propulsion propulsion { get; init; } = Propulsion.Propeller;

    /// <summary>Engines on the wings (pairs); the fuselage's own tail engine is not counted.</summary>
    public int wingEngines { get; init; }

    public float engineRadius { get; init; } = 0.07f;

    public float engineLength { get; init; } = 0.34f;

    public Color bodyColor { get; init; } = Palette.planeTiers[0];

    public Color accentColor { get; init; } = Palette.gold;

    public Color canopyColor { get; init; } = Palette.glass;

    public Color engineColor { get; init; } = Palette.metal;

    public Color glowColor { get; init; } = Palette.flame;

    /// <summary>Gold trim along the leading edges (the highest levels).</summary>
    public bool trim { get; init; }

    public const int LevelsPerTier = 5;

    static readonly Color[] StepAccents =
    {
        Color.FromHex("#2F6FD6"), // blue
        Color.FromHex("#E8473D"), // red
        Color.FromHex("#2FB45A"), // green
        Color.FromHex("#F29A1F"), // orange
        Color.FromHex("#8E52E0"), // purple
    };

    /// <summary>
    /// The design of a plane of <paramref name="level"/> (1 and up): every level a little larger, every
    /// tier of five levels a new colour and more parts — propeller, then jets, wing engines, twin fins,
    /// four engines and gold trim.
    /// </summary>
    public static AircraftDesign ForLevel(int level)
    {
        level = Math.Max(1, level);
        int tier = (level - 1) / LevelsPerTier;
        int step = (level - 1) % LevelsPerTier;
        // Growth slows with the level but never stops: level 40 is about twice level 1.
        float growth = 1f + 0.28f * MathF.Log2(level);
        var body = Palette.planeTiers[tier % Palette.planeTiers.Length];
        body = Palette.Shade(body, 0.9f + 0.05f * step);
        // The first tiers are where a new player merges most: each level of them gets its own trim
        // colour, so that two planes of neighbouring levels are told apart at a glance.
        var accent = tier switch
        {
            < 4 => StepAccents[step],
            < 7 => Palette.gold,
            _ => Palette.goldLight,
        };
        return new AircraftDesign
        {
            level = level,
            // Jets are longer than the propeller planes before them, so no level looks smaller than the last.
            fuselageLength = (level < 5 ? 1.3f : 1.45f) * growth,
            fuselageWidth = (0.2f + 0.006f * level) * growth,
            fuselageHeight = (0.2f + 0.004f * level) * growth,
            noseShare = level < 5 ? 0.18f : 0.3f,
            tailShare = 0.28f,
            sides = level < 10 ? 6 : level < 25 ? 8 : 10,
            wingSpan = (1.5f + 0.02f * level) * growth,
            wingRootChord = (0.4f + 0.006f * level) * growth,
            wingTipChord = (level < 10 ? 0.26f : 0.16f) * growth,
            wingSweep = (level < 5 ? 0.04f : 0.12f + 0.006f * level) * growth,
            wingThickness = 0.05f * growth,
            wingPosition = level < 5 ? 0.6f : 0.56f,
            tailSpan = (0.55f + 0.006f * level) * growth,
            tailChord = 0.2f * growth,
            finHeight = (0.24f + 0.004f * level) * growth,
            twinFins = level >= 20,
            propulsion = level < 5 ? Propulsion.Propeller : Propulsion.Jet,
            wingEngines = level < 10 ? 0 : level < 30 ? 1 : 2,
            engineRadius = 0.065f * growth,
            engineLength = 0.32f * growth,
            bodyColor = body,
            accentColor = accent,
            trim = level >= 35,
        };
    }
}
