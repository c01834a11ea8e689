/*
 * Opens the plane shop in a booted game, presses its rows and checks price, notice and delivery.
 * The constructor fixes the best plane and its limits, so each plane number has a known kind of
 * row. Tests reach any plane through Row, which redraws a grid cell for it instead of scrolling. A
 * bought plane is first queued in the role and only later joins the owned planes, so tests wait
 * for it or count both places.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The plane shop in the booted game: which rows sell for what, and what each press pays and gives.</summary>
public sealed class UpgradeUITests : IDisposable
{
    const string Unit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    // The best plane is level 6, given the row kinds of the designer's example: gold up to 5, gems up to 7.
    const int Best = 6;

    /// <summary>
    /// With no failures and a full fill rate, a video becomes ready soon after its load delay. It
    /// lasts one second, which the video test relies on when it runs 1.2 seconds before collecting.
    /// </summary>
    readonly MainScreenGame g = new(new LocalAdNetworkOptions
    {
        loadDelaySeconds = 0.2,
        failureRate = 0,
        fillRate = 1,
        rewardedSeconds = 1,
    }, ("RewardedVideoAdUnitId", Unit));

    public UpgradeUITests()
    {
        // The fight is held: a shot reward plane's wheel or a crate's offer would open over the shop.
        Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(true);
        // The level and limits are written before any test opens the shop, since the rows are
        // sorted into gold, gem and video by them when drawn.
        g.role.mCurUnlockLevel = Best;
        var best = AirPlaneLD.instance.GetModel(Best);
        best.GoldBuy = 5;
        best.DiamondBuy = 7;
    }

    public void Dispose() => g.Dispose();

    UpgradeUI Open()
    {
        UIManager.Instance.ShowUI(UIType.UpgradeUI, null);
        g.Run(0.3);
        return (UpgradeUI)UIManager.Instance.GetUI(UIType.UpgradeUI)!.UI!;
    }

    /// <summary>A row object drawn for plane <paramref name="id"/> (the grid's own cells, redrawn for it).</summary>
    static UpgradeItem Row(UpgradeUI shop, int id)
    {
        // Plane numbers start at 1 and grid indices at 0, so plane 3 is index 2. It is the same
        // first cell on each call: a row obtained earlier turns into the newly asked plane.
        var cell = shop.mGrid!.childrenCache[0].rectTrans.gameObject.GetComponent<UpgradeItem>()!;
        cell.SetIndex(id - 1);
        return cell;
    }

    string LastNotice() => g.NoticeText(g.notices[^1]);

    /// <summary>
    /// A level with no entry in the queue counts as zero.
    /// </summary>
    int QueuedPlanes(int level) => g.role.LogicAddPlaneNum.TryGetValue(level, out int n) ? n : 0;

    void FillGrid()
    {
        // A plane added here takes some time to reach the field, so the game runs half a second
        // before the grid is asked again whether it is full.
        while (!g.role.isFull)
        {
            g.role.AddPlaneByLogic(1, true);
            g.Run(0.5);
        }
    }

    /// <summary>
    /// With limits of 5 and 7, plane 5 is the last for gold and 7 the last for gems. Plane 8, one
    /// past the gem limit, is the video row, and from 9 on nothing is sold.
    /// </summary>
    [Theory]
    [InlineData(1, UpgradeItemBuyType.Coin)]
    [InlineData(5, UpgradeItemBuyType.Coin)]
    [InlineData(6, UpgradeItemBuyType.Diamond)]
    [InlineData(7, UpgradeItemBuyType.Diamond)]
    [InlineData(8, UpgradeItemBuyType.AD)]
    [InlineData(9, UpgradeItemBuyType.None)]
    [InlineData(45, UpgradeItemBuyType.None)]
    public void A_row_sells_by_the_best_planes_gold_and_gem_limits(int id, UpgradeItemBuyType expected)
    {
        var shop = Open();
        var row = Row(shop, id);
        var model = AirPlaneLD.instance.GetModel(id);

        Assert.Equal(expected, row._buyType);
        Assert.Equal("Lv" + id, row.mLevelLabel!.text);
        Assert.Equal(model.Name, row.mName!.text);
        Assert.StartsWith("ATK:", row.mDps!.text);
        string label = expected switch
        {
            UpgradeItemBuyType.Coin => Utils.GetShowStrWithDouble(model.RealGoldPrice()),
            UpgradeItemBuyType.Diamond => Utils.GetShowStrWithDouble(model.DiamondPrice),
            UpgradeItemBuyType.AD => "AD",
            _ => "无法购买",
        };
        Assert.Equal(label, row.mBuyBtnLabel!.text);
        // Only gold rows carry the coin; video rows and unsellable rows show the gem icon as well.
        Assert.Same(expected == UpgradeItemBuyType.Coin ? UIManager.Instance.coin : UIManager.Instance.gem, row.buyResIcon!.sprite);
        Assert.NotNull(row.mIcon!.sprite);
    }

    [Fact]
    public void The_list_has_a_row_per_catalogue_level_on_ten_row_objects()
    {
        var shop = Open();

        // The logical count follows the catalogue while the row objects stay few. The transform's
        // child count is compared too, so that a row object missing from the cache would be
        // noticed.
        Assert.Equal(AirPlaneLD.instance.Models.Count, shop.mGrid!.logicCount);
        Assert.Equal(UpgradeUI.RowObjects, shop.mGrid.childrenCache.Count);
        Assert.Equal(UpgradeUI.RowObjects, shop.mGrid.transform.childCount);
    }

    [Fact]
    public void A_gold_row_charges_its_price_rounded_once_and_queues_the_plane()
    {
        var shop = Open();
        var model = AirPlaneLD.instance.GetModel(3);
        g.SetGold(1_000_000);
        var row = Row(shop, 3);
        // Halves go up here, unlike Math.Round's default, which takes them to the even neighbour:
        // 12.5 becomes 13, not 12.
        BigInt price = (BigInt)Math.Round(model.RealGoldPrice(), MidpointRounding.AwayFromZero);
        int owned = g.role.OwnPlanes.Count;

        g.Click(row.mBuyBtn!);

        Assert.Equal(1_000_000 - price, g.role.mGold);
        Assert.Equal("Get a level.3 plane", LastNotice());
        // The press charges at once but only queues the plane, so the game has to run until it has
        // joined the others.
        Assert.True(g.RunUntil(() => g.role.OwnPlanes.Count == owned + 1, 3), "the bought plane never reached the field");
        Assert.Contains(g.role.OwnPlanes, p => p.Id == 3);
    }

    [Fact]
    public void A_price_of_twelve_point_six_charges_thirteen()
    {
        var shop = Open();
        var model = AirPlaneLD.instance.GetModel(2);
        // The first purchase of a level costs GoldPrice × GoldPriceRate here: 126 × 0.1.
        Assert.Equal(0, AirPlaneLD.instance.GetAirBuyCount(2));
        // The prices are changed after the shop opened, but before Row redraws the cell, so the
        // row sells at the new ones.
        model.GoldPrice = 126;
        model.GoldPriceZeroNum = 0;
        model.GoldPriceRate = 0.1f;
        Assert.Equal(12.6, model.RealGoldPrice(), 5);
        g.SetGold(100);

        g.Click(Row(shop, 2).mBuyBtn!);

        // 12.6 is rounded to 13 and 100 - 13 leaves 87; cutting the fraction would leave 88.
        Assert.Equal((BigInt)87, g.role.mGold);
    }

    [Theory]
    [InlineData(3, 0, "Coin is not enough")]
    [InlineData(6, 0, "Diamond is not enough")]
    public void A_purchase_without_the_money_says_which_money_and_gives_nothing(int id, int gold, string notice)
    {
        var shop = Open();
        g.SetGold(gold);
        // Both purses are empty, so the notice depends on the kind of row alone: plane 3 asks for
        // gold, plane 6 for gems.
        g.role.mGem = 0f;

        g.Click(Row(shop, id).mBuyBtn!);

        Assert.Equal(notice, LastNotice());
        Assert.Equal(0, QueuedPlanes(id));
    }

    [Fact]
    public void A_gem_row_charges_its_gem_price()
    {
        var shop = Open();
        int price = AirPlaneLD.instance.GetModel(7).DiamondPrice;
        // The odd 2.5 on top must be what remains, which shows that exactly the price was taken.
        g.role.mGem = price + 2.5f;

        g.Click(Row(shop, 7).mBuyBtn!);

        Assert.Equal(2.5f, g.role.mGem, 3);
        Assert.Equal("Get a level.7 plane", LastNotice());
        // The plane may still be queued or already be on the field; the sum is 1 either way, and 2
        // would mean it was given twice.
        Assert.Equal(1, QueuedPlanes(7) + g.role.OwnPlanes.Count(p => p.Id == 7));
    }

    [Fact]
    public void A_row_beyond_the_video_row_does_nothing_and_offers_no_video()
    {
        var shop = Open();
        // Gold and gems are plentiful, so a refusal can only come from the row itself. An
        // unchanged notice count shows that the press is silent too.
        g.SetGold(1_000_000);
        g.role.mGem = 1000f;
        var row = Row(shop, 12);
        int notices = g.notices.Count;

        g.Click(row.mBuyBtn!);

        Assert.Equal(notices, g.notices.Count);
        Assert.Equal(0, QueuedPlanes(12));
        Assert.Equal((BigInt)1_000_000, g.role.mGold);
        Assert.False(row.mAdBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void With_a_full_grid_the_buy_button_says_no_space_before_paying_and_the_video_button_says_max()
    {
        FillGrid();
        var shop = Open();
        // Gold is ample for this row, so the full grid is the only thing that can stop the
        // purchase. The unchanged purse shows that space is checked before payment.
        g.SetGold(1_000_000);
        var row = Row(shop, 2);

        g.Click(row.mBuyBtn!);
        Assert.Equal("No more space", LastNotice());
        Assert.Equal((BigInt)1_000_000, g.role.mGold);

        g.Click(row.mAdBtn!);
        Assert.Equal("cur plane nums is max!", LastNotice());
    }

    [Fact]
    public void The_video_row_gives_its_plane_when_the_video_is_watched_to_the_end()
    {
        var shop = Open();
        // Pressing before a video has loaded would find none to show, so the test first waits for
        // one.
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 20));

        // On a video row the ordinary buy button starts the video.
        g.Click(Row(shop, 8).mBuyBtn!);
        Assert.True(g.RunUntil(() => g.game.network!.overlay?.view is LocalAdOverlayView, 5), "no video came up");
        // Longer than the one-second video, so it has been watched to the end when the collect
        // button is pressed.
        g.Run(1.2);
        var collect = ((LocalAdOverlayView)g.game.network!.overlay!.view).transform.Find("Card/Panel/Body/Collect")!.gameObject.GetComponent<Button>()!;
        g.Click(collect);

        Assert.True(g.RunUntil(() => QueuedPlanes(8) + g.role.OwnPlanes.Count(p => p.Id == 8) == 1, 3), "the video's plane never came");
        // The whole list is searched, since another notice may have followed this one.
        Assert.Contains(g.notices, n => g.NoticeText(n) == "Get a level.8 plane");
    }

    [Fact]
    public void The_offline_time_row_sells_ten_minutes_for_thirty_gems()
    {
        var shop = Open();
        int before = g.role.OfflineTime;
        // One gem short of the price of 30: the press must be refused with the time unchanged.
        // With 31 it succeeds and leaves 1.
        g.role.mGem = 29f;
        var common = shop.commonItem!;
        Assert.Equal("30", common.btnLabel_1!.text);

        common.ClickUpgradeOfflineExp();
        Assert.Equal("gem is nout enough", LastNotice());
        Assert.Equal(before, g.role.OfflineTime);

        g.role.mGem = 31f;
        common.ClickUpgradeOfflineExp();
        Assert.Equal("buy success,cur offline exp time is" + (before + 10) + "minutes", LastNotice());
        Assert.Equal(before + 10, g.role.OfflineTime);
        Assert.Equal(1f, g.role.mGem, 3);
    }

    [Fact]
    public void At_the_longest_offline_time_the_row_says_max_and_takes_no_gems()
    {
        var shop = Open();
        g.role.OfflineTime = Role.MaxOfflineMinutes;
        g.role.mGem = 100f;
        var common = shop.commonItem!;
        // The time was raised after the shop had opened, so the row is redrawn before its label is
        // read.
        common.Refresh();
        Assert.Equal("Max", common.btnLabel_1!.text);

        common.ClickUpgradeOfflineExp();

        Assert.Equal("offline time is already at its longest", LastNotice());
        Assert.Equal(100f, g.role.mGem, 3);
        Assert.Equal(Role.MaxOfflineMinutes, g.role.OfflineTime);
    }

    [Fact]
    public void The_plane_limit_row_is_at_its_maximum_and_says_so()
    {
        var shop = Open();
        var common = shop.commonItem!;

        // Nothing is set up for this: in a fresh game the plane limit already stands at its
        // maximum, so the press only gives the notice.
        Assert.Equal("Max", common.btnLabel_2!.text);
        common.ClickUpgradeMaxPlane();
        Assert.Equal("maxPlane limit is Already Max", LastNotice());
    }

    [Fact]
    public void The_gold_label_shows_the_purse_on_opening_and_follows_it()
    {
        g.SetGold(4200);
        var shop = Open();
        // The label is compared with temporaryGold, not mGold, so that is the figure it has to
        // follow.
        Assert.Equal(UIManager.GetItemNumShowStr(g.role.temporaryGold), shop.mGoldLabel!.text);

        g.SetGold(99_000);
        // Spending a single coin changes the purse while the shop is open; the label must show the
        // new amount without reopening.
        g.role.UseGold(1);
        Assert.Equal(UIManager.GetItemNumShowStr(g.role.temporaryGold), shop.mGoldLabel.text);
    }

    [Fact]
    public void The_shop_opens_from_the_main_screens_shop_button()
    {
        var shopButton = FindDeep(g.ui.transform, "ShopBtn");
        g.Click(shopButton!.gameObject.GetComponent<Button>()!);

        var shop = UIManager.Instance.GetUI(UIType.UpgradeUI);
        // The pattern also fails on null, so a window that was never created is reported as a
        // failed assertion.
        Assert.True(shop is { IsActive: true });
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// in child order, or null if the name occurs nowhere below it.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            // The type pattern does not match null, so a branch without the name lets the loop go
            // on to the next child.
            if (FindDeep(t.GetChild(i), name) is Transform found)
            {
                return found;
            }
        }
        return null;
    }
}
