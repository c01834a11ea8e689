/*
 * Builds a small pool of cells in Init and reuses it for the whole list. createChildren numbers
 * the cells from 0, then the private Refresh sizes the content, places each cell by its index and
 * hands it to the owner's render callback. After that the scroll view's change event drives Loop,
 * which renumbers cells at the edges. Awake must run before Init, since it supplies selfRect and
 * the start position. The cells' indexes, their order in childrenCache and their sibling order
 * ascend together, and recycling relies on this to find the edge cells.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>
/// Lays out a long list of equal cells in a vertically scrolling grid with only a few cell objects:
/// cells that scroll out at one edge come back at the other with the next (or previous) item, and
/// the owner redraws them. The content keeps the full height of the whole list, so the scroll view
/// moves as if every item existed. Sits on the content object of the scroll view.
/// </summary>
public class VirtLoopGridLayoutGroup : Component
{
    // Settings, from the template.
    public Vec2 childSizeDelta;
    public Vec2 childrenSpacing;

    /// <summary>x: top margin, y: bottom margin.</summary>
    public Vec2 marginTopBottom;
    public int ColumnCount = 1;
    public Constraint constraint;
    public ScrollRect scrollRect = null!;

    /// <summary>
    /// Number of cells in the pool. It has to cover the visible rows, or gaps show while scrolling.
    /// </summary>
    public int actualCount;
    public int logicCount;
    public GameObject? childTemplete;

    /// <summary>The cells in display order, the top-most first.</summary>
    public readonly List<LoopGridChild> childrenCache = new();
    public Action<int, LoopGridChild>? renderCallBack;
    public Action? initedCallback;

    public RectTransform selfRect = null!;
    public Vec2 rectDefAnchorPos;
    /// <summary>
    /// Content position at the last refresh or handled scroll event; Loop compares against it to
    /// find the direction.
    /// </summary>
    public Vec2 lastPos;
    /// <summary>
    /// The view's rectangle in its own local space, read once in Awake and used by each recycling
    /// test.
    /// </summary>
    public Rect scrollRectRect;
    bool inited;

    public bool Inited => inited;

    float unitWidth => childSizeDelta.X + childrenSpacing.X;

    float unitHeight => childSizeDelta.Y + childrenSpacing.Y;

    /// <summary>
    /// Rounds up: 10 items in 3 columns give 3 + 1 = 4 rows. ColumnCount must not be 0, because it
    /// is a divisor here.
    /// </summary>
    public int rowCount => logicCount / ColumnCount + (logicCount % ColumnCount != 0 ? 1 : 0);

    /// <summary>
    /// No spacing follows the last column: 3 columns of 100 with spacing 10 give 330 - 10 = 320.
    /// </summary>
    public float rectWidth => unitWidth * ColumnCount - childrenSpacing.X;

    /// <summary>
    /// The last row keeps its spacing: 4 rows of 50 + 10 with margins 20 and 30 give 20 + 240 + 30
    /// = 290.
    /// </summary>
    public float rectHeight => marginTopBottom.X + unitHeight * rowCount + marginTopBottom.Y;

    bool needLoop => actualCount < logicCount;

    protected override void Awake()
    {
        selfRect = gameObject.rectTransform;
        // Read before the pivot and offsets change below; createChildren returns the content to
        // this position.
        rectDefAnchorPos = selfRect.anchoredPosition;
        selfRect.pivot = new Vec2(0.5f, 1f);
        selfRect.offsetMin = new Vec2(0f, 1f);
        selfRect.offsetMax = new Vec2(0f, 1f);
        scrollRect.onValueChanged.AddListener(Loop);
        scrollRectRect = scrollRect.rectTransform.rect;
    }

    public void Init(GameObject _childTrans, int _actualCount, int _logicCount, Action<int, LoopGridChild>? _renderCallBack, Action? _initedCallBack)
    {
        childTemplete = _childTrans;
        actualCount = _actualCount;
        logicCount = _logicCount;
        renderCallBack = _renderCallBack;
        initedCallback = _initedCallBack;
        // Instantiates the template only the first time or after Reset; otherwise the existing
        // cells are kept and a new template has no effect.
        createChildren();
        Refresh();
        _initedCallBack?.Invoke();
    }

    public void Refresh(int logicCount, bool resetToTop)
    {
        this.logicCount = logicCount;
        if (resetToTop)
        {
            createChildren();
        }
        else
        {
            refreshChildrenIndex();
        }
        Refresh();
    }

    public void HidenChildren()
    {
        foreach (var child in childrenCache)
        {
            child.SetActive(false);
        }
    }

    public void Reset()
    {
        // Zero counts turn needLoop off, so scroll events do nothing until the next Init, which
        // instantiates new cells because inited is cleared.
        actualCount = 0;
        logicCount = 0;
        childTemplete = null;
        renderCallBack = null;
        initedCallback = null;
        inited = false;
        foreach (var child in childrenCache)
        {
            child.Dispose();
        }
        childrenCache.Clear();
    }

    void createChildren()
    {
        var cells = new List<RectTransform>(actualCount);
        if (inited)
        {
            childrenCache.Clear();
            // Takes the existing cells in sibling order. No cells are added here, so a larger
            // actualCount is capped at the children present.
            for (int k = 0; k < actualCount && k < transform.childCount; k++)
            {
                cells.Add(transform.GetChild(k).gameObject.rectTransform);
            }
        }
        else
        {
            for (int k = 0; k < actualCount; k++)
            {
                cells.Add(GameObject.Instantiate(childTemplete!, transform).rectTransform);
            }
        }
        for (int k = 0; k < cells.Count; k++)
        {
            var rt = cells[k];
            rt.transform.localScale = Vec3.One;
            rt.pivot = new Vec2(0f, 1f);
            rt.anchorMin = new Vec2(0f, 1f);
            rt.anchorMax = new Vec2(0f, 1f);
            var child = new LoopGridChild { index = k, rectTrans = rt };
            // Hidden until ShowChildren has decided whether the cell has an item.
            child.SetActive(false);
            childrenCache.Add(child);
        }
        selfRect.anchoredPosition = rectDefAnchorPos;
        inited = true;
    }

    void Refresh()
    {
        RefreshSize();
        foreach (var child in childrenCache)
        {
            updatePerChildPos(child);
        }
        ShowChildren();
    }

    void RefreshSize()
    {
        selfRect.sizeDelta = new Vec2(rectWidth, rectHeight);
        lastPos = selfRect.anchoredPosition;
    }

    void updatePerChildPos(LoopGridChild child)
    {
        int i = child.index;
        // Measured from the content's top left corner, with Y negative downwards. Index 7 in 3
        // columns, with units of 110 by 60 and a top margin of 20, lands at (110, -140).
        child.UpdatePos(new Vec2(unitWidth * (i % ColumnCount), -unitHeight * (i / ColumnCount) - marginTopBottom.X));
    }

    void ShowChildren()
    {
        foreach (var child in childrenCache)
        {
            if (needLoop)
            {
                child.SetActive(true);
                renderCallBack?.Invoke(child.index, child);
            }
            else if (child.index < logicCount)
            {
                child.SetActive(true);
                renderCallBack?.Invoke(child.index, child);
            }
            else
            {
                // A surplus cell: with 12 cells and 5 items, indexes 5 to 11 are hidden and not
                // rendered.
                child.SetActive(false);
            }
        }
    }

    void refreshChildrenIndex()
    {
        if (childrenCache.Count == 0)
        {
            return;
        }
        int last = childrenCache[^1].index;
        // The pool covers the whole list, so cell k simply shows item k.
        if (logicCount <= actualCount)
        {
            for (int k = 0; k < childrenCache.Count; k++)
            {
                childrenCache[k].index = k;
            }
            return;
        }
        if (last >= logicCount || (last < logicCount - 1 && (last + 1) % ColumnCount != 0))
        {
            // Shifts the cells together so that they stay consecutive and the last one shows the
            // last item. Cells 8 to 19 with the list cut to 15 items shift by -5, to 3 to 14.
            int shift = logicCount - 1 - last;
            foreach (var child in childrenCache)
            {
                child.index += shift;
            }
        }
    }

    /// <summary>The scroll view moved: recycle the cells that left the view.</summary>
    public void Loop(Vec2 normalizedPosition)
    {
        if (!needLoop)
        {
            return;
        }
        var p = selfRect.anchoredPosition;
        // Y grows as the content moves up, towards later items.
        bool toUp = p.Y > lastPos.Y;
        lastPos = p;
        // One event can scroll past several rows, so cells move one at a time until the edge cell
        // is still in view or the list ends.
        while (OneceLoop(toUp))
        {
        }
    }

    /// <summary>Moves one cell from the edge it left to the other; false when none has left.</summary>
    bool OneceLoop(bool toUp)
    {
        if (childrenCache.Count == 0)
        {
            return false;
        }
        var first = childrenCache[0];
        var last = childrenCache[^1];
        var view = scrollRect.transform;
        if (toUp)
        {
            // Cell and view edges are compared in world space because their local spaces differ.
            float cellBottom = first.rectTrans.transform.TransformPoint(new Vec3(0f, first.rectTrans.rect.yMin, 0f)).Y;
            float viewTop = view.TransformPoint(new Vec3(0f, scrollRectRect.yMax, 0f)).Y;
            if (cellBottom <= viewTop)
            {
                return false;
            }
            int index = last.index + 1;
            if (index >= logicCount)
            {
                return false;
            }
            first.index = index;
            first.rectTrans.transform.SetAsLastSibling();
            childrenCache.RemoveAt(0);
            childrenCache.Add(first);
            renderCallBack?.Invoke(index, first);
            // Placed before the next pass, which measures the edge cells by their transforms.
            updatePerChildPos(first);
            return true;
        }
        float cellTop = last.rectTrans.transform.TransformPoint(new Vec3(0f, last.rectTrans.rect.yMax, 0f)).Y;
        float viewBottom = view.TransformPoint(new Vec3(0f, scrollRectRect.yMin, 0f)).Y;
        if (cellTop >= viewBottom)
        {
            return false;
        }
        int previous = first.index - 1;
        if (previous < 0)
        {
            return false;
        }
        // The mirror case: the last cell lies wholly below the view, so it takes the item before
        // the first cell's and goes to the front.
        last.index = previous;
        last.rectTrans.transform.SetAsFirstSibling();
        childrenCache.RemoveAt(childrenCache.Count - 1);
        childrenCache.Insert(0, last);
        renderCallBack?.Invoke(previous, last);
        updatePerChildPos(last);
        return true;
    }
}
