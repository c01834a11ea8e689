using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Content;

/// <summary>Turns a propeller about the plane's nose axis.</summary>
public sealed class PropellerSpin : Component
{
    public const float DegreesPerSecond = 1440f;

    protected override void Update() =>
        transform.localRotation = Rotations.Euler(0f, Time.unscaledTime * DegreesPerSecond % 360f, 0f);
}
