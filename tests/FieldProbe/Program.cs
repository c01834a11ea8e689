using System.Globalization;
using System.Text;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Space;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace FieldProbe;

/// <summary>
/// Usage: FieldProbe report &lt;data folder&gt; | FieldProbe play &lt;data folder&gt; &lt;seed&gt;.
/// Boots the game headless on the store in the data folder and waits for the field. "report" prints
/// the restored state ("gold", "gem", "switches", one "plane cell level" line each) and exits. "play"
/// then buys and merges without end: before a merge starts it prints "touch a b" (the two cells it
/// involves, until "done"), and after every frame, once the frame's writes are committed, "frame N" with
/// the gold and the planes. The test kills it.
/// "offline &lt;data folder&gt; &lt;UTC time&gt; &lt;frames&gt;" starts the calendar at that time and, once the
/// field is up, prints "offered E" and collects the time away's plain earnings (or prints "none"),
/// then "gold G" once that is committed; then it plays on for that many frames and closes as the
/// window does (0: until it is killed).
/// </summary>
public static class Program
{
    const float Frame = 1f / 30f;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || (args[0] != "report" && args[0] != "play" && args[0] != "offline"))
        {
            Console.Error.WriteLine("usage: FieldProbe report <data folder> | FieldProbe play <data folder> <seed> | FieldProbe offline <data folder> <UTC time> <frames>");
            return 2;
        }
        EngineLog.echoToConsole = false;
        Directory.CreateDirectory(args[1]);
        var store = new SqliteStore(Path.Combine(args[1], SqliteStore.DefaultFileName));
        Prefs.store = store;
        DateTime? calendar = args[0] == "offline"
            ? DateTime.Parse(args[2], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal)
            : null;
        var host = new HeadlessHost(Frame, calendar);
        GameBoot.Start(host.world);
        if (!host.RunUntil(Ready, 30 * 30))
        {
            Console.Error.WriteLine("the field did not come up");
            return 1;
        }
        var output = Console.Out;
        if (args[0] == "report")
        {
            output.Write(State());
            output.Flush();
            store.Save();
            return 0;
        }
        if (args[0] == "offline")
        {
            return TimeAway(host, store, output, int.Parse(args[3], CultureInfo.InvariantCulture));
        }
        var random = new Random(int.Parse(args[2], CultureInfo.InvariantCulture));
        for (int frame = 1; ; frame++)
        {
            CloseWindows();
            Act(random, output, frame);
            host.Step();
            output.WriteLine("frame " + frame.ToString(CultureInfo.InvariantCulture) + " " + Line());
            output.Flush();
        }
    }

    /// <summary>The "offline" run: the time away's offer taken plainly, then play on or until killed.</summary>
    static int TimeAway(HeadlessHost host, SqliteStore store, TextWriter output, int frames)
    {
        // The offer comes once the opening camera move has ended, which the field's readiness waits for.
        OfflineEarnPage? page = null;
        for (int i = 0; i < 90 && page == null; i++)
        {
            page = UIManager.Instance.GetUI(UIType.AdBox) is { IsActive: true, UI: AdBox { curShowPage: OfflineEarnPage offline } } ? offline : null;
            host.Step();
        }
        if (page != null)
        {
            output.WriteLine("offered " + role.offLineEarnValue.ToString(CultureInfo.InvariantCulture));
            page.ClickCommonBtn();
        }
        else
        {
            output.WriteLine("none");
        }
        host.Step();
        output.WriteLine("gold " + role.mGold.ToString(CultureInfo.InvariantCulture));
        output.Flush();
        for (int frame = 1; frames == 0 || frame <= frames; frame++)
        {
            CloseWindows();
            host.Step();
        }
        host.world.SendQuit();
        store.Save();
        store.Dispose();
        return 0;
    }

    static bool Ready() =>
        MainUI.Instance != null && BattleManager.HasInstance && BattleManager.Instance.mPlayerArea is { PlaneInited: true }
        && SceneManager.HasInstance && !SceneManager.Instance.IsShowCamera;

    static Role role => BattleManager.Instance.Role;

    /// <summary>The restored state, one fact a line.</summary>
    static string State()
    {
        var sb = new StringBuilder();
        sb.Append("gold ").Append(role.mGold.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("gem ").Append(role.mGem.ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("switches ").Append(Prefs.GetInt(SoundsManger.Key_Sound, 1)).Append(' ').Append(Prefs.GetInt(SoundsManger.Key_Music, 1))
            .Append(' ').Append(Prefs.GetInt(SoundsManger.Key_Shake, 1)).Append('\n');
        foreach (var plane in role.mOwnPlanes.OrderBy(p => p.PosIndex))
        {
            sb.Append("plane ").Append(plane.PosIndex).Append(' ').Append(plane.Id).Append('\n');
        }
        return sb.ToString();
    }

    static string Line() =>
        "gold " + role.mGold.ToString(CultureInfo.InvariantCulture) + " planes "
        + string.Join(",", role.mOwnPlanes.OrderBy(p => p.PosIndex).Select(p => p.PosIndex + ":" + p.Id));

    // A merge in progress: the pointer walks from the dragged plane to its partner over a few frames.
    static Vec2 dragFrom, dragTo;
    static int dragStep = -1;
    const int DragSteps = 4;

    static void Act(Random random, TextWriter output, int frame)
    {
        if (dragStep >= 0)
        {
            dragStep++;
            if (dragStep <= DragSteps)
            {
                Input.ReportPointer(Vec2.Lerp(dragFrom, dragTo, dragStep / (float)DragSteps));
            }
            else
            {
                Input.ReportButton(0, false);
                dragStep = -1;
                output.WriteLine("done");
            }
            return;
        }
        if (random.Next(3) != 0)
        {
            return;
        }
        var battle = BattleManager.Instance;
        if (!role.isFull && random.Next(2) == 0)
        {
            // Kill pay comes in as the fight's does, so that buying can go on.
            if (!role.EnoughToBuy)
            {
                battle.AddGold(role.XJBPrice() * 3);
                battle.UpdateTemporaryGlod();
            }
            MainUI.Instance!.ClickAddPlane();
            return;
        }
        var pair = role.mOwnPlanes.Where(p => p.mBattleUnitData != null && !p.BornState)
            .GroupBy(p => p.Id).FirstOrDefault(g => g.Count() >= 2 && PlayerArea.CanMergeLevel(g.Key));
        if (pair == null)
        {
            return;
        }
        var a = pair.First();
        var b = pair.Skip(1).First();
        var camera = SceneManager.Instance.mMainCamera!;
        var from = camera.WorldToScreenPoint(a.mBattleUnitData!.transform.position);
        var to = camera.WorldToScreenPoint(b.mBattleUnitData!.transform.position);
        dragFrom = new Vec2(from.X, from.Y);
        // Beside the partner, where the snap finds a free cell next to it.
        dragTo = new Vec2(to.X + 0.05f * Screen.width, to.Y);
        output.WriteLine("touch " + a.PosIndex + " " + b.PosIndex);
        Input.ReportPointer(dragFrom);
        Input.ReportButton(0, true);
        dragStep = 0;
    }

    /// <summary>Closes whatever window the play opened (the new-plane window, announcements), as a player would.</summary>
    static void CloseWindows()
    {
        var queue = UIBase.UIQueues;
        if (queue.Count > 0 && queue[^1] is not MainUI && dragStep < 0)
        {
            queue[^1].Close();
        }
    }
}
