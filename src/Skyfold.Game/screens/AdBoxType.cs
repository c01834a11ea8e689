namespace Skyfold.Game.Screens;

/// <summary>The kinds of offer the offer box shows, each on a page of its own; the level result opens its own window.</summary>
public enum AdBoxType
{
    Angry = 0,
    AirDrop = 1,
    OfflineExp = 2,
    WinPage = 3,
}
