using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The plane shop: one row per plane level on a looping grid of ten row objects, the two fixed
/// upgrade rows above it and the player's gold.
/// </summary>
public class UpgradeUI : UIBase
{
    /// <summary>Row objects the grid keeps, however long the catalogue.</summary>
    public const int RowObjects = 10;

    // Set by the template.
    public VirtLoopGridLayoutGroup? mGrid;
    public GameObject? mItem;
    public UpgradeCommonItem? commonItem;
    public Text? mGoldLabel;

    readonly Action<Role, RoleUpdateType> roleChanged;
    readonly Action<int, LoopGridChild> renderRow;
    bool subscribed;

    public UpgradeUI()
    {
        roleChanged = (role, _) => ShowGold(role);
        renderRow = (index, cell) => cell.rectTrans.gameObject.GetComponent<UpgradeItem>()?.SetIndex(index);
    }

    // The first frame after the window exists: the rows are made once and kept.
    protected override void Start()
    {
        if (mGrid != null && mItem != null && !mGrid.Inited)
        {
            mGrid.Init(mItem, RowObjects, AirPlaneLD.instance.Models.Count, renderRow, null);
        }
    }

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        commonItem?.Refresh();
        if (BattleManager.HasInstance && !subscribed)
        {
            var battle = BattleManager.Instance;
            battle.OnRoleUpdate += roleChanged;
            subscribed = true;
            // The purse as it is now: the fight stands still behind the shop, so no change may come to write it.
            if (battle.Role != null)
            {
                ShowGold(battle.Role);
            }
        }
        // Prices move with every purchase and the best plane with every merge: the rows are redrawn where they stand.
        if (mGrid != null && mGrid.Inited)
        {
            mGrid.Refresh(AirPlaneLD.instance.Models.Count, resetToTop: false);
        }
    }

    public override void OnClose()
    {
        if (subscribed && BattleManager.HasInstance)
        {
            BattleManager.Instance.OnRoleUpdate -= roleChanged;
        }
        subscribed = false;
        base.OnClose();
    }

    void ShowGold(Role role)
    {
        if (mGoldLabel != null)
        {
            mGoldLabel.text = UIManager.GetItemNumShowStr(role.temporaryGold);
        }
    }
}
