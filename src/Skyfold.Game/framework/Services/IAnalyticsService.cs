namespace Skyfold.Game.Framework;

/// <summary>The analytics service: named events with a text map.</summary>
public interface IAnalyticsService
{
    void Start(string appKey, string channel);

    /// <summary>True once the service has started and takes events.</summary>
    bool isAvailable { get; }

    void OnEvent(string name);

    void OnEvent(string name, IReadOnlyDictionary<string, string> values);
}
