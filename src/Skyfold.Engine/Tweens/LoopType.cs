namespace Skyfold.Engine;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so the value goes there and back.</summary>
    Yoyo,

    /// <summary>Every loop carries on from where the last one ended, adding the same change again.</summary>
    Incremental,
}
