using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Bench;

/// <summary>
/// The offer windows over the running game (the fight goes on behind): opening one and stepping frames
/// until its card has grown into place, then closing it and stepping until it has shrunk away; and one
/// frame with the window open. Expected:
/// shown within its open tween (0.22 s, 7 frames at 30 per second), no frame over 4 ms of main-thread
/// work, no bytes per frame once open. After its runs it prints, per window, the frames until shown and the
/// longest frame of twenty openings.
/// </summary>
// dotnet run -c Release --project bench/Skyfold.Bench -- --filter '*OfferWindow*'
[MemoryDiagnoser]
public class OfferWindowBenchmarks
{
    [Params("offline", "air-drop", "angry", "unlock")]
    public string window = "offline";

    HeadlessHost host = null!;
    UISystem ui = null!;
    RecordingPainter painter = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.echoToConsole = false;
        host = new HeadlessHost();
        Resources.catalog = new ResourceCatalog();
        Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        GameBoot.Start(host.world);
        if (!host.RunUntil(() => MainUI.Instance != null && BattleManager.HasInstance && SceneManager.HasInstance
            && BattleManager.Instance.mPlayerArea!.PlaneInited && !SceneManager.Instance.IsShowCamera, 3000))
        {
            throw new InvalidOperationException("the main screen did not come up");
        }
        BattleManager.Instance.mRole.AddGem(1000);
        ui = UISystem.current;
        painter = new RecordingPainter();
        // The first opening loads the template; the figures are for the openings after it.
        OpenUntilShownAndClose();
    }

    /// <summary>After the runs, when the code is as fast as it gets: twenty timed openings.</summary>
    [GlobalCleanup]
    public void Cleanup() => Probe();

    void Open()
    {
        switch (window)
        {
            case "offline":
                AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.OfflineExp, new List<Action>(), (BigInt)123456 });
                break;
            case "air-drop":
                AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.AirDrop, new List<Action>() });
                break;
            case "angry":
                AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.Angry, new List<Action>() });
                break;
            default:
                UIManager.Instance.ShowUI(UIType.UnlockPage, new List<object> { 7, (BigInt)5000 });
                break;
        }
    }

    UIType Type => window == "unlock" ? UIType.UnlockPage : UIType.AdBox;

    void Close() => UIManager.Instance.CloseUI(Type);

    WindowPop? pop;

    /// <summary>The window's card has grown into place (false while its template is still loading).</summary>
    bool Shown
    {
        get
        {
            pop ??= UIManager.Instance.GetUI(Type)?.UI?.gameObject.GetComponentInChildren<WindowPop>();
            return pop != null && pop.shown;
        }
    }

    void Frame()
    {
        host.Step();
        painter.Clear();
        ui.Paint(painter);
    }

    bool Hidden => UIManager.Instance.GetUI(Type)?.UI?.gameObject.activeSelf != true;

    /// <summary>Opens the window, steps until its card is in place, closes it and steps until it is hidden; answers the frames.</summary>
    [Benchmark]
    public int OpenUntilShownAndClose()
    {
        Open();
        int frames = 0;
        do
        {
            Frame();
            frames++;
        }
        while (!Shown && frames < 300);
        Close();
        do
        {
            Frame();
            frames++;
        }
        while (!Hidden && frames < 600);
        return frames;
    }

    [IterationSetup(Target = nameof(FrameWhileOpen))]
    public void OpenForFrames()
    {
        Open();
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [IterationCleanup(Target = nameof(FrameWhileOpen))]
    public void CloseAfterFrames()
    {
        Close();
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public int FrameWhileOpen()
    {
        Frame();
        return painter.calls.Count;
    }

    /// <summary>Twenty openings timed frame by frame: the frames until shown and the longest frame.</summary>
    void Probe()
    {
        var clock = new Stopwatch();
        double longest = 0;
        int shownAfter = 0;
        int hiddenAfter = 0;
        for (int i = 0; i < 20; i++)
        {
            Open();
            int frames = 0;
            do
            {
                clock.Restart();
                Frame();
                longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
                frames++;
            }
            while (!Shown && frames < 300);
            shownAfter = Math.Max(shownAfter, frames);
            Close();
            frames = 0;
            do
            {
                clock.Restart();
                Frame();
                longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
                frames++;
            }
            while (!Hidden && frames < 300);
            hiddenAfter = Math.Max(hiddenAfter, frames);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// {0}: shown after {1} frames ({2:0.00} s), hidden {3} frames after closing, longest frame of 20 openings and closings {4:0.00} ms",
            window, shownAfter, shownAfter / 30.0, hiddenAfter, longest));
    }
}
