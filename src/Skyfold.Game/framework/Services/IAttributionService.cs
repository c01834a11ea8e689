namespace Skyfold.Game.Framework;

/// <summary>The install-attribution service: in-app events with a text map.</summary>
public interface IAttributionService
{
    /// <summary>Starts the service. <paramref name="callbackObjectName"/> names the scene object that receives its callbacks.</summary>
    void Start(string developerKey, bool debug, string packageId, string callbackObjectName);

    /// <summary>The service's id of this install, or null while it has none.</summary>
    string? GetInstallId();

    void TrackInAppEvent(string name, IReadOnlyDictionary<string, string> values);
}
