namespace Skyfold.Game.UI;

/// <summary>
/// The sounds the window manager asks for, by the name of their sound id. The sound manager plugs
/// itself in as <see cref="player"/>; until it does, the UI is silent.
/// </summary>
public static class UISounds
{
    public const string Clicked_Sound = "Clicked_Sound";
    public const string Received_Coins_Sound = "Received_Coins_Sound";

    /// <summary>Plays a sound: its id's name, stand-alone or not, and its strength.</summary>
    public static Action<string, bool, float>? player;

    public static void Play(string sound, bool standAlone, float strength = 1f) => player?.Invoke(sound, standAlone, strength);
}
