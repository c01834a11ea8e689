using Skyfold.Game.Core;
using Skyfold.Game.Tests.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Core;

/// <summary>The automatic merge in the running game: its clock, its choice of pair and its glide.</summary>
public sealed class AutoComposeTests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    static AutoCompose auto => AutoCompose.Instance;

    /// <summary>An empty field, then planes of the given levels in list order (far from each other), each waited for.</summary>
    List<PlaneUnitData> Field(params (int level, bool boxed)[] planes)
    {
        foreach (var p in g.role.OwnPlanes.ToList())
        {
            g.role.RemovePlane(p);
        }
        // The free supply would add planes of its own.
        BattleManager.Instance.CancelInvoke();
        var made = new List<PlaneUnitData>();
        int cell = 2;
        foreach (var (level, boxed) in planes)
        {
            var plane = new PlaneUnitData(level, cell, null, boxed ? Role.BornAirDrop : Role.BornRestored, true);
            cell += 17;
            g.role.Adopt(plane);
            made.Add(plane);
        }
        Assert.True(g.RunUntil(() => made.TrueForAll(p => p.mBattleUnitData != null), 5));
        return made;
    }

    [Fact]
    public void The_pair_is_the_first_level_to_reach_two_planes_and_the_later_one_glides()
    {
        var planes = Field((1, false), (2, false), (3, false), (2, false), (1, false));
        auto.CheckCanCompose();
        Assert.Equal(new[] { planes[1].mBattleUnitData, planes[3].mBattleUnitData }, auto._info);
    }

    [Fact]
    public void A_plane_still_in_its_box_makes_no_pair_and_opening_it_starts_a_search_at_once()
    {
        var planes = Field((4, false), (4, true));
        auto.CheckCanCompose();
        Assert.Empty(auto._info);

        auto.Grant();
        // Just after a tick, so that the next tick's search could not merge them within the time below.
        g.Run(1.02);
        int merges = BattleManager.Instance.CourseCpTime;
        planes[1].mBattleUnitData!.born();
        Assert.True(g.RunUntil(() => BattleManager.Instance.CourseCpTime == merges + 1, SearchAndGlide + 0.1));
        Assert.Contains(g.role.OwnPlanes, p => p.Id == 5);
    }

    const double SearchAndGlide = AutoCompose.SearchDelay + AutoCompose.GlideSeconds;

    [Fact]
    public void A_glided_pair_merges_through_the_drop_handling_and_waits_while_a_window_holds_the_level()
    {
        Field((3, false), (6, false), (3, false));
        UIManager.Instance.ShowUI(UIType.CommentUI, null);
        auto.Grant();
        g.Run(3);
        Assert.Equal(0, g.role.OwnPlanes.Count(p => p.Id == 4));
        UIManager.Instance.CloseUI(UIType.CommentUI);
        Assert.True(g.RunUntil(() => g.role.OwnPlanes.Any(p => p.Id == 4), 2.5));
        Assert.DoesNotContain(g.role.OwnPlanes, p => p.Id == 3);
        // The merged planes' drags were given back: the product and the other plane can be dragged.
        Assert.True(g.RunUntil(() => g.role.OwnPlanes.TrueForAll(p => p.mBattleUnitData != null), 2));
        Assert.All(g.role.OwnPlanes, p => Assert.True(p.mBattleUnitData!.mDragComponent!.enabled));
    }

    [Fact]
    public void A_second_grant_lengthens_the_clock_and_it_runs_down_to_nothing()
    {
        var badge = auto.timeText!;
        Assert.Equal("AUTO", badge.text);
        auto.Grant();
        g.Frame();
        Assert.Equal("05:00", badge.text);
        g.Run(180.2);
        Assert.Equal(120, auto.AutoTime);
        auto.Grant();
        Assert.Equal(420, auto.AutoTime);
        g.Run(1.0);
        Assert.Equal("06:59", badge.text);
        g.Run(419.5);
        Assert.Equal("00:00", badge.text);
        Assert.False(auto.isAutoCompose);
        g.Run(1.2);
        Assert.Equal("AUTO", badge.text);
    }
}
