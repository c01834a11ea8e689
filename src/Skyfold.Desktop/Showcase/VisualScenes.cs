namespace Skyfold.Desktop.Showcase;

/// <summary>
/// The visual test scenes <c>--scene NAME</c> shows instead of the game. The command line, its usage
/// text and the README's list all read this table, so a scene is added in one place.
/// </summary>
public static class VisualScenes
{
    /// <summary>One scene: its name on the command line, what it shows, and how to build it.</summary>
    /// <param name="build">Builds the scene in the current world and gives the texts it shows.</param>
    public sealed record Entry(string name, string shows, Func<IEnumerable<string>> build);

    public static readonly IReadOnlyList<Entry> All = new Entry[]
    {
        new("message-box", "the message box over the main screen", static () =>
        {
            Skyfold.Scenes.MessageBoxShowcase.Build();
            return Skyfold.Scenes.MessageBoxShowcase.Texts;
        }),
        new("mesh-check", "every way a 3-D mesh is drawn, in flat colours on black", static () =>
        {
            MeshCheckScene.Build();
            return Array.Empty<string>();
        }),
        new("win-page", "the level result page of a won level", static () => Skyfold.Scenes.ResultScreensShowcase.Build("win-page")),
        new("lose-page", "the level result page of a lost level", static () => Skyfold.Scenes.ResultScreensShowcase.Build("lose-page")),
        new("lucky-wheel", "the lucky wheel spinning", static () => Skyfold.Scenes.ResultScreensShowcase.Build("lucky-wheel")),
        new("new-player", "a new player's field and main screen, the fight's announcements closed", static () => Skyfold.Scenes.MainScreensShowcase.Build("new-player")),
        new("field-drag", "the main screen over a full field, one plane held over the discard area", static () => Skyfold.Scenes.MainScreensShowcase.Build("field-drag")),
        new("new-plane", "the new-plane window over a new player's field", static () => Skyfold.Scenes.MainScreensShowcase.Build("new-plane")),
        new("shop", "the plane shop over a player's full field", static () => Skyfold.Scenes.MainScreensShowcase.Build("shop")),
        new("tutorial", "a new player's tutorial at its first step, the buy button framed", static () => Skyfold.Scenes.MainScreensShowcase.Build("tutorial")),
        new("tutorial-merge", "a new player's tutorial at its merge step, the two planes circled", static () => Skyfold.Scenes.MainScreensShowcase.Build("tutorial-merge")),
        new("settings", "the main screen with its settings panel slid in", static () => Skyfold.Scenes.MainScreensShowcase.Build("settings")),
        new("rewarded-video", "a rewarded video of the local ad network playing over the field", static () =>
        {
            // The video is asked for with the build's ad unit.
            Skyfold.Game.Framework.AppConfig.ApplySettings(Skyfold.Game.Framework.GameSettings.Load(Array.Empty<string>()));
            return Skyfold.Scenes.MainScreensShowcase.Build("rewarded-video");
        }),
        new("bonus-over-new-plane", "the bonus-plane announcement in front of a new-plane window opened after it", static () => Skyfold.Scenes.MainScreensShowcase.Build("bonus-over-new-plane")),
        new("tasks", "the task window's daily tab over a player part way through the day", static () => Skyfold.Scenes.MainScreensShowcase.Build("tasks")),
        new("tasks-achievements", "the task window's achievement tab, the first achievement ready to collect", static () => Skyfold.Scenes.MainScreensShowcase.Build("tasks-achievements")),
        new("offline-page", "the time-away earnings offered to a player back after two hours", static () => Skyfold.Scenes.OfferScreensShowcase.Build("offline-page")),
        new("air-drop-page", "the air-drop offer over a field of planes", static () => Skyfold.Scenes.OfferScreensShowcase.Build("air-drop-page")),
        new("air-drop-crate", "an air-drop crate floating over the fight", static () => Skyfold.Scenes.OfferScreensShowcase.Build("air-drop-crate")),
        new("unlock-page", "the reward page of a new plane level, a third level with its gems", static () => Skyfold.Scenes.OfferScreensShowcase.Build("unlock-page")),
        new("angry-page", "the angry boost's offer with a minute of the boost left", static () => Skyfold.Scenes.OfferScreensShowcase.Build("angry-page")),
    };

    /// <summary>The scene of that name, or null.</summary>
    public static Entry? Find(string? name)
    {
        foreach (var entry in All)
        {
            if (entry.name == name)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>The names joined with "|", as the usage line shows a choice.</summary>
    public static string Choices => string.Join("|", Names());

    public static IEnumerable<string> Names()
    {
        foreach (var entry in All)
        {
            yield return entry.name;
        }
    }
}
