using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Loop;

/// <summary>
/// The stages of one frame, in the order they run. Engine systems (physics, UI events, tweens,
/// visibility, drawing, the store) hook into the stage they belong to.
/// </summary>
public enum FramePhase
{
    /// <summary>Input and UI events, before anything moves.</summary>
    Input,

    /// <summary>Runs once per fixed step, after FixedUpdate: physics and contacts.</summary>
    FixedStep,

    /// <summary>After delayed calls and before LateUpdate.</summary>
    Tweens,

    /// <summary>After LateUpdate: became-visible / became-invisible.</summary>
    Visibility,

    /// <summary>Drawing by the host.</summary>
    Draw,

    /// <summary>The very end of the frame, after destruction: the store commits here.</summary>
    EndOfFrame,
}

/// <summary>A system the world runs at one stage of every frame.</summary>
[SharedOnCopy]
public interface IFrameSystem
{
    void Run(World world);
}
