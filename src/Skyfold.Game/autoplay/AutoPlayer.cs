using System.Collections;
using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.AutoPlay;

/// <summary>
/// A bot that plays as a sensible player would, with the pointer only: once every
/// <see cref="actEvery"/> seconds of game time it answers the front window with its free choice,
/// else drags two equal planes together, else presses the buy button when the gold suffices and a
/// cell is free, else (a full grid of unequal planes, gold for a purchase) drags its lowest plane
/// onto the discard area so that the next purchase has room. With <see cref="useBoosts"/> it also
/// takes the boosts and videos it is offered: the double coin and the double fire speed whenever they
/// are not running, the result page's tripled reward, each video watched to its end and collected.
/// </summary>
public class AutoPlayer : Component
{
    public const string ObjectName = "AutoPlayer";

    /// <summary>The buttons a window's free choice is found under, best first.</summary>
    public static readonly string[] FreeChoices = { "GetBtn", "CloseBtn", "EnsureBtn", "OKBtn" };

    /// <summary>The button that declines a question the bot did not mean to ask.</summary>
    public const string DeclineChoice = "CancelBtn";

    /// <summary>The video choice of an offer box page, and of the result page (the tripled reward).</summary>
    public const string VideoChoice = "VideoBtn";
    public const string ResultVideoChoice = "AdBtn";

    /// <summary>The ad card's button once a video has run to its end.</summary>
    public const string CollectChoice = "Collect";

    const int DragSteps = 6;

    // Where a press on a plane is tried: rings of points this many pixels apart around its middle.
    const float PressSearchStep = 8f;
    const int PressSearchRings = 4;

    /// <summary>Seconds of game time between two actions.</summary>
    public float actEvery = 3f;

    /// <summary>Take the boosts and the videos offered (off: the bot never presses a video).</summary>
    public bool useBoosts;

    /// <summary>The economy's trace, when the run writes one.</summary>
    public EconomyTrace? trace;

    /// <summary>Seconds of game time played, and of it with each boost running.</summary>
    public double playedSeconds, coinBoostSeconds, speedBoostSeconds;

    /// <summary>Rewarded videos the bot started, and collected after their end.</summary>
    public int videosStarted, videosCollected;

    /// <summary>One finished attempt at a level, as the bot saw its result page.</summary>
    public readonly record struct LevelResult(int level, bool won, int secondsLeft, int limit, int wave, double at)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "level {0} {1} in wave {2} with {3} of {4} s left, at {5:0} s of play", level, won ? "won" : "lost", wave, secondsLeft, limit, at);
    }

    /// <summary>Every result page the bot answered, in order.</summary>
    public readonly List<LevelResult> results = new();

    public int actions, merges, purchases, discards, windowsAnswered, levelsWon, levelsLost;

    /// <summary>The share of the squad's firepower that lands, measured while the bot plays.</summary>
    public readonly FireAccount fire = new();

    /// <summary>Lost levels by what the field held when their clock ran out.</summary>
    public readonly LossCauses losses = new();

    // What the field held at the last time-out, read before the loss clears it; taken by the result page.
    LossCause? timedOut;

    /// <summary>What is wrong with the field, looked at while the bot plays.</summary>
    public readonly FieldCheck field = new();

    float sinceLast;
    bool busy;
    // Set while a discard drag of the bot's own waits for its question, so that a question the bot did
    // not ask for (a drop that a camera move carried over the discard area) is declined.
    bool discardMeant;
    bool resultSeen;
    bool subscribed;
    readonly List<PlaneUnitData> ready = new(16);
    readonly Action countMerge;

    readonly Action<int, int> clockTicked;
    Combat.DungeonManager? clockSource;
    Ads.LocalAdPlayer? adPlayer;

    public AutoPlayer()
    {
        countMerge = () => merges++;
        clockTicked = OnClockTick;
    }

    // The tick that reaches zero comes just before the level is lost and its monsters are cleared.
    void OnClockTick(int left, int limit)
    {
        if (left <= 0 && Combat.EnemyArea.Instance != null)
        {
            timedOut = LossCauses.Classify(Combat.EnemyArea.Instance.mMonsters);
        }
    }

    /// <summary>Starts a bot in the running world; with <paramref name="trace"/> it writes the economy's trace there.</summary>
    public static AutoPlayer Start(float every, bool boosts = false, TextWriter? trace = null, int? seed = null)
    {
        var go = new GameObject(ObjectName);
        var bot = go.AddComponent<AutoPlayer>();
        bot.actEvery = every;
        bot.useBoosts = boosts;
        if (trace != null)
        {
            bot.trace = EconomyTrace.Attach(go, trace, every, boosts, seed);
        }
        return bot;
    }

    /// <summary>The run is over: the trace gets its last row and is closed.</summary>
    public void EndRun() => trace?.End();

    protected override void Update()
    {
        if (!subscribed && BattleManager.HasInstance)
        {
            BattleManager.Instance.OnComposeAirPlane += countMerge;
            subscribed = true;
        }
        if (Combat.DungeonManager.HasInstance && !ReferenceEquals(clockSource, Combat.DungeonManager.Instance))
        {
            if (clockSource != null)
            {
                clockSource.OnCountTimeUpdate -= clockTicked;
            }
            clockSource = Combat.DungeonManager.Instance;
            clockSource.OnCountTimeUpdate += clockTicked;
        }
        sinceLast += Time.deltaTime;
        fire.Frame(Time.deltaTime);
        field.Frame(Time.deltaTime, busy);
        CountBoosts(Time.deltaTime);
        // A full-screen ad holds the game's time, so the pace's clock does not run under it.
        if (useBoosts && !busy && Time.timeScale == 0f && CollectVideo() is { } collect)
        {
            actions++;
            busy = true;
            StartCoroutine(Run(collect));
            return;
        }
        if (busy || sinceLast < actEvery)
        {
            return;
        }
        // A player who finds nothing to do looks again one pace later, as one who acted would: looking
        // every frame is not a pace, and the search for a press point is not cheap.
        var gesture = Decide();
        sinceLast = 0f;
        if (gesture != null)
        {
            actions++;
            busy = true;
            StartCoroutine(Run(gesture));
        }
    }

    IEnumerator Run(IEnumerator gesture)
    {
        while (gesture.MoveNext())
        {
            yield return gesture.Current;
        }
        busy = false;
    }

    /// <summary>The next gesture, or none while there is nothing sensible to do.</summary>
    IEnumerator? Decide()
    {
        if (!UIManager.HasInstance || !BattleManager.HasInstance)
        {
            return null;
        }
        var front = TopWindow();
        if (front is not WinPage)
        {
            resultSeen = false;
        }
        if (front is GuildUI guild)
        {
            return FollowGuild(guild);
        }
        if (front != null && front.type != UIType.MainUI)
        {
            return AnswerWindow(front);
        }
        var main = MainUI.Instance;
        var area = SceneManager.HasInstance ? SceneManager.Instance.mPlayerArea : null;
        var camera = SceneManager.HasInstance ? SceneManager.Instance.mMainCamera : null;
        if (main == null || area == null || camera == null || SceneManager.Instance.IsShowCamera)
        {
            return null;
        }
        var role = BattleManager.Instance.Role;
        if (useBoosts && PressBoost(main) is { } boost)
        {
            return boost;
        }
        ReadyPlanes(role);
        if (FindPair(camera, out var from, out var to))
        {
            return Drag(from, to);
        }
        if (!role.isFull && role.EnoughToBuy && main.buyPlaneBtn != null)
        {
            purchases++;
            UtilsLog.Log("autoplay: buy at " + ScreenOfUI(main.buyPlaneBtn.transform));
            return Tap(ScreenOfUI(main.buyPlaneBtn.transform));
        }
        if (role.isFull && ready.Count > 0 && role.temporaryGold >= role.XJBPrice() && main.mDiscardArea != null)
        {
            discards++;
            discardMeant = true;
            return Drag(ScreenOf(camera, ready[0]), ScreenOfUI(main.mDiscardArea.transform));
        }
        return null;
    }

    /// <summary>
    /// The window drawn on top, which takes the pointer: windows are drawn by their kind's order, not
    /// by when they opened (the wheel of a reward plane stays above a result page opened after it).
    /// </summary>
    static UIBase? TopWindow()
    {
        UIBase? top = null;
        foreach (var window in UIBase.UIQueues)
        {
            if (top == null || (int)window.type >= (int)top.type)
            {
                top = window;
            }
        }
        return top;
    }

    /// <summary>
    /// Does what the tutorial points at, as a new player would: taps what it frames, drags the first
    /// circled plane onto the second, or moves the circled plane a little.
    /// </summary>
    IEnumerator? FollowGuild(GuildUI guild)
    {
        if (guild.mBtn != null && guild.mBtn.gameObject.activeInHierarchy)
        {
            var at = ScreenOfUI(guild.mBtn.transform);
            UtilsLog.Log("autoplay: tutorial " + guild.Step + ", tap at " + at);
            return Tap(at);
        }
        if (guild.circleRect_1 == null || !guild.circleRect_1.gameObject.activeInHierarchy || !SceneManager.HasInstance || SceneManager.Instance.mMainCamera == null)
        {
            return null;
        }
        var role = BattleManager.Instance.Role;
        var camera = SceneManager.Instance.mMainCamera;
        // Boxed planes are opened first: the tutorial's planes must be out to be dragged.
        foreach (var plane in role.mOwnPlanes)
        {
            if (plane.mBattleUnitData != null && plane.BornState)
            {
                return Tap(ScreenOf(camera, plane));
            }
        }
        var from = ScreenOfUI(guild.circleRect_1.transform);
        var to = guild.circleRect_2 != null && guild.circleRect_2.gameObject.activeInHierarchy
            ? ScreenOfUI(guild.circleRect_2.transform)
            : from + new Vec2(Screen.width * 0.15f, 0f);
        UtilsLog.Log("autoplay: tutorial " + guild.Step + ", drag from " + from + " to " + to);
        return Drag(from, to);
    }

    IEnumerator? AnswerWindow(UIBase window)
    {
        if (window is WinPage page && !resultSeen)
        {
            resultSeen = true;
            if (page.win)
            {
                levelsWon++;
            }
            else
            {
                levelsLost++;
                losses.Count(timedOut ?? LossCause.EmptyField);
            }
            var level = Combat.DungeonManager.HasInstance ? Combat.DungeonManager.Instance : null;
            var result = new LevelResult(level?.curDungeonLevel ?? 0, page.win, level?.curDungeonMaxTime ?? 0, level?.MaxTime ?? 0, level?.curWaveIndex ?? 0, Time.time);
            results.Add(result);
            string cause = page.win ? "" : ", " + (timedOut ?? LossCause.EmptyField);
            timedOut = null;
            UtilsLog.Log("autoplay: " + result + string.Format(CultureInfo.InvariantCulture, " (landed {0:0} of {1:0} fired{2})", fire.landed, fire.fired, cause));
        }
        if (window is MessageUI && !discardMeant && FindButton(window.transform, DeclineChoice) is { } decline)
        {
            windowsAnswered++;
            var at = ScreenOfUI(decline.transform);
            UtilsLog.Log("autoplay: " + window.type + " declined with " + DeclineChoice + " at " + at);
            return Tap(at);
        }
        discardMeant = false;
        if (useBoosts && VideoOf(window) is { } video)
        {
            windowsAnswered++;
            videosStarted++;
            var at = ScreenOfUI(video.transform);
            UtilsLog.Log("autoplay: " + window.type + " answered with its video at " + at);
            return Tap(at);
        }
        foreach (string name in FreeChoices)
        {
            var button = FindButton(window.transform, name);
            if (button != null)
            {
                windowsAnswered++;
                var at = ScreenOfUI(button.transform);
                UtilsLog.Log("autoplay: " + window.type + " answered with " + name + " at " + at);
                return Tap(at);
            }
        }
        return null;
    }

    /// <summary>
    /// A boost of the main screen to take: the double coin (its button is pressable while a video is
    /// ready) or the double fire speed (its box's video choice needs a ready video), when not running.
    /// </summary>
    IEnumerator? PressBoost(MainUI main)
    {
        var battle = BattleManager.Instance;
        if (!battle.IsDoubleCoin && Pressable(main.DoubleCoinBtn))
        {
            videosStarted++;
            UtilsLog.Log("autoplay: double coin");
            return Tap(ScreenOfUI(main.DoubleCoinBtn!.transform));
        }
        if (!battle.IsAngryState && Pressable(main.DoubleSpeedBtn) && Ads.GameAdManager.IsAdReady(Ads.GameAdType.RewardVideo))
        {
            UtilsLog.Log("autoplay: double fire speed");
            return Tap(ScreenOfUI(main.DoubleSpeedBtn!.transform));
        }
        return null;
    }

    static bool Pressable(Button? button) => button != null && button.interactable && button.gameObject.activeInHierarchy;

    /// <summary>The video choice a window offers: the angry box's, the won result page's tripled reward.</summary>
    static Button? VideoOf(UIBase window) => window switch
    {
        AdBox { curShowPage: { mType: AdBoxType.Angry } page } => FindButton(page.transform, VideoChoice),
        WinPage { win: true } page => FindButton(page.transform, ResultVideoChoice),
        _ => null,
    };

    /// <summary>The ad card's collect once its video has run to its end (or an interstitial's continue).</summary>
    IEnumerator? CollectVideo()
    {
        if (adPlayer == null || adPlayer.destroyed)
        {
            adPlayer = GameObject.Find(Ads.LocalAdPlayer.ObjectName)?.GetComponent<Ads.LocalAdPlayer>();
        }
        var card = adPlayer?.card;
        if (card == null || (card.kind == Ads.LocalAdKind.RewardedVideo && !card.rewardEarned))
        {
            return null;
        }
        var collect = FindButton(adPlayer!.transform, CollectChoice);
        if (collect == null)
        {
            return null;
        }
        if (card.rewardEarned)
        {
            videosCollected++;
        }
        UtilsLog.Log("autoplay: video collected");
        return Tap(ScreenOfUI(collect.transform));
    }

    void CountBoosts(float seconds)
    {
        if (!BattleManager.HasInstance)
        {
            return;
        }
        var battle = BattleManager.Instance;
        playedSeconds += seconds;
        if (battle.IsDoubleCoin)
        {
            coinBoostSeconds += seconds;
        }
        if (battle.IsAngryState)
        {
            speedBoostSeconds += seconds;
        }
    }

    static Button? FindButton(Transform root, string name)
    {
        if (root.gameObject.name == name)
        {
            var b = root.gameObject.GetComponent<Button>();
            if (b != null && b.interactable && root.gameObject.activeInHierarchy)
            {
                return b;
            }
        }
        for (int i = 0; i < root.childCount; i++)
        {
            var found = FindButton(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The planes standing unboxed on the grid, lowest level first.</summary>
    void ReadyPlanes(Role role)
    {
        ready.Clear();
        foreach (var p in role.mOwnPlanes)
        {
            if (p.mBattleUnitData != null && !p.BornState && p.isLive)
            {
                ready.Add(p);
            }
        }
        ready.Sort((x, y) => x.Id.CompareTo(y.Id));
    }

    /// <summary>
    /// A drag that merges an equal pair: from a point where a press takes one plane of the pair (a big
    /// plane drawn over its neighbours' cells would otherwise be taken instead) to the other one.
    /// </summary>
    bool FindPair(Camera camera, out Vec2 from, out Vec2 to)
    {
        for (int i = 0; i + 1 < ready.Count; i++)
        {
            var a = ready[i];
            var b = ready[i + 1];
            if (a.Id != b.Id || !PlayerArea.CanMergeLevel(a.Id))
            {
                continue;
            }
            // A plane keeps the offset it was taken at, so the drop is moved by the same offset: the
            // dragged plane's middle must land on its partner's for the two to merge.
            if (PressPoint(camera, a, out from))
            {
                to = ScreenOf(camera, b) + (from - ScreenOf(camera, a));
                return true;
            }
            if (PressPoint(camera, b, out from))
            {
                to = ScreenOf(camera, a) + (from - ScreenOf(camera, b));
                return true;
            }
        }
        from = to = default;
        return false;
    }

    /// <summary>A screen point near the plane's middle where a press takes that plane (and no button over it).</summary>
    static bool PressPoint(Camera camera, PlaneUnitData plane, out Vec2 at)
    {
        var middle = ScreenOf(camera, plane);
        var unit = plane.mBattleUnitData!;
        for (int ring = 0; ring <= PressSearchRings; ring++)
        {
            for (int dy = -ring; dy <= ring; dy++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring)
                    {
                        continue;
                    }
                    at = middle + new Vec2(dx, dy) * PressSearchStep;
                    if (UISystem.current.HitTest(at) != null)
                    {
                        // A button of the main screen over the grid takes a press there, not the plane.
                        continue;
                    }
                    // Asked as a press is picked (the drawn picture nearest under the pointer): a point
                    // where this plane's box is first but a big neighbour's picture is drawn over it
                    // would take the neighbour.
                    if (Physics.PressTarget(at) is { } taken && taken.GetComponent<BattlePlaneUnit>() == unit)
                    {
                        return true;
                    }
                }
            }
        }
        at = middle;
        return false;
    }

    static Vec2 ScreenOf(Camera camera, PlaneUnitData plane)
    {
        var p = camera.WorldToScreenPoint(plane.mBattleUnitData!.transform.position);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Where the middle of a UI element is on the screen (its pivot need not be its middle).</summary>
    static Vec2 ScreenOfUI(Transform t)
    {
        var corners = t.gameObject.rectTransform.GetWorldCorners();
        var middle = (corners[0] + corners[2]) / 2f;
        return RectTransformUtility.WorldToScreenPoint(UIManager.HasInstance ? UIManager.Instance.mUICamera : null, middle);
    }

    static IEnumerator Tap(Vec2 at)
    {
        Input.ReportPointer(at);
        yield return null;
        Input.ReportButton(0, true);
        yield return null;
        Input.ReportButton(0, false);
        yield return null;
    }

    static IEnumerator Drag(Vec2 from, Vec2 to)
    {
        Input.ReportPointer(from);
        yield return null;
        Input.ReportButton(0, true);
        yield return null;
        for (int i = 1; i <= DragSteps; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / (float)DragSteps));
            yield return null;
        }
        Input.ReportButton(0, false);
        yield return null;
    }

    /// <summary>One line: level reached, levels won and lost, gold, best plane, merges.</summary>
    public string Summary()
    {
        if (!BattleManager.HasInstance)
        {
            return "autoplay: the game did not start";
        }
        var role = BattleManager.Instance.Role;
        return string.Format(CultureInfo.InvariantCulture,
            "autoplay: level {0}, won {1}, lost {2} ({11}), gold {3}, best plane {4}, merges {5}, actions {6} (purchases {7}, discards {8}, windows {9}), firepower landed {10:0} %, {12}, double coin on {13:0} % and double speed on {14:0} % of play",
            role.mCurDungeonLevel, levelsWon, levelsLost, UIManager.GetItemNumShowStr(role.mGold), role.mCurUnlockLevel, merges, actions, purchases, discards, windowsAnswered, fire.Share * 100, losses, field.Summary(),
            Share(coinBoostSeconds), Share(speedBoostSeconds));
    }

    /// <summary>The share (percent) of the game time played that <paramref name="seconds"/> are.</summary>
    double Share(double seconds) => playedSeconds > 0 ? seconds / playedSeconds * 100 : 0;

    protected override void OnDestroy()
    {
        if (subscribed && BattleManager.HasInstance)
        {
            BattleManager.Instance.OnComposeAirPlane -= countMerge;
        }
        if (clockSource != null)
        {
            clockSource.OnCountTimeUpdate -= clockTicked;
        }
    }
}
