/*
 * Puts one prefix on the game's messages and hands them to EngineLog at three severities. Each
 * method checks isDebug first, so while it is off even errors are dropped.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Game.Framework;

/// <summary>The game's log front: quiet unless <see cref="isDebug"/> is on (the --verbose flag).</summary>
public static class UtilsLog
{
    public const string Prefix = "[APP]:";

    public static bool isDebug
    {
        get => isDebugSlot.value;
        set => isDebugSlot.value = value;
    }

    /// <summary>
    /// Starts as false, and its carriedIntoNewWorlds flag is set, unlike a value each new world
    /// would start afresh.
    /// </summary>
    static readonly WorldSlot<bool> isDebugSlot = new(static () => false, carriedIntoNewWorlds: true);

    public static void Log(string message)
    {
        if (isDebug)
        {
            EngineLog.Log(Prefix + message);
        }
    }

    public static void LogWarning(string message)
    {
        if (isDebug)
        {
            EngineLog.LogWarning(Prefix + message);
        }
    }

    public static void LogError(string message)
    {
        if (isDebug)
        {
            EngineLog.LogError(Prefix + message);
        }
    }
}
