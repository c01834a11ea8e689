namespace Skyfold.Game.Framework;

/// <summary>The social network's SDK: app events, app activation and purchase logging.</summary>
public interface ISocialService
{
    bool isInitialized { get; }

    /// <summary>Initializes the SDK; <paramref name="onInitialized"/> runs on the main thread when it is done.</summary>
    void Init(Action onInitialized);

    void ActivateApp();

    /// <summary>An app event; <paramref name="amount"/> null means none, <paramref name="parameters"/> null means none.</summary>
    void LogAppEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters);

    void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters);
}
