/*
 * Holds a plane halfway to an equal one, opens one of four windows, then carries the pointer on
 * and releases it over the other plane. The release must neither merge nor move anything: both
 * planes remain at level 1 and the dragged one is back in its cell. Pointer input is fed frame by
 * frame straight to the game.
 */
using Skyfold.Engine;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>A window that opens while a plane is dragged ends the drag: the plane goes back to its cell.</summary>
public sealed class DragUnderWindowTests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    static Vec2 OnScreen(PlaneUnitData plane)
    {
        var p = SceneManager.Instance.mMainCamera!.WorldToScreenPoint(plane.mBattleUnitData!.transform.position);
        return new Vec2(p.X, p.Y);
    }

    // Frames of the game alone: the helper's own frames would close the announcement this is about.
    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            g.game.Frame();
        }
    }

    [Theory]
    [InlineData("announcement")]
    [InlineData("new plane")]
    [InlineData("rating")]
    [InlineData("question")]
    public void A_window_opening_mid_drag_sends_the_plane_home_and_the_release_drops_nothing(string window)
    {
        DungeonManager.Instance.ControlGame(true);
        // Enough gold for the purchase, since only a second plane of the same level makes a wrong
        // merge possible.
        g.SetGold(1_000_000);
        g.Click(g.ui.buyPlaneBtn!);
        var planes = g.role.OwnPlanes;
        Assert.Equal(2, planes.Count);
        var dragged = planes[0];
        var target = planes[1];
        // Cell and position are noted before the drag, as the plane moves with the pointer.
        int home = dragged.PosIndex;
        Vec3 homeAt = dragged.mBattleUnitData!.transform.localPosition;
        Vec2 from = OnScreen(dragged);
        Vec2 to = OnScreen(target);

        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        Frames(1);
        // Four steps of an eighth take the pointer from 1/8 to 4/8, halfway; the later loop goes
        // from 5/8 to 8/8, the target itself.
        for (int i = 1; i <= 4; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / 8f));
            Frames(1);
        }
        // A visible discard area proves that the drag has begun before the window opens.
        Assert.True(g.ui.mDiscardArea!.gameObject.activeSelf);
        switch (window)
        {
            case "announcement": UIManager.Instance.ShowUI(UIType.SelecetRollingView, null); break;
            case "new plane": UIManager.Instance.ShowUI(UIType.UnlockUI, new List<object> { 2, new BigInt(10) }); break;
            case "rating": UIManager.Instance.ShowUI(UIType.CommentUI, null); break;
            default: MessageMgr.instance.ShowMessage("?", MessageShowType.EnsureAndCancel, null, null); break;
        }
        Frames(2);
        // The pointer goes on onto the equal plane and lets go there, as the player's hand would.
        for (int i = 5; i <= 8; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / 8f));
            Frames(1);
        }
        Input.ReportButton(0, false);
        Frames(3);

        Assert.Equal(2, g.role.OwnPlanes.Count);
        // A merge would leave one plane of Id 2, so count and Id together rule it out.
        Assert.All(g.role.OwnPlanes, p => Assert.Equal(1, p.Id));
        Assert.Equal(home, dragged.PosIndex);
        // PosIndex alone could be right while the model still hangs where the pointer left it, so
        // the position is checked too.
        Assert.True(Vec3.Distance(homeAt, dragged.mBattleUnitData!.transform.localPosition) < 0.001f, "the plane stayed where the drag left it");
        Assert.False(g.ui.mDiscardArea.gameObject.activeSelf);
    }
}
