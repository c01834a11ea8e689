using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Achievements;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The task window: a daily tab with the four tasks of the day and an achievement tab with each
/// group's current achievement, listed on a looping grid of twelve row objects. The manager owns the
/// tasks; the window shows them, redraws on its change reports and asks it to pay out.
/// </summary>
public class AchievementTaskUI : UIBase
{
    /// <summary>Row objects the grid keeps, however long the list.</summary>
    public const int RowObjects = 12;

    public const int DailyTab = 0;
    public const int AchievementTab = 1;

    /// <summary>Indices at or below this one are daily tasks; a change there redraws rows in place.</summary>
    const int LastDailyIndex = 4;

    // Set by the template.
    public VirtLoopGridLayoutGroup? mListRoot;
    public GameObject? mItem;
    public Button? dailyBtn;
    public Button? achivementBtn;
    public Image? dailyTgSel;
    public Image? achiveTgSel;

    /// <summary>The collect button's pictures: collect gold, collect gems, not yet collectable.</summary>
    public Sprite[] mOpBtnSprites = Array.Empty<Sprite>();

    /// <summary>Row backgrounds, picked by the task's index.</summary>
    public Sprite[] mItemBgs = Array.Empty<Sprite>();

    public int CurSelToggleIndex;
    public readonly List<AchivementInfo> mCacheData = new();
    public readonly List<AchivementItem> mUIItems = new();

    Image? dailyBtnImage;
    Image? achivementBtnImage;

    readonly Action<AchivementInfo> dataChanged;
    readonly Action<int, LoopGridChild> renderRow;
    readonly Action rowsMade;
    bool started;
    bool subscribed;
    DateTime shownDay;

    public AchievementTaskUI()
    {
        dataChanged = OngetData;
        renderRow = RenderRow;
        rowsMade = CollectRows;
    }

    Image? DailyBtnImage => dailyBtnImage ??= dailyBtn?.targetGraphic as Image;

    Image? AchivementBtnImage => achivementBtnImage ??= achivementBtn?.targetGraphic as Image;

    // The first frame after the window exists: the grid lays out its rows from here on.
    protected override void Start()
    {
        started = true;
        ShowPage();
    }

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        if (!subscribed)
        {
            AchivementManager.instance.OnDataUpdate += dataChanged;
            subscribed = true;
        }
        setToggle();
        if (started)
        {
            ShowPage();
        }
    }

    public override void OnClose()
    {
        if (subscribed)
        {
            AchivementManager.instance.OnDataUpdate -= dataChanged;
            subscribed = false;
        }
        base.OnClose();
    }

    protected override void Update()
    {
        // Left open over midnight, the daily tab starts again: asking the manager lets it notice the
        // new day, and its change reports redraw the rows.
        if (subscribed && WallClock.Now.Date != shownDay)
        {
            shownDay = WallClock.Now.Date;
            _ = AchivementManager.instance.Data;
        }
    }

    public void ClickDailyToggle()
    {
        if (CurSelToggleIndex == DailyTab)
        {
            return;
        }
        CurSelToggleIndex = DailyTab;
        setToggle();
        if (started)
        {
            ShowPage();
        }
    }

    public void ClickAchivementToggle()
    {
        if (CurSelToggleIndex == AchievementTab)
        {
            return;
        }
        CurSelToggleIndex = AchievementTab;
        setToggle();
        if (started)
        {
            ShowPage();
        }
    }

    /// <summary>The selected tab shows its marker; the other tab its plain button face.</summary>
    void setToggle()
    {
        bool daily = CurSelToggleIndex == DailyTab;
        SetEnabled(dailyTgSel, daily);
        SetEnabled(AchivementBtnImage, daily);
        SetEnabled(DailyBtnImage, !daily);
        SetEnabled(achiveTgSel, !daily);
    }

    static void SetEnabled(Image? image, bool on)
    {
        if (image != null)
        {
            image.enabled = on;
        }
    }

    void ShowPage()
    {
        DealData();
        shownDay = WallClock.Now.Date;
        if (mListRoot != null && mItem != null)
        {
            mListRoot.Init(mItem, RowObjects, mCacheData.Count, renderRow, rowsMade);
        }
    }

    /// <summary>The daily tab's four tasks in order, or every achievement group that has something to show.</summary>
    void DealData()
    {
        mCacheData.Clear();
        var manager = AchivementManager.instance;
        if (CurSelToggleIndex == DailyTab)
        {
            for (int index = manager.MinIndex; index <= manager.MinIndex + 3; index++)
            {
                mCacheData.Add(manager.GetDataByIndex(index));
            }
            return;
        }
        foreach (var entry in manager.Data.Values)
        {
            if (entry is AchivementCommon common && common.Data != null)
            {
                mCacheData.Add(common);
            }
        }
    }

    void RenderRow(int index, LoopGridChild cell)
    {
        if (index < 0 || index >= mCacheData.Count)
        {
            return;
        }
        cell.rectTrans.gameObject.GetComponent<AchivementItem>()?.Attach(this, mCacheData[index]);
    }

    void CollectRows()
    {
        mUIItems.Clear();
        if (mListRoot == null)
        {
            return;
        }
        var grid = mListRoot.transform;
        for (int i = 0; i < grid.childCount; i++)
        {
            var item = grid.GetChild(i).gameObject.GetComponent<AchivementItem>();
            if (item != null)
            {
                mUIItems.Add(item);
            }
        }
    }

    /// <summary>An achievement that moved on changes the list; a daily task only its own row.</summary>
    void OngetData(AchivementInfo task)
    {
        if (task.Index > LastDailyIndex)
        {
            if (CurSelToggleIndex == AchievementTab)
            {
                ShowPage();
            }
            return;
        }
        foreach (var item in mUIItems)
        {
            if (item.Data != null && item.Data.Index == task.Index && item.gameObject.activeSelf)
            {
                item.Refresh();
            }
        }
    }
}
