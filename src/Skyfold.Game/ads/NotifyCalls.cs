using Skyfold.Engine.Diagnostics;

namespace Skyfold.Game.Ads;

/// <summary>
/// Calls into the game's ad callbacks. A callback that throws is logged and does not keep the other
/// record or the rest of the queued ad work from running.
/// </summary>
internal static class NotifyCalls
{
    /// <summary>The temporary record's callback, then the standing record's, each only if present and set.</summary>
    public static void Both(GameAdNotify? temp, GameAdNotify? always, Func<GameAdNotify, Action?> pick)
    {
        if (temp != null)
        {
            Call(pick(temp));
        }
        if (always != null)
        {
            Call(pick(always));
        }
    }

    public static void Call(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.LogError("[AD]: an ad callback failed: " + e);
        }
    }
}
