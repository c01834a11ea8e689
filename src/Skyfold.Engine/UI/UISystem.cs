using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, their layout, their drawing order and the hit test. It runs at
/// the start of every frame (layout, then pointer and keyboard events through the
/// <see cref="EventSystem"/>); the host calls <see cref="Paint"/> when the UI camera's turn to draw
/// comes. It comes into being with the world's first canvas.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    /// <summary>One run of graphics drawn at one sorting order.</summary>
    sealed class Group
    {
        public Canvas canvas = null!;
        public int order;
        public int sequence;
        public bool raycast;
        public bool free;
        public bool stacked;
        public readonly List<DrawItem> items = new();
    }

    readonly struct DrawItem
    {
        public DrawItem(Graphic graphic, Rect clip, bool clipped)
        {
            this.graphic = graphic;
            this.clip = clip;
            this.clipped = clipped;
        }

        public readonly Graphic graphic;
        public readonly Rect clip;
        public readonly bool clipped;
    }

    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<Group> groups = new();
    readonly Stack<Group> spareGroups = new();
    // The group each canvas had last, so that a canvas keeps its own list (grown to its size) from frame to frame.
    readonly Dictionary<Canvas, Group> groupOf = new();

    UISystem(World world)
    {
        this.world = world;
        events = new EventSystem(this);
    }

    /// <summary>The UI of the running world.</summary>
    public static UISystem current => For(World.current);

    public static UISystem For(World world)
    {
        var ui = world.GetSystem<UISystem>();
        if (ui == null)
        {
            ui = new UISystem(world);
            world.AddSystem(FramePhase.Input, ui, World.UIEventsOrder);
        }
        return ui;
    }

    public EventSystem events { get; }

    /// <summary>How many graphics the last layout pass found to draw.</summary>
    public int graphicCount
    {
        get
        {
            int n = 0;
            foreach (var g in groups)
            {
                n += g.items.Count;
            }
            return n;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    void IFrameSystem.Run(World w)
    {
        UpdateLayout();
        events.Process();
    }

    /// <summary>
    /// Brings every rectangle up to date with its parent and the window, and lists what is drawn, in
    /// drawing order. Runs each frame before the events and again before painting.
    /// </summary>
    public void UpdateLayout()
    {
        foreach (var g in groups)
        {
            g.items.Clear();
            g.free = true;
            if (!g.stacked)
            {
                g.stacked = true;
                spareGroups.Push(g);
            }
        }
        groups.Clear();
        int sequence = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas)
            {
                continue;
            }
            canvas.FitToScreen();
            var group = NewGroup(canvas, canvas.sortingOrder, ref sequence);
            Visit(canvas.transform, group, default, false, ref sequence);
        }
        // Stable by order: equal orders keep hierarchy order.
        for (int i = 1; i < groups.Count; i++)
        {
            var g = groups[i];
            int j = i - 1;
            while (j >= 0 && (groups[j].order > g.order || (groups[j].order == g.order && groups[j].sequence > g.sequence)))
            {
                groups[j + 1] = groups[j];
                j--;
            }
            groups[j + 1] = g;
        }
    }

    Group NewGroup(Canvas canvas, int order, ref int sequence)
    {
        if (!groupOf.TryGetValue(canvas, out var g) || !g.free || !ReferenceEquals(g.canvas, canvas))
        {
            g = null;
            // Another free one; those taken back by their own canvas this frame stay in the stack, not free.
            while (spareGroups.Count > 0 && g == null)
            {
                var spare = spareGroups.Pop();
                spare.stacked = false;
                if (spare.free)
                {
                    g = spare;
                }
            }
            g ??= new Group();
            Remember(canvas, g);
        }
        g.free = false;
        g.canvas = canvas;
        g.order = order;
        g.sequence = sequence++;
        var raycaster = canvas.gameObject.GetComponent<GraphicRaycaster>();
        g.raycast = raycaster != null && raycaster.enabled;
        groups.Add(g);
        return g;
    }

    void Remember(Canvas canvas, Group g)
    {
        if (groupOf.Count > 2 * (groups.Count + spareGroups.Count) + 16)
        {
            // Canvases gone for good give their entries up.
            foreach (var entry in groupOf)
            {
                if (entry.Key.destroyed)
                {
                    groupOf.Remove(entry.Key);
                }
            }
        }
        groupOf[canvas] = g;
    }

    void Visit(Transform t, Group group, Rect clip, bool clipped, ref int sequence)
    {
        var go = t.gameObject;
        var rt = go.GetComponent<RectTransform>();
        rt?.Sync();
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.enabled && canvas != group.canvas && canvas.overrideSorting)
        {
            group = NewGroup(canvas, canvas.sortingOrder, ref sequence);
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.enabled)
        {
            group.items.Add(new DrawItem(graphic, clip, clipped));
        }
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled && rt != null)
        {
            var r = mask.canvasRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        int n = t.childCount;
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                Visit(child, group, clip, clipped, ref sequence);
            }
        }
    }

    /// <summary>
    /// The top-most graphic under <paramref name="screenPoint"/> (window pixels) that catches the
    /// pointer, as of the last layout pass; null if the pointer is over no UI.
    /// </summary>
    public Graphic? HitTest(Vec2 screenPoint)
    {
        for (int gi = groups.Count - 1; gi >= 0; gi--)
        {
            var g = groups[gi];
            if (!g.raycast)
            {
                continue;
            }
            var items = g.items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var graphic = item.graphic;
                if (!graphic.raycastTarget || !graphic.isActiveAndEnabled)
                {
                    continue;
                }
                if (item.clipped && !item.clip.Contains(screenPoint))
                {
                    continue;
                }
                if (graphic.Raycast(screenPoint))
                {
                    return graphic;
                }
            }
        }
        return null;
    }

    /// <summary>Lays the UI out and draws every canvas with <paramref name="painter"/>, lowest order first.</summary>
    public void Paint(ICanvasPainter painter)
    {
        UpdateLayout();
        bool clipOpen = false;
        Rect openClip = default;
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var items = groups[gi].items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.graphic.isActiveAndEnabled)
                {
                    continue;
                }
                if (item.clipped != clipOpen || (clipOpen && item.clip != openClip))
                {
                    if (clipOpen)
                    {
                        painter.PopClip();
                    }
                    clipOpen = item.clipped;
                    openClip = item.clip;
                    if (clipOpen)
                    {
                        painter.PushClip(openClip);
                    }
                }
                PaintOne(painter, item);
            }
        }
        if (clipOpen)
        {
            painter.PopClip();
        }
    }

    /// <summary>How far beyond the window a graphic's box may lie and still be painted.</summary>
    public const float OffScreenMargin = 128f;

    static void PaintOne(ICanvasPainter painter, in DrawItem item)
    {
        var graphic = item.graphic;
        var context = PaintContext.For(painter, graphic.transform);
        bool turned = context.degrees != 0f;
        if (!turned)
        {
            // Skip what the clip hides entirely (rows scrolled out of a list), and what lies off the
            // window (a panel slid out of view), allowing for soft edges and text that overflows its box.
            var area = context.Map(graphic.rectTransform.rect);
            var bounds = Rect.MinMax(
                MathF.Min(area.xMin, area.xMax), MathF.Min(area.yMin, area.yMax),
                MathF.Max(area.xMin, area.xMax), MathF.Max(area.yMin, area.yMax));
            if (item.clipped && !bounds.Overlaps(item.clip))
            {
                return;
            }
            if (!bounds.Overlaps(new Rect(-OffScreenMargin, -OffScreenMargin, Screen.width + 2f * OffScreenMargin, Screen.height + 2f * OffScreenMargin)))
            {
                return;
            }
        }
        if (turned)
        {
            painter.PushRotation(context.origin, context.degrees);
        }
        try
        {
            graphic.CallPaint(context);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
        if (turned)
        {
            painter.PopRotation();
        }
    }
}
