namespace Skyfold.Engine;

/// <summary>How a rotation tween gets from its start angles to the target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two orientations (at most 180°).</summary>
    Shortest,

    /// <summary>Turns through the whole difference of the euler angles: 0 → 720 on an axis spins twice.</summary>
    FullDifference,
}
