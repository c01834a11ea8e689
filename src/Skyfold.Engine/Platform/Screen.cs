namespace Skyfold.Engine;

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The system's own idle time-out applies.</summary>
    public const int SystemSetting = -2;
}

/// <summary>
/// The screen the game draws to: its size in pixels (the host sets it; headless it is the 750 × 1334
/// reference) and whether it may sleep. The host watches <see cref="sleepTimeoutChanged"/>.
/// </summary>
public static class Screen
{
    static int sleep = SleepTimeout.SystemSetting;

    public static int width = 750;

    public static int height = 1334;

    /// <summary>Raised with the new value whenever the game changes <see cref="sleepTimeout"/>.</summary>
    public static event Action<int>? sleepTimeoutChanged;

    public static int sleepTimeout
    {
        get => sleep;
        set
        {
            if (sleep == value)
            {
                return;
            }
            sleep = value;
            sleepTimeoutChanged?.Invoke(value);
        }
    }
}
