using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>
/// The message box: a text with OK and, for <see cref="MessageShowType.EnsureAndCancel"/>, Cancel.
/// Messages wait in a queue and are shown one at a time; the box closes after the last is answered.
/// On the keyboard, Enter presses OK and Escape presses Cancel (OK when there is no Cancel).
/// </summary>
public class MessageUI : UIBase
{
    /// <summary>Messages asked for while the window's template is still on its way.</summary>
    public static List<mesInfo> loadingCache => loadingCacheSlot.value;

    static readonly WorldSlot<List<mesInfo>> loadingCacheSlot = new(static () => new List<mesInfo>(), carriedIntoNewWorlds: false);

    public Text mLabel = null!;
    public Button mEnsureBtn = null!;
    public Button mCancelBtn = null!;

    public Action? ensureEvent;
    public Action? cancelEvent;
    public MessageShowType mShowType;

    /// <summary>Messages waiting behind the one on screen, oldest first.</summary>
    public readonly List<mesInfo> userdataQuene = new();

    /// <summary>Where OK stands when Cancel is beside it, and alone.</summary>
    public Vec2 ensurePairedPosition;
    public Vec2 ensureAlonePosition;

    public static void AddShowQueueWhenLoading(mesInfo info) => loadingCache.Add(info);

    public void AddShowQueue(mesInfo info) => userdataQuene.Add(info);

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        if (userData is mesInfo info)
        {
            userdataQuene.Add(info);
        }
        userdataQuene.AddRange(loadingCache);
        loadingCache.Clear();
        CloseOption();
    }

    void CloseOption()
    {
        if (userdataQuene.Count == 0)
        {
            Close();
            return;
        }
        var next = userdataQuene[0];
        userdataQuene.RemoveAt(0);
        UpdateUI(next);
    }

    public void UpdateUI(mesInfo info)
    {
        mShowType = info.t;
        mLabel.text = info.str;
        ensureEvent = info.ensure;
        cancelEvent = info.cancel;
        bool withCancel = info.t == MessageShowType.EnsureAndCancel;
        mCancelBtn.gameObject.SetActive(withCancel);
        mEnsureBtn.gameObject.rectTransform.anchoredPosition = withCancel ? ensurePairedPosition : ensureAlonePosition;
        // A fresh question: Enter and Escape answer it, not a control selected earlier.
        if (UISystem.current.events.currentSelectedGameObject != null)
        {
            UISystem.current.events.SetSelectedGameObject(null);
        }
    }

    public void clickEnsure()
    {
        if (ensureEvent != null)
        {
            var action = ensureEvent;
            ensureEvent = null;
            action();
        }
        CloseOption();
    }

    public void clickCancel()
    {
        if (cancelEvent != null)
        {
            var action = cancelEvent;
            cancelEvent = null;
            action();
        }
        CloseOption();
    }

    protected override void Update()
    {
        if (UISystem.current.events.TakeKeyDown(KeyCode.Return, gameObject))
        {
            mEnsureBtn.onClick.Invoke();
        }
    }

    /// <summary>Escape answers the question: Cancel, or OK when there is no Cancel.</summary>
    public override void Back()
    {
        if (mShowType == MessageShowType.EnsureAndCancel)
        {
            mCancelBtn.onClick.Invoke();
        }
        else
        {
            mEnsureBtn.onClick.Invoke();
        }
    }
}
