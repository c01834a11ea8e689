using Skyfold.Engine;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>Registers the level result page and the lucky wheel under their window paths.</summary>
public static class ResultScreens
{
    public const string WinPagePath = UITemplates.Folder + nameof(UIType.WinPage);
    public const string LuckyPagePath = UITemplates.Folder + nameof(UIType.LuckyPage);

    public static void Register(ResourceCatalog catalog)
    {
        if (!catalog.Contains(WinPagePath))
        {
            catalog.Register(WinPagePath, WinPageTemplate.prefab);
            catalog.Register(LuckyPagePath, LuckyPageTemplate.prefab);
        }
    }
}
