namespace Skyfold.Engine;

/// <summary>What a shake tween shakes.</summary>
public enum ShakeKind
{
    /// <summary>Offsets the local position.</summary>
    Position,

    /// <summary>Turns about the object's own axes by offsets in degrees.</summary>
    Rotation,

    /// <summary>Offsets the local scale.</summary>
    Scale,
}
