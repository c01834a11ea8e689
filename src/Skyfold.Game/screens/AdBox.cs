using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The offer box: one offer at a time on the page of its kind. Offers wait in a queue; the close
/// button (and Escape) moves on to the next waiting offer, or closes the box. A page's own buttons
/// close the whole box, and what still waits is shown when the next offer opens it again.
/// </summary>
public class AdBox : UIBase
{
    static readonly WorldSlot<List<IReadOnlyList<object?>>> cached = new(static () => new(), carriedIntoNewWorlds: false);

    /// <summary>Offers made while the box is not open (or not yet built).</summary>
    public static List<IReadOnlyList<object?>> stCacheInfos => cached.value;

    // Set by the template.
    public GameObject? mCommonBg;
    public List<AdBoxChildPage> panels = new();

    public AdBoxType mBoxType;
    public readonly Dictionary<AdBoxType, AdBoxChildPage> mPanels = new();

    /// <summary>Offers waiting in this box, oldest first.</summary>
    public readonly List<IReadOnlyList<object?>> showInfos = new();

    public bool isOpen;
    public AdBoxChildPage? curShowPage;
    public bool InitedChildren;

    /// <summary>Queues an offer in the open box, or keeps it for the box's next opening.</summary>
    public static void StaticAddShowQueue(IReadOnlyList<object?> request)
    {
        var box = UIManager.HasInstance ? UIManager.Instance.GetUI(UIType.AdBox)?.UI as AdBox : null;
        if (box != null && box.isOpen)
        {
            box.AddCache(request);
        }
        else
        {
            stCacheInfos.Add(request);
        }
    }

    public void AddCache(IReadOnlyList<object?> request) => showInfos.Add(request);

    public override void OnOpen(UIType type, object? userData)
    {
        isOpen = true;
        base.OnOpen(type, userData);
        if (!InitedChildren)
        {
            InitedChildren = true;
            foreach (var page in panels)
            {
                mPanels[page.mType] = page;
                page.OnInit(this);
            }
        }
        showInfos.AddRange(stCacheInfos);
        stCacheInfos.Clear();
        CloseBtnClick();
    }

    /// <summary>The close button: the next waiting offer in place of this one, or the box closes.</summary>
    public void CloseBtnClick()
    {
        if (showInfos.Count > 0)
        {
            var request = showInfos[0];
            showInfos.RemoveAt(0);
            if (KindOf(request) is not AdBoxType kind || !mPanels.TryGetValue(kind, out var page))
            {
                EngineLog.LogError("AdBox: no page for the offer " + (request.Count > 0 ? request[0]?.ToString() : "(empty)"));
                CloseBtnClick();
                return;
            }
            mBoxType = kind;
            curShowPage?.Close(false);
            curShowPage = page;
            page.Open(request);
            return;
        }
        if (curShowPage != null)
        {
            var page = curShowPage;
            curShowPage = null;
            page.Close(true);
            return;
        }
        CloseWindow();
    }

    /// <summary>The kind an offer names first, as the kind itself or its number.</summary>
    public static AdBoxType? KindOf(IReadOnlyList<object?> request) => request.Count == 0 ? null : request[0] switch
    {
        AdBoxType kind => kind,
        int number => (AdBoxType)number,
        _ => null,
    };

    /// <summary>Escape and other ways of closing act as the close button, so that an offer is never dropped unpaid.</summary>
    public override void Close() => CloseBtnClick();

    /// <summary>Closes the window itself, leaving waiting offers for its next opening.</summary>
    public void CloseWindow()
    {
        if (isOpen)
        {
            base.Close();
        }
    }

    public void ShowCommonBg(bool show) => mCommonBg?.SetActive(show);

    public override void OnClose()
    {
        isOpen = false;
        curShowPage = null;
        base.OnClose();
    }
}
