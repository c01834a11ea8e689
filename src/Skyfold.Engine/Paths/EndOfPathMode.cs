namespace Skyfold.Engine.Paths;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathMode
{
    /// <summary>The distance wraps around the length.</summary>
    Loop = 0,

    /// <summary>The distance runs to the end and back again, over and over.</summary>
    Reverse = 1,

    /// <summary>The distance is clamped to the path's ends.</summary>
    Stop = 2,
}
