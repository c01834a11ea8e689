/*
 * Checks VirtLoopGridLayoutGroup, which shows a long list with a fixed number of cells and gives
 * them new items as the content scrolls. Build makes the scroll view and the sample cell and must
 * run before the grid is used; Init then creates the cells and calls Render for each item it
 * draws. Render records the calls in drawn and renders, which the tests compare with the grid's
 * own childrenCache. ScrollBy moves the content and steps a frame so that the grid can react.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public sealed class VirtLoopGridTests : IDisposable
{
    readonly UIFixture ui = new();
    /// <summary>
    /// Holds the latest item drawn in each cell, overwritten on reuse, whereas renders keeps the
    /// full sequence of calls.
    /// </summary>
    readonly Dictionary<LoopGridChild, int> drawn = new();
    readonly List<int> renders = new();
    ScrollRect scroll = null!;
    VirtLoopGridLayoutGroup grid = null!;
    GameObject cellTemplate = null!;

    public void Dispose() => ui.Dispose();

    /// <summary>A 600 × <paramref name="viewHeight"/> scroll view whose content carries the grid.</summary>
    void Build(Vec2 cell, Vec2 spacing, Vec2 margins, int columns, float viewHeight = 700f)
    {
        var prefab = new Prefab("list", () =>
        {
            var view = UIBuilder.Rect("View", null, new Vec2(600f, viewHeight));
            view.gameObject.AddComponent<Image>().color = UIStyle.PanelFill;
            var content = UIBuilder.Rect("Content", view.transform, Vec2.Zero);
            // Anchored to the view's top left corner, the content has cells at negative y going
            // down, and raising its own y scrolls towards the end of the list.
            content.anchorMin = new Vec2(0f, 1f);
            content.anchorMax = new Vec2(0f, 1f);
            var s = view.gameObject.AddComponent<ScrollRect>();
            s.content = content;
            s.movementType = MovementType.Clamped;
            var g = content.gameObject.AddComponent<VirtLoopGridLayoutGroup>();
            g.childSizeDelta = cell;
            g.childrenSpacing = spacing;
            g.marginTopBottom = margins;
            g.ColumnCount = columns;
            g.scrollRect = s;
            return view.gameObject;
        });
        var list = prefab.Instantiate(ui.manager.transform);
        scroll = list.GetComponent<ScrollRect>()!;
        grid = scroll.content!.gameObject.GetComponent<VirtLoopGridLayoutGroup>()!;
        cellTemplate = UIBuilder.Rect("Cell", ui.manager.transform, cell).gameObject;
        cellTemplate.AddComponent<Image>();
        // The sample is switched off so that it does not show beside the grid's cells.
        cellTemplate.SetActive(false);
    }

    void Render(int index, LoopGridChild cell)
    {
        drawn[cell] = index;
        renders.Add(index);
    }

    List<int> ShownIndices()
    {
        // Indices follow the cache's order, so comparing them with a range checks the order as
        // well as which cells are shown.
        var shown = new List<int>();
        foreach (var c in grid.childrenCache)
        {
            if (c.active)
            {
                shown.Add(c.index);
            }
        }
        return shown;
    }

    void ScrollBy(float dy)
    {
        var p = scroll.content!.anchoredPosition;
        scroll.content.anchoredPosition = new Vec2(p.X, p.Y + dy);
        ui.host.Step();
    }

    [Fact]
    public void The_content_is_as_high_as_the_whole_list_and_cells_run_from_its_top()
    {
        Build(new Vec2(560f, 100f), new Vec2(0f, 10f), new Vec2(20f, 30f), 1);

        grid.Init(cellTemplate, 10, 25, Render, null);

        // Each item takes its height plus one gap, the last included: 20 + 25 × 110 + 30 = 2800.
        Assert.Equal(2800f, scroll.content!.sizeDelta.Y);
        var third = grid.childrenCache[3];
        Assert.Equal(3, third.index);
        // Item 3 lies below the top margin and three rows: 20 + 3 × 110 = 350.
        Assert.Equal(new Vec2(0f, -350f), third.rectTrans.anchoredPosition);
        Assert.Equal(Enumerable.Range(0, 10), ShownIndices());
        Assert.Equal(Enumerable.Range(0, 10), renders);
        Assert.Equal(10, scroll.content.transform.childCount);
        Assert.True(grid.Inited);
    }

    [Fact]
    public void Fewer_items_than_cells_hide_the_rest_and_scrolling_moves_no_cell()
    {
        Build(new Vec2(560f, 100f), new Vec2(0f, 10f), new Vec2(20f, 30f), 1, viewHeight: 500f);
        bool initedCalled = false;

        grid.Init(cellTemplate, 12, 8, Render, () => initedCalled = true);
        ScrollBy(200f);
        ScrollBy(200f);

        Assert.True(initedCalled);
        Assert.Equal(Enumerable.Range(0, 8), ShownIndices());
        Assert.Equal(4, grid.childrenCache.Count(c => !c.active));
        // Items 0 to 7 are drawn once each. With 8 items for 12 cells there is nothing to recycle,
        // so scrolling causes no further calls.
        Assert.Equal(Enumerable.Range(0, 8), renders);
    }

    [Fact]
    public void Zero_items_hide_every_cell_and_leave_only_the_margins()
    {
        Build(new Vec2(560f, 100f), new Vec2(0f, 10f), new Vec2(20f, 30f), 1);

        grid.Init(cellTemplate, 10, 0, Render, null);

        Assert.Empty(ShownIndices());
        Assert.Equal(50f, scroll.content!.sizeDelta.Y);
        Assert.Empty(renders);
    }

    [Fact]
    public void Scrolling_down_the_list_recycles_cells_to_the_end_and_never_past_the_last_item()
    {
        Build(new Vec2(560f, 100f), new Vec2(0f, 10f), new Vec2(20f, 30f), 1);
        grid.Init(cellTemplate, 10, 25, Render, null);
        renders.Clear();

        // The steps of 60 are shorter than a row of 110. Together they make 2400, more than the
        // 2100 there is to scroll (2800 less the view's 700), so the list is pushed against its
        // end.
        for (int i = 0; i < 40; i++)
        {
            ScrollBy(60f);
        }

        Assert.Equal(24, renders[^1]);
        Assert.DoesNotContain(25, renders);
        Assert.Equal(Enumerable.Range(15, 10), grid.childrenCache.ConvertAll(c => c.index));
        // Every cell stands where its item belongs, and in display order among the content's children.
        foreach (var c in grid.childrenCache)
        {
            Assert.Equal(-(110f * c.index) - 20f, c.rectTrans.anchoredPosition.Y, 2);
            Assert.Equal(c.index, drawn[c]);
        }
        for (int k = 0; k < 10; k++)
        {
            // The cache and the content's children must keep the same order, so a recycled cell
            // has to move in both.
            Assert.Same(grid.childrenCache[k].rectTrans.transform, scroll.content!.transform.GetChild(k));
        }

        for (int i = 0; i < 40; i++)
        {
            ScrollBy(-60f);
        }
        Assert.Equal(Enumerable.Range(0, 10), grid.childrenCache.ConvertAll(c => c.index));
        // Scrolling back up draws items at the front, so the first item is the last one drawn.
        Assert.Equal(0, renders[^1]);
    }

    [Fact]
    public void Refresh_keeping_the_place_reindexes_so_that_the_last_cell_shows_the_last_item()
    {
        Build(new Vec2(560f, 100f), new Vec2(0f, 10f), new Vec2(20f, 30f), 1);
        grid.Init(cellTemplate, 10, 26, Render, null);
        for (int i = 0; i < 60; i++)
        {
            ScrollBy(60f);
        }
        Assert.Equal(Enumerable.Range(16, 10), grid.childrenCache.ConvertAll(c => c.index));

        grid.Refresh(15, false);

        // The cells showed 16 to 25, beyond the new count of 15. They shift back until the last
        // shows item 14, so the first shows 15 - 10 = 5.
        Assert.Equal(Enumerable.Range(5, 10), grid.childrenCache.ConvertAll(c => c.index));
        Assert.Equal(20f + 110f * 15 + 30f, scroll.content!.sizeDelta.Y);

        // Passing true returns to the top instead of keeping the place.
        grid.Refresh(30, true);
        Assert.Equal(Enumerable.Range(0, 10), grid.childrenCache.ConvertAll(c => c.index));
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 2);
    }

    [Theory]
    // Scrolled to the end of the list, then the count changes in place.
    [InlineData(1, 30, 12, 20, 2)]
    [InlineData(1, 30, 40, 20, 20)]
    [InlineData(2, 30, 40, 20, 20)]
    [InlineData(2, 29, 40, 19, 30)]
    public void Reindexing_shifts_only_when_the_list_shrank_under_the_cells_or_the_last_row_is_cut(int columns, int before, int after, int firstAtEnd, int firstAfter)
    {
        Build(new Vec2(280f, 100f), new Vec2(10f, 10f), new Vec2(20f, 30f), columns, viewHeight: 400f);
        grid.Init(cellTemplate, 10, before, Render, null);
        for (int i = 0; i < 80; i++)
        {
            ScrollBy(60f);
        }
        Assert.Equal(firstAtEnd, grid.childrenCache[0].index);

        grid.Refresh(after, false);

        // With 10 cells, a shift puts the first at the new count less 10: 12 gives 2, and 40 gives
        // 30 when 29 items left the last row of two half filled. Growing from 30 to 40 with full
        // rows leaves the first cell at 20.
        Assert.Equal(Enumerable.Range(firstAfter, 10), grid.childrenCache.ConvertAll(c => c.index));
    }

    [Fact]
    public void Two_columns_lay_out_left_to_right_then_down()
    {
        Build(new Vec2(280f, 100f), new Vec2(20f, 10f), new Vec2(20f, 30f), 2);

        grid.Init(cellTemplate, 10, 5, Render, null);

        // Five items in two columns need three rows, the last half filled.
        Assert.Equal(3, grid.rowCount);
        // The width counts the gap only between columns, giving 580, unlike the height, which adds
        // a gap after the last row too.
        Assert.Equal(2 * 280f + 20f, scroll.content!.sizeDelta.X);
        Assert.Equal(new Vec2(300f, -20f), grid.childrenCache[1].rectTrans.anchoredPosition);
        Assert.Equal(new Vec2(0f, -130f), grid.childrenCache[2].rectTrans.anchoredPosition);
        Assert.Equal(new Vec2(0f, -240f), grid.childrenCache[4].rectTrans.anchoredPosition);
        Assert.Equal(Enumerable.Range(0, 5), ShownIndices());
    }

    [Fact]
    public void Reset_destroys_the_cells_and_forgets_the_setup()
    {
        Build(new Vec2(560f, 100f), new Vec2(0f, 10f), new Vec2(20f, 30f), 1);
        grid.Init(cellTemplate, 10, 25, Render, null);
        // The objects are collected first because Reset empties the cache, and a frame is stepped
        // before their destroyed flags are read.
        var cells = grid.childrenCache.ConvertAll(c => c.rectTrans.gameObject);

        grid.Reset();
        ui.host.Step();

        Assert.All(cells, c => Assert.True(c.destroyed));
        Assert.Empty(grid.childrenCache);
        Assert.False(grid.Inited);
        Assert.Equal(0, grid.logicCount);
        Assert.Null(grid.renderCallBack);
    }
}
