using System.Globalization;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Achievements;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// One row of the task list: a task's title, reward, progress bar and count, and its collect button
/// (or the collected mark). The grid hands the same row object many tasks while the list scrolls, so
/// every draw sets every part.
/// </summary>
public class AchivementItem : Component
{
    /// <summary>Where the collect button stands: daily rows and achievement rows differ.</summary>
    public static readonly Vec2 DailyButtonAt = new(167f, 2f);
    public static readonly Vec2 CommonButtonAt = new(206f, 2f);

    // Set by the template.
    public Image? bg;
    public GameObject? mItemObj;
    public Text? mName;
    public Text? mRewardValue;
    public Image? mRewardIcon;
    public Text? mProgressValue;
    public Image? mProgressBar;
    public Button? mGetBtn;
    public Image? btnImage;
    public GameObject? mGetedLogo;
    public Image? icon;

    public uiType mType = uiType.tag;
    AchivementInfo? _data;
    public AchievementTaskUI? rootUI;
    public bool mCanGet;

    public AchivementInfo? Data => _data;

    /// <summary>Gives the row a task (the grid's render callback) and draws it.</summary>
    public void Attach(AchievementTaskUI screen, AchivementInfo task)
    {
        rootUI = screen;
        _data = AchivementManager.instance.GetDataByIndex(task.Index);
        mType = uiType.item;
        mItemObj?.SetActive(true);
        mCanGet = false;
        showPage();
    }

    /// <summary>Takes the task afresh from the manager and draws it again.</summary>
    public void Refresh()
    {
        if (_data == null)
        {
            return;
        }
        _data = AchivementManager.instance.GetDataByIndex(_data.Index);
        showPage();
    }

    /// <summary>The collect button: pays once, through the manager, whose change report redraws the row.</summary>
    public void ClickGetBtn()
    {
        var task = _data;
        if (!mCanGet || task == null)
        {
            return;
        }
        bool gems = task is AchivementCommon || (task is AchivementDaily daily && daily.mType == DailyAchivementType.SeeAd);
        AchivementManager.instance.GetAchivement(task.Index);
        if (gems && UIManager.HasInstance)
        {
            UIManager.Instance.ShowGemAdd(mRewardValue?.transform);
        }
    }

    void showPage()
    {
        var task = _data;
        if (task == null)
        {
            return;
        }
        mGetedLogo?.SetActive(false);
        mGetBtn?.gameObject.SetActive(true);
        SetText(mName, task.Name);
        var texts = TaskTexts.Of(task);
        if (task is AchivementDaily daily)
        {
            ShowDaily(daily, texts);
        }
        else if (task is AchivementCommon common)
        {
            ShowCommon(common, texts);
        }
    }

    void ShowDaily(AchivementDaily task, TaskTexts texts)
    {
        mCanGet = task.curNum >= task.maxNum && !task.Geted;
        mGetedLogo?.SetActive(task.Geted);
        mGetBtn?.gameObject.SetActive(!task.Geted);
        var sprites = rootUI?.mOpBtnSprites;
        if (task.mType == DailyAchivementType.SeeAd)
        {
            SetText(mRewardValue, texts.Gems(AchivementManager.AdRewardGems));
            SetRewardIcon(UIManager.HasInstance ? UIManager.Instance.gem : null);
            SetButton(sprites, mCanGet ? 1 : 2);
        }
        else
        {
            var model = BattleManager.HasInstance ? BattleManager.Instance.Role?.GetXJBModel() : null;
            SetText(mRewardValue, texts.Gold(model?.RealGoldPrice() ?? 0d));
            SetRewardIcon(UIManager.HasInstance ? UIManager.Instance.coin : null);
            SetButton(sprites, mCanGet ? 0 : 2);
        }
        if (task.mType == DailyAchivementType.Login)
        {
            SetBar(1f);
            SetText(mProgressValue, TaskTexts.LoginProgress);
        }
        else
        {
            SetBar(task.maxNum <= 0 ? 1f : task.curNum / (float)task.maxNum);
            SetText(mProgressValue, texts.Progress(task.curNum, task.maxNum));
        }
        SetBackground(task.Index);
        SetButtonAt(DailyButtonAt);
    }

    void ShowCommon(AchivementCommon task, TaskTexts texts)
    {
        var data = task.Data;
        if (data == null)
        {
            // A finished group is not listed; a row left over from it shows nothing to collect.
            mGetBtn?.gameObject.SetActive(false);
            mGetedLogo?.SetActive(true);
            return;
        }
        mCanGet = data.count >= data.MaxNum && !data.geted;
        SetText(mRewardValue, texts.Gems(data.RewardGemNum));
        SetRewardIcon(UIManager.HasInstance ? UIManager.Instance.gem : null);
        SetBar(data.proGress);
        SetText(mProgressValue, texts.Progress(data.count, data.MaxNum));
        SetBackground(task.Index);
        SetButton(rootUI?.mOpBtnSprites, mCanGet ? 1 : 2);
        SetButtonAt(CommonButtonAt);
    }

    /// <summary>
    /// The row's picture by task index. Past the end of the list the pictures start again, so that
    /// any number of achievement groups finds one.
    /// </summary>
    void SetBackground(int index)
    {
        var pictures = rootUI?.mItemBgs;
        if (bg == null || pictures == null || pictures.Length == 0)
        {
            return;
        }
        int at = (index - 1) % pictures.Length;
        bg.sprite = pictures[at < 0 ? at + pictures.Length : at];
    }

    void SetButton(Sprite[]? sprites, int picture)
    {
        if (btnImage != null && sprites != null && picture < sprites.Length)
        {
            btnImage.sprite = sprites[picture];
        }
    }

    void SetButtonAt(Vec2 at)
    {
        if (mGetBtn != null)
        {
            mGetBtn.gameObject.rectTransform.anchoredPosition = at;
        }
        if (mGetedLogo != null)
        {
            mGetedLogo.rectTransform.anchoredPosition = at;
        }
    }

    void SetBar(float fill)
    {
        if (mProgressBar != null)
        {
            mProgressBar.fillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    void SetRewardIcon(Sprite? sprite)
    {
        if (mRewardIcon != null && sprite != null)
        {
            mRewardIcon.sprite = sprite;
        }
    }

    static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// A task's row texts, written again only when what they show moves: rows are redrawn every
    /// frame of a fling and should make no new strings.
    /// </summary>
    sealed class TaskTexts
    {
        public const string LoginProgress = "1/1";

        static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AchivementInfo, TaskTexts> made = new();

        int count = -1;
        int max = -1;
        string progress = "";
        double gold = double.NaN;
        int gems = -1;
        string reward = "";

        public static TaskTexts Of(AchivementInfo task) => made.GetValue(task, static _ => new TaskTexts());

        public string Progress(int count, int max)
        {
            if (count != this.count || max != this.max)
            {
                this.count = count;
                this.max = max;
                progress = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
            }
            return progress;
        }

        public string Gold(double price)
        {
            if (price != gold)
            {
                gold = price;
                gems = -1;
                reward = "Get " + Utils.GetShowStrWithDouble(price) + " Gold";
            }
            return reward;
        }

        public string Gems(int amount)
        {
            if (amount != gems)
            {
                gems = amount;
                gold = double.NaN;
                reward = "Get " + amount.ToString(CultureInfo.InvariantCulture) + " Gem";
            }
            return reward;
        }
    }
}
