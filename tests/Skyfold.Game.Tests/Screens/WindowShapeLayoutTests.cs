using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>
/// The main screen and the windows over it on every window shape from 9:21 to 21:9: the HUD keeps to
/// the centred portrait column the field stands in, and no control covers a cell of the plane grid.
/// </summary>
public sealed class WindowShapeLayoutTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 900, 2100 },   // 9:21
        { 1080, 2340 },  // 9:19.5
        { 450, 800 },    // 9:16
        { 600, 800 },    // 3:4
        { 800, 800 },    // 1:1
        { 800, 450 },    // 16:9, small
        { 1920, 1080 },  // 16:9, fullscreen
        { 2520, 1080 },  // 21:9
    };

    // Half a pixel either way: rectangles that meet edge to edge do not overlap.
    const float Slack = 0.5f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_control_of_the_main_screen_covers_a_grid_cell_and_the_HUD_keeps_to_the_column(int width, int height)
    {
        using var g = new MainScreenGame(width, height);
        AssertLaidOut(g);
    }

    public static TheoryData<int, int, int, int> Resizes => new()
    {
        { 900, 2100, 1920, 1080 },
        { 1920, 1080, 900, 2100 },
        { 450, 800, 2520, 1080 },
        { 800, 450, 450, 800 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void After_the_window_changes_shape_the_planes_stand_on_their_cells_in_the_new_column(int fromWidth, int fromHeight, int width, int height)
    {
        using var g = new MainScreenGame(fromWidth, fromHeight);
        g.SetGold(1_000_000);
        for (int i = 0; i < 5; i++)
        {
            BattleManager.Instance.AddPlaneByBtn();
        }
        Assert.True(g.RunUntil(() => g.role.OwnPlanes.TrueForAll(p => p.mBattleUnitData != null), 5));
        g.Run(2);

        Screen.SetResolution(width, height);
        g.Run(0.2);

        var column = Column();
        var camera = SceneManager.Instance.mMainCamera!;
        var area = SceneManager.Instance.mPlayerArea!;
        var cells = CellRects();
        var misplaced = new List<string>();
        foreach (var plane in g.role.OwnPlanes)
        {
            // Where the grid puts the cell, in the column's units, seen on the new screen.
            var cell = area.mMap[plane.PosIndex].pos;
            var expected = new Vec2(column.x + cell.X * column.width, cell.Y * column.height);
            var at = camera.WorldToScreenPoint(plane.mBattleUnitData!.transform.position);
            var own = cells[plane.PosIndex];
            if (MathF.Abs(at.X - expected.X) > own.width / 2f || MathF.Abs(at.Y - expected.Y) > own.height / 2f)
            {
                misplaced.Add($"plane on cell {plane.PosIndex} at ({at.X:0}, {at.Y:0}), its cell at ({expected.X:0}, {expected.Y:0})");
            }
        }
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
        AssertLaidOut(g);
    }

    /// <summary>Every cell in the column and clear of every control, and the HUD drawn within the column.</summary>
    static void AssertLaidOut(MainScreenGame g)
    {
        var column = Column();
        var cells = CellRects();
        Assert.All(cells, c => Assert.True(Inside(c, column), $"cell {c} lies outside the column {column}"));

        var controls = Controls(g.ui);
        // The discard area takes the buy button's place while a plane is dragged.
        g.ui.ShowRecycle(true);
        g.Frame();
        controls.Add(("DiscardArea", ScreenRect(g.ui.mDiscardArea!.rectTransform)));
        Assert.Contains(controls, c => c.name == "BuyPlaneBtn");

        var covering = new List<string>();
        foreach (var (name, rect) in controls)
        {
            for (int i = 0; i < cells.Count; i++)
            {
                if (Overlap(rect, cells[i]))
                {
                    covering.Add($"{name} {rect} over cell {i} {cells[i]}");
                }
            }
        }
        Assert.True(covering.Count == 0, string.Join("\n", covering));

        var outside = OutsideColumn(g.ui.gameObject, column);
        Assert.True(outside.Count == 0, $"drawn outside the column {column}:\n" + string.Join("\n", outside));
    }

    public static TheoryData<int, int, UIType> WindowsOnShapes()
    {
        var data = new TheoryData<int, int, UIType>();
        foreach (var (w, h) in new[] { (450, 800), (800, 450), (1920, 1080), (2520, 1080), (900, 2100) })
        {
            data.Add(w, h, UIType.WinPage);
            data.Add(w, h, UIType.UnlockUI);
            data.Add(w, h, UIType.LuckyPage);
            data.Add(w, h, UIType.CommentUI);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsOnShapes))]
    public void A_window_over_the_main_screen_keeps_to_the_column_and_its_dim_covers_the_window(int width, int height, UIType type)
    {
        using var g = new MainScreenGame(width, height);
        object? data = type switch
        {
            UIType.WinPage => new object[] { 3, new List<Action<BigInt>> { _ => { }, _ => { } }, new BigInt(250), true },
            UIType.UnlockUI => new List<object> { 6, (BigInt)0 },
            _ => null,
        };
        UIManager.Instance.ShowUI(type, data);
        Assert.True(g.RunUntil(() => UIManager.Instance.GetUI(type)?.UI?.gameObject.activeInHierarchy == true, 5), type + " did not open");
        // Past the opening animation.
        g.Run(1.5);
        var window = UIManager.Instance.GetUI(type)!.UI!.gameObject;
        var column = Column();

        var mask = UIManager.Instance.mBlackMask;
        if (UIManager.TakesMask(type))
        {
            Assert.True(mask.enabled && mask.transform.IsChildOf(window.transform), "the window did not take the dim");
            var dim = ScreenRect(mask.rectTransform);
            Assert.True(dim.xMin <= Slack && dim.yMin <= Slack && dim.xMax >= width - Slack && dim.yMax >= height - Slack,
                $"the dim {dim} does not cover the {width} x {height} window");
        }

        var outside = OutsideColumn(window, column, mask.transform);
        Assert.True(outside.Count == 0, $"{type} drawn outside the column {column}:\n" + string.Join("\n", outside));
    }

    /// <summary>The portrait column in window pixels: centred, full height, at most the 750 × 1334 reference's shape.</summary>
    static Rect Column()
    {
        float w = MathF.Min(Screen.width, Screen.height * 750f / 1334f);
        return new Rect((Screen.width - w) / 2f, 0f, w, Screen.height);
    }

    /// <summary>
    /// Each cell's share of the grid on screen: its centre where the battle camera at rest shows it,
    /// half the distance to its neighbours along the row and to the next row either way.
    /// </summary>
    static List<Rect> CellRects()
    {
        var area = SceneManager.Instance.mPlayerArea!;
        var camera = SceneManager.Instance.mMainCamera!;
        Assert.Equal(SceneManager.Instance.mainCameraDefaultPos, camera.transform.localPosition);
        var centres = new List<Vec2>();
        for (int i = 0; i < PlayerArea.MapUnitCount; i++)
        {
            Vec3 s = camera.WorldToScreenPoint(area.transform.TransformPoint(area.CellLocalPos(i)));
            centres.Add(new Vec2(s.X, s.Y));
        }
        // Cells 0 and 1 are neighbours in the top row; 0 and 14 start the first two rows.
        float halfX = MathF.Abs(centres[1].X - centres[0].X) / 2f;
        float halfY = MathF.Abs(centres[0].Y - centres[14].Y) / 2f;
        Assert.True(halfX > 1f && halfY > 1f, $"cells {halfX * 2} x {halfY * 2} pixels apart");
        return centres.ConvertAll(c => Rect.MinMax(c.X - halfX, c.Y - halfY, c.X + halfX, c.Y + halfY));
    }

    /// <summary>The main screen's controls a player presses or reads while playing, in window pixels.</summary>
    static List<(string name, Rect rect)> Controls(MainUI ui)
    {
        var list = new List<(string, Rect)>();
        foreach (var s in ui.gameObject.GetComponentsInChildren<Selectable>())
        {
            if (s.gameObject.activeInHierarchy && Visible(s.gameObject.rectTransform) is Rect r)
            {
                list.Add((s.gameObject.name, r));
            }
        }
        list.Add(("Clock", ScreenRect(ui.mDungonCoutDownLabel!.transform.parent!.gameObject.rectTransform)));
        list.Add(("Gold", ScreenRect(ui.mGoldLabel!.rectTransform)));
        list.Add(("Gem", ScreenRect(ui.mGemLabel!.rectTransform)));
        return list;
    }

    /// <summary>
    /// Every drawn graphic under <paramref name="root"/> (but not under <paramref name="except"/>) that
    /// leaves the column; a soft-edged one by the part of it drawn at least half opaque.
    /// </summary>
    static List<string> OutsideColumn(GameObject root, Rect column, params Transform?[] except)
    {
        var outside = new List<string>();
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.enabled || !graphic.gameObject.activeInHierarchy || Array.Exists(except, e => e != null && graphic.transform.IsChildOf(e)))
            {
                continue;
            }
            // The monster tags follow the monsters, not the layout.
            if (OnMonsterTag(graphic.transform))
            {
                continue;
            }
            if (Visible(graphic.rectTransform) is not Rect r)
            {
                continue;
            }
            if (graphic is Image { softness: > 0f } soft)
            {
                float inset = soft.softness / 2f * graphic.transform.lossyScale.X;
                r = Rect.MinMax(r.xMin + inset, r.yMin + inset, r.xMax - inset, r.yMax - inset);
            }
            if (!Inside(r, column))
            {
                outside.Add(Path(graphic.transform) + " " + r);
            }
        }
        return outside;
    }

    /// <summary>The rectangle as drawn: cut to the clipping rectangles above it, or null when they hide it all.</summary>
    static Rect? Visible(RectTransform rt)
    {
        var r = ScreenRect(rt);
        for (var t = rt.transform.parent; t != null; t = t.parent)
        {
            var clip = t.gameObject.GetComponent<RectMask2D>();
            if (clip == null || !clip.enabled)
            {
                continue;
            }
            var c = clip.canvasRect;
            if (!c.Overlaps(r))
            {
                return null;
            }
            r = r.Intersect(c);
        }
        return r;
    }

    static Rect ScreenRect(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return Rect.MinMax(
            MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
            MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)),
            MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
            MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
    }

    static bool Inside(Rect r, Rect column) =>
        r.xMin >= column.xMin - Slack && r.xMax <= column.xMax + Slack && r.yMin >= column.yMin - Slack && r.yMax <= column.yMax + Slack;

    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;

    static bool OnMonsterTag(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Skyfold.Game.Combat.Rewards.monsterTag>() != null)
            {
                return true;
            }
        }
        return false;
    }

    static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
