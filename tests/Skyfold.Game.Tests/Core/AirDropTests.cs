/*
 * Plays the air-drop crate inside a running MainScreenGame, from launch to the planes it brings.
 * The flight tests read or overwrite the crate's heading and then let game time pass; the offer
 * tests tap the crate, choose gems or a video in the window, and count planes. Planes from a drop
 * may already stand on the grid or still wait in AirDropNum, so the counts add both. The crate is
 * reached through SceneManager.Instance, so a game must have been created before Crate or
 * LaunchFrom is used.
 */
using Skyfold.Engine.Space;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Screens;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Core;

/// <summary>The air-drop crate of the running game: its flight, its launches and its offer.</summary>
public sealed class AirDropTests
{
    static AirDrop Crate => (AirDrop)SceneManager.Instance.mAirDrop!;

    /// <summary>
    /// StartAction takes no side, so the crate is launched again until leftBorn matches. At least
    /// one launch happens, even if the side was already right.
    /// </summary>
    static void LaunchFrom(bool left)
    {
        do
        {
            Crate.StartAction();
        }
        while (Crate.leftBorn != left);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_crate_first_moves_up_and_inwards(bool left, float sideways)
    {
        using var g = new MainScreenGame();
        LaunchFrom(left);
        var start = Crate.transform.position;
        // NextPoint acts as a velocity: half a unit per second on each axis, so one second of
        // running moves the crate by the same amounts.
        Assert.Equal(new Vec3(0.5f * sideways, 0.5f, 0f), Crate.NextPoint);
        g.Run(1.0);
        var moved = Crate.transform.position - start;
        Assert.Equal(0.5f * sideways, moved.X, 1);
        Assert.Equal(0.5f, moved.Y, 1);
    }

    [Theory]
    [InlineData(1f, 0.75f, 0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData(0f, 0.75f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f, 0.5f, -0.5f)]
    public void A_wall_turns_back_the_part_of_the_motion_towards_it_and_keeps_the_other(float wallX, float wallY, float inX, float inY, float outX, float outY)
    {
        using var g = new MainScreenGame();
        LaunchFrom(true);
        // Moved to just short of the wall (given in viewport units of the field), heading into it.
        var camera = SceneManager.Instance.mHighCamera!;
        var wall = camera.ScreenToWorldPoint(new Vec3(wallX * Screen.width, wallY * Screen.height, 0f));
        // Points from the wall back into the field: wallX 1 gives (−1, 0), wallX 0 gives (1, 0)
        // and wallY 1 gives (0, −1). The neutral 0.5 and 0.75 add nothing.
        var inwards = new Vec3(wallX == 1f ? -1f : wallX == 0f ? 1f : 0f, wallY == 1f ? -1f : 0f, 0f);
        Crate.transform.position = new Vec3(wall.X, wall.Y, 0f) + inwards * 0.8f;
        Crate.NextPoint = new Vec3(inX, inY, 0f);
        // The heading was replaced by hand, so the body's velocity must be set with it or the
        // crate would keep its launch direction.
        Crate.rig!.velocity = Crate.NextPoint;
        var heading = Crate.NextPoint;
        Assert.True(g.RunUntil(() => Crate.NextPoint != heading, 5));
        Assert.Equal(new Vec3(outX, outY, 0f), Crate.NextPoint);
        var at = Crate.transform.position;
        // A new NextPoint alone would not prove a turn; the crate must really travel that way and
        // not be turned round again at once.
        g.Run(0.5);
        var moved = Crate.transform.position - at;
        Assert.Equal(MathF.Sign(outX), MathF.Sign(moved.X));
        Assert.Equal(MathF.Sign(outY), MathF.Sign(moved.Y));
    }

    [Fact]
    public void A_minute_of_flight_ends_it_and_crates_come_after_three_minutes_of_fighting_only()
    {
        using var g = new MainScreenGame();
        Assert.False(Crate.IsLive);
        Assert.True(g.RunUntil(() => BattleManager.Instance.IsFigting, 20));
        // Sets the clock five seconds short of a launch. Ten seconds with a window open must then
        // neither add to it nor launch a crate.
        Crate.fightingSince = AirDrop.LaunchSeconds - 5;
        Skyfold.Game.UI.UIManager.Instance.ShowUI(Skyfold.Game.UI.UIType.CommentUI, null);
        g.Run(10);
        Assert.False(Crate.IsLive);
        Assert.Equal(AirDrop.LaunchSeconds - 5, Crate.fightingSince);
        Skyfold.Game.UI.UIManager.Instance.CloseUI(Skyfold.Game.UI.UIType.CommentUI);
        // Five more seconds of fighting (waves may pause it between them; a won level's page or a
        // wheel the fight brings is answered, as a player would, so that the fight goes on).
        Assert.True(g.RunUntil(() => AnswerWindows() && Crate.IsLive, 60));
        // AnswerWindows returns true, so this condition is never met: the call runs its full time
        // and closes windows on the way. That leaves one second of flight, which the 1.5 seconds
        // below exceed.
        g.RunUntil(() => !AnswerWindows(), AirDrop.FlightSeconds - 1);
        Assert.True(Crate.IsLive);
        g.Run(1.5);
        Assert.False(Crate.IsLive);
        Assert.False(Crate.gameObject.activeSelf);
    }

    /// <summary>Closes the window in front of the main screen, if any; always true.</summary>
    static bool AnswerWindows()
    {
        var queue = Skyfold.Game.UI.UIBase.UIQueues;
        // Takes the last entry, one window per call; the main screen itself must stay open.
        if (queue.Count > 0 && queue[^1] is not Skyfold.Game.Screens.MainUI)
        {
            queue[^1].Close();
        }
        return true;
    }

    [Theory]
    [InlineData(2f, 0, true)]
    [InlineData(3f, 4, false)]
    public void The_gem_choice_queues_four_planes_for_three_gems_and_with_fewer_only_says_so(float gems, int queued, bool notice)
    {
        using var g = new MainScreenGame();
        // Stops the battle manager's timed calls, whose free planes would upset the count.
        BattleManager.Instance.CancelInvoke();
        g.role.AddGem(gems);
        LaunchFrom(true);
        Crate.Tap();
        g.Run(0.3);
        Assert.False(Crate.IsLive);
        Assert.Contains("click_kongtou", g.events);
        g.role.AirDropNum = 0;
        // Held so that the grid stays as it is while the queue is read.
        Assert.True(BoxOpen);
        Page<CommonAdBoxPage>().ClickCommonBtn();
        Assert.False(BoxOpen);
        // The one plane owned from the start is taken off. The sum is the same whether four are
        // waiting or one has been placed and three wait.
        Assert.Equal(queued, g.role.AirDropNum + (g.role.OwnPlanes.Count - 1));
        Assert.Equal(notice, g.notices.Any(n => g.NoticeText(n) == AirDrop.NoGemsText));
    }

    [Fact]
    public void With_eleven_planes_a_drop_places_one_and_keeps_three_waiting_until_cells_free()
    {
        using var g = new MainScreenGame();
        BattleManager.Instance.CancelInvoke();
        int cell = 60;
        // Fills up to one below the twelve planes at which placing stops, so just one of the four
        // can land.
        while (g.role.OwnPlanes.Count < 11)
        {
            g.role.Adopt(new PlaneUnitData(1, cell++, null, Role.BornRestored, true));
        }
        g.role.AddGem(3);
        Crate.dropWithGem();
        g.Run(0.5);
        Assert.Equal(12, g.role.OwnPlanes.Count);
        Assert.Equal(3, g.role.AirDropNum);
        // Read before cells are freed, while a single plane from the drop is on the grid; Single
        // fails if there are more.
        var boxed = g.role.OwnPlanes.Single(p => p.BornStateIndex == Role.BornAirDrop);
        Assert.Equal(AirPlaneLD.instance.GetModel(g.role.mCurUnlockLevel).autoAdd, boxed.Id);
        g.role.RemovePlane(g.role.OwnPlanes[0]);
        g.role.RemovePlane(g.role.OwnPlanes[0]);
        // Ten are left after the removals, so two of the three waiting planes move in and one
        // remains.
        g.Run(0.3);
        Assert.Equal(12, g.role.OwnPlanes.Count);
        Assert.Equal(1, g.role.AirDropNum);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void The_video_choice_brings_the_planes_only_for_a_video_watched_to_its_end(bool watch, int planes)
    {
        using var g = WithVideos();
        BattleManager.Instance.CancelInvoke();
        g.WaitForVideo();
        LaunchFrom(false);
        Crate.Tap();
        g.Run(0.3);
        int before = g.role.OwnPlanes.Count;
        g.Click(Page<CommonAdBoxPage>().mPlayAdBtn!);
        Assert.False(BoxOpen);
        // 5.5 seconds lets the video finish before it is closed; 2 seconds breaks it off early.
        g.Run(watch ? 5.5 : 2);
        g.game.network!.overlay!.PressClose();
        g.Run(0.5);
        Assert.Equal(planes, g.role.OwnPlanes.Count - before + g.role.AirDropNum);
    }
}
