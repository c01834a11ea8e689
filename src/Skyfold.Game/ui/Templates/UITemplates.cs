using Skyfold.Engine;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>
/// The resource paths of the UI's templates and the one call that registers them with the resource
/// catalog (start-up calls it before the first window is shown).
/// </summary>
public static class UITemplates
{
    public const string Folder = "Prefabs/UI/";
    public const string MessageUIPath = Folder + nameof(UIType.MessageUI);
    public const string NoticeItemPath = Folder + "NoticeItem";
    public const string UIRootPath = Folder + "UIRoot";

    public static void Register(ResourceCatalog catalog)
    {
        catalog.Register(MessageUIPath, MessageUITemplate.prefab);
        catalog.Register(NoticeItemPath, NoticeItemTemplate.prefab);
        catalog.Register(UIRootPath, UIRootTemplate.prefab);
        catalog.RegisterLoader(UIManager.GreyMaterialPath, () => Graphic.defaultMaterial.GreyCopy());
    }
}
