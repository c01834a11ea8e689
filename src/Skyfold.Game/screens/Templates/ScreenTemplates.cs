/*
 * Ties each screen type to the prefab that lays it out. Register stores the prefab field of each
 * template class under a key made by PathOf, so a lookup in the catalog has to form its key the
 * same way.
 */
using Skyfold.Engine;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>Registers the templates of the game's screens under their window paths.</summary>
public static class ScreenTemplates
{
    /// <summary>
    /// Joining the type to the folder uses its name, so AdBox gives Folder followed by "AdBox", and
    /// renaming a member changes its key.
    /// </summary>
    public static string PathOf(UIType type) => UITemplates.Folder + type;

    public static void Register(ResourceCatalog catalog)
    {
        catalog.Register(PathOf(UIType.MainUI), MainUITemplate.prefab);
        catalog.Register(PathOf(UIType.UnlockUI), UnlockUITemplate.prefab);
        catalog.Register(PathOf(UIType.UpgradeUI), UpgradeUITemplate.prefab);
        catalog.Register(PathOf(UIType.GuildUI), GuildUITemplate.prefab);
        catalog.Register(PathOf(UIType.AchievementTaskUI), AchievementTaskUITemplate.prefab);
        catalog.Register(PathOf(UIType.CommentUI), CommentUITemplate.prefab);
        catalog.Register(PathOf(UIType.SelecetRollingView), SelecetRollingViewTemplate.prefab);
        catalog.Register(PathOf(UIType.AdBox), AdBoxTemplate.prefab);
        catalog.Register(PathOf(UIType.UnlockPage), UnlockPageTemplate.prefab);
    }
}
