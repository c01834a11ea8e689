using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Audio;

/// <summary>The device in the player's hand.</summary>
public static class Handheld
{
    /// <summary>One short vibration on the running world's device (nothing happens where there is none).</summary>
    public static void Vibrate() => World.current.audio.Vibrate();
}
