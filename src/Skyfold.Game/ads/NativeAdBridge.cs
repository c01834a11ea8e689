using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Ads;

/// <summary>
/// The bridge to the native-ad service for feed ads. This platform has no native-ad service: after its
/// set-up the bridge only keeps the callback object; showing, hiding and validity do nothing.
/// </summary>
public static class NativeAdBridge
{
    public const string CallBackObjectName = "NativeAdCallBack";
    public const string NotInitializedWarning = "NativeAdBridge: native ads are not initialized";

    public static bool _init
    {
        get => _initSlot.value;
        set => _initSlot.value = value;
    }

    static readonly WorldSlot<bool> _initSlot = new(static () => false, carriedIntoNewWorlds: false);

    public static void initNativeADsWithPlacementID(string placementId)
    {
        if (_init)
        {
            return;
        }
        _init = true;
        new GameObject(CallBackObjectName).AddComponent<NativeAdCallBack>();
    }

    public static void showNativeADs()
    {
        if (!_init)
        {
            UtilsLog.LogWarning(NotInitializedWarning);
        }
    }

    public static void hideNativeADs()
    {
        if (!_init)
        {
            UtilsLog.LogWarning(NotInitializedWarning);
        }
    }

    /// <summary>Always false here: no native ad is ever loaded on this platform.</summary>
    public static bool NativeADsIsAdValid()
    {
        if (!_init)
        {
            UtilsLog.LogWarning(NotInitializedWarning);
        }
        return false;
    }
}
