using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The first-time tutorial: the screen dimmed but for one spot, a hint and a gliding finger, through
/// six steps (buy, merge, collect, move, buy, buy). On the button steps it catches the tap over the
/// real control and presses that control for the player.
/// </summary>
public class GuildUI : UIBase, IGuildWindow
{
    public enum GuildStep
    {
        BuyPlane = 0,
        ComposePlane = 1,
        GetComposeReward = 2,
        DragPlane = 3,
        BuyMorePlane = 4,
        BuyMoreAndMorePlane = 5,
    }

    /// <summary>The hint of each step, in step order.</summary>
    public static readonly string[] Hints =
    {
        "Click here to buy a new aircrafts",
        "Drag the same aircrafts together to make a new one",
        "Collect your reward!",
        "Move aircraft to defend against the enemy",
        "Click again",
        "Buy more aircrafts...",
    };

    /// <summary>The reward window's collect button, as the tutorial frames it.</summary>
    public static readonly Vec2 RewardButtonSize = new Vec2(195f, 100f) * 1.1f;

    // Set by the template.
    public RectTransform? focus;
    public RectTransform? rect;
    public Text? rectNoticeLabel;
    public RectTransform? circleRect_1;
    public RectTransform? circleRect_2;
    public Text? circleRectLabel;
    public Button? mBtn;
    public FingerAnimation? mFinger;
    public RootWide? dimWidth;

    public MainUI? mainui;
    public IGuildReward? unlockui;
    GuildStep StepIndex;

    // The control a button step frames; followed every frame, since windows grow in and the screen may change shape.
    RectTransform? framed;

    public GuildStep Step => StepIndex;

    public bool isComposeStep => StepIndex == GuildStep.ComposePlane;

    public bool isDragStep => StepIndex == GuildStep.DragPlane;

    public override void OnOpen(UIType type, object? userData)
    {
        PlayerGuildManager.mUI = this;
        base.OnOpen(type, userData);
        if (dimWidth != null && UIManager.HasInstance)
        {
            dimWidth.root = UIManager.Instance.gameObject.rectTransform;
        }
        mainui = userData as MainUI;
        guildBuyPlane(GuildStep.BuyPlane);
    }

    public override void OnClose()
    {
        UtilsLog.Log("tutorial: ended");
        // Closed from outside (the window manager's clean-up): the battle must not wait on it any longer.
        if (ReferenceEquals(PlayerGuildManager.mUI, this))
        {
            PlayerGuildManager.mUI = null;
        }
        base.OnClose();
    }

    /// <summary>
    /// A reward window opened. The merge step ends with it; at the collect step (or just after it, the
    /// reward page that follows the new-plane window) the tutorial points at this window's button instead.
    /// </summary>
    public void OnPlaneCompose(UIBase page)
    {
        if (page is not IGuildReward reward)
        {
            return;
        }
        switch (StepIndex)
        {
            case GuildStep.ComposePlane:
                unlockui = reward;
                NextStep();
                break;
            case GuildStep.GetComposeReward:
            case GuildStep.DragPlane:
                unlockui = reward;
                StepIndex = GuildStep.GetComposeReward;
                GuildGetUnlockReward();
                break;
        }
    }

    public void GuildBuyMorePlane() => guildBuyPlane(GuildStep.BuyMorePlane);

    /// <summary>The tap on the transparent button over the target.</summary>
    public void ClickBtnByGuild()
    {
        switch (StepIndex)
        {
            case GuildStep.BuyPlane:
            case GuildStep.BuyMorePlane:
            case GuildStep.BuyMoreAndMorePlane:
                mainui?.ClickAddPlane();
                break;
            case GuildStep.GetComposeReward:
                var pressed = unlockui;
                pressed?.ClickClaimpBtn();
                if (!ReferenceEquals(unlockui, pressed))
                {
                    // Collecting opened another reward window, which the tutorial now points at.
                    return;
                }
                break;
        }
        NextStep();
    }

    public void NextStep()
    {
        var old = StepIndex;
        StepIndex = old + 1;
        if (old == GuildStep.BuyMoreAndMorePlane)
        {
            PlayerGuildManager.mUI = null;
            Close();
            return;
        }
        switch (StepIndex)
        {
            case GuildStep.ComposePlane:
                GuildCompose();
                break;
            case GuildStep.GetComposeReward:
                GuildGetUnlockReward();
                break;
            case GuildStep.DragPlane:
                dragPlaneToshot();
                break;
            case GuildStep.BuyMoreAndMorePlane:
                guildBuyPlane(GuildStep.BuyMoreAndMorePlane);
                break;
        }
    }

    void guildBuyPlane(GuildStep step)
    {
        StepIndex = step;
        LogStep();
        var target = mainui?.buyPlaneBtn?.gameObject.rectTransform;
        FrameButton(target, target?.sizeDelta * 1.1f ?? Vec2.Zero);
    }

    void GuildGetUnlockReward()
    {
        LogStep();
        FrameButton(unlockui?.collectButton, RewardButtonSize);
    }

    /// <summary>The rectangle, the focus and the tap catcher over a button; the finger under it.</summary>
    void FrameButton(RectTransform? target, Vec2 size)
    {
        Show(circleRect_1, false);
        Show(circleRect_2, false);
        Show(rect, true);
        Show(mBtn?.gameObject.rectTransform, true);
        framed = target;
        FollowFramed();
        Size(rect, size);
        Size(focus, size);
        Size(mBtn?.gameObject.rectTransform, size);
        if (rectNoticeLabel != null)
        {
            rectNoticeLabel.text = Hints[(int)StepIndex];
        }
        if (mFinger != null && rect != null)
        {
            mFinger.transform.SetParent(rect.transform, false);
            mFinger.DoLocalMove(new Vec2(0f, -50f), new Vec2(0f, -30f), 0.2f);
        }
    }

    /// <summary>One line per step (with --verbose), for whoever watches a run.</summary>
    void LogStep() => UtilsLog.Log("tutorial: " + StepIndex);

    protected override void LateUpdate() => FollowFramed();

    void FollowFramed()
    {
        if (framed == null || framed.destroyed || mBtn == null || !mBtn.gameObject.activeSelf)
        {
            return;
        }
        // Every frame while the tutorial is up: the corners go on the stack.
        Span<Vec3> corners = stackalloc Vec3[4];
        framed.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        Place(focus, middle);
        Place(rect, middle);
        Place(mBtn.gameObject.rectTransform, middle);
    }

    void GuildCompose()
    {
        LogStep();
        var planes = OwnPlanes();
        if (planes == null || planes.Count == 0)
        {
            return;
        }
        var first = planes[0];
        PlaneUnitData? second = null;
        for (int i = 1; i < planes.Count; i++)
        {
            if (!planes[i].BornState)
            {
                second = planes[i];
                break;
            }
        }
        second ??= planes.Count > 1 ? planes[1] : first;
        var a = LocalOf(first);
        var b = LocalOf(second);
        FrameDrag(a, b, showSecond: true);
        mFinger?.DoLocalMove(a, b, 0.1f);
    }

    void dragPlaneToshot()
    {
        LogStep();
        var planes = OwnPlanes();
        if (planes == null || planes.Count == 0)
        {
            return;
        }
        PlaneUnitData chosen = planes[0];
        for (int i = 1; i < planes.Count; i++)
        {
            if (!planes[i].BornState)
            {
                chosen = planes[i];
                break;
            }
        }
        var at = LocalOf(chosen);
        FrameDrag(at, at, showSecond: false);
        mFinger?.DoLocalMove(at + new Vec2(-10f, -20f), at + new Vec2(10f, -20f), 0.1f);
    }

    /// <summary>
    /// The circles on the planes of a drag step, no tap catcher (the drag must reach the field), and the
    /// opening of the dimmed layer over the circles so that the planes can be taken up.
    /// </summary>
    void FrameDrag(Vec2 a, Vec2 b, bool showSecond)
    {
        framed = null;
        Show(mBtn?.gameObject.rectTransform, false);
        Show(rect, false);
        Show(circleRect_1, true);
        Show(circleRect_2, showSecond);
        SetLocal(circleRect_1, a);
        SetLocal(circleRect_2, b);
        if (focus != null)
        {
            float radius = (circleRect_1?.sizeDelta.X ?? 200f) / 2f;
            var min = Vec2.Min(a, b) - new Vec2(radius);
            var max = Vec2.Max(a, b) + new Vec2(radius);
            SetLocal(focus, (min + max) / 2f);
            focus.sizeDelta = max - min;
        }
        if (circleRectLabel != null)
        {
            circleRectLabel.text = Hints[(int)StepIndex];
            var bubble = circleRectLabel.transform.parent?.gameObject.rectTransform;
            // The hint stands above the higher circle.
            SetLocal(bubble, new Vec2(0f, MathF.Max(a.Y, b.Y) + (circleRect_1?.sizeDelta.Y ?? 200f) / 2f + 90f));
        }
        if (mFinger != null && focus != null)
        {
            mFinger.transform.SetParent(transform, false);
        }
    }

    static List<PlaneUnitData>? OwnPlanes() =>
        BattleManager.HasInstance && BattleManager.Instance.Role != null ? BattleManager.Instance.Role.mOwnPlanes : null;

    /// <summary>The plane's grid cell on screen, in this window's coordinates.</summary>
    Vec2 LocalOf(PlaneUnitData plane)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mMainCamera == null || BattleManager.Instance.mPlayerArea == null)
        {
            return Vec2.Zero;
        }
        var area = BattleManager.Instance.mPlayerArea;
        var world = area.transform.TransformPoint(area.CellLocalPos(plane.PosIndex));
        var screen = SceneManager.Instance.mMainCamera.WorldToScreenPoint(world);
        var uiCamera = UIManager.HasInstance ? UIManager.Instance.mUICamera : null;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(gameObject.rectTransform, new Vec2(screen.X, screen.Y), uiCamera, out var local)
            ? local
            : Vec2.Zero;
    }

    static void Show(RectTransform? rt, bool show) => rt?.gameObject.SetActive(show);

    /// <summary>Puts the middle of <paramref name="rt"/> (its pivot is its middle) at a world point.</summary>
    static void Place(RectTransform? rt, Vec3 world)
    {
        if (rt != null)
        {
            rt.transform.position = new Vec3(world.X, world.Y, rt.transform.position.Z);
        }
    }

    static void Size(RectTransform? rt, Vec2 size)
    {
        if (rt != null)
        {
            rt.sizeDelta = size;
        }
    }

    static void SetLocal(RectTransform? rt, Vec2 p)
    {
        if (rt != null)
        {
            rt.anchoredPosition = p;
        }
    }
}
