using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Platform;

/// <summary>The device's advertising id, asked for asynchronously.</summary>
[SharedOnCopy]
public interface IAdvertisingIdSource
{
    /// <summary>Answers once with the id, or empty text when the device has none, on the main thread.</summary>
    void RequestAdvertisingId(Action<string> onAnswer);
}

/// <summary>A device without an advertising id: answers empty at once (the caller is on the main thread).</summary>
public sealed class NoAdvertisingId : IAdvertisingIdSource
{
    public void RequestAdvertisingId(Action<string> onAnswer) => onAnswer("");
}
