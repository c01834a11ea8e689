/*
 * Runs a two-step rating window. OnOpen resets it to the star step with the commit button
 * disabled, clickStar records a rating and enables that button, and clickCommit acts on opIndex.
 * Five stars open the store page and close the window; fewer swap in the feedback panel, and the
 * next commit closes the window with a thank-you notice.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The rating window: one to five stars; five send the player to the store page, fewer ask for a
/// written suggestion.
/// </summary>
public class CommentUI : UIBase
{
    public const string ThanksText = "Thank you for your suggestion.";

    // Set by the template.
    public GameObject? mSelStarObj;
    public GameObject? mFeedbackObj;
    /// <summary>The five star slots in order; the first child of each is its lit picture.</summary>
    public List<Transform> mStarGroup = new();
    public InputField? mFeedbackInput;
    public Button? commitBtn;

    int _curStar = 5;
    /// <summary>
    /// The step clickCommit acts on: 1 while stars are chosen, 2 once the feedback panel is up.
    /// </summary>
    public int opIndex = 1;
    public bool fadeOp;
    Image? commitImage;

    public int curStarNum
    {
        get => _curStar;
        set
        {
            _curStar = value;
            // Lights every slot below the value, so 3 lights slots 0 to 2 and 0 darkens them all;
            // slots past the fifth are left alone.
            for (int k = 0; k < mStarGroup.Count && k < 5; k++)
            {
                var slot = mStarGroup[k];
                if (slot.childCount > 0)
                {
                    slot.GetChild(0).gameObject.SetActive(k < value);
                }
            }
        }
    }

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        mSelStarObj?.SetActive(true);
        mFeedbackObj?.SetActive(false);
        mFeedbackInput?.SetTextWithoutNotify("");
        curStarNum = 0;
        opIndex = 1;
        if (commitBtn != null)
        {
            // Looked up on the first open and kept; the button's own graphic is preferred, then an
            // Image found among its children.
            commitImage ??= commitBtn.targetGraphic as Image ?? commitBtn.gameObject.GetComponentInChildren<Image>();
            commitBtn.interactable = false;
            if (commitImage != null)
            {
                UIManager.Instance.FadeImage(commitImage);
            }
        }
        fadeOp = true;
    }

    public void clickStar(int numIndex)
    {
        if (numIndex != curStarNum)
        {
            curStarNum = numIndex;
        }
        // Runs even when the same star is tapped again, since only the relighting above depends on
        // a change.
        if (fadeOp && commitBtn != null)
        {
            commitBtn.interactable = true;
            if (commitImage != null)
            {
                UIManager.Instance.ColourImage(commitImage);
            }
        }
    }

    public void clickCommit()
    {
        if (opIndex != 1)
        {
            Close();
            UIManager.Instance.ShowNotice(ThanksText, 1f, null);
            return;
        }
        if (curStarNum >= 5)
        {
            OpenStorePage();
            Close();
            return;
        }
        // The window stays open here, and the same button then finishes the feedback step.
        mSelStarObj?.SetActive(false);
        mFeedbackObj?.SetActive(true);
        opIndex = 2;
    }

    static void OpenStorePage()
    {
        string address = AppConfig.settings.StorePage;
        if (string.IsNullOrWhiteSpace(address))
        {
            // A blank address only logs a warning; clickCommit still closes the window afterwards.
            EngineLog.LogWarning("CommentUI: no store page address is set; the page was not opened");
            return;
        }
        PlatformServices.browser.OpenURL(address);
    }
}
