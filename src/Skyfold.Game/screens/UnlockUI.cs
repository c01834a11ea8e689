using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The new-plane window, opened when a merge reaches a plane level never owned before: the plane's
/// model, turned by dragging, its level, and a small gem reward while the player has few gems.
/// </summary>
public class UnlockUI : UIBase, IGuildReward
{
    /// <summary>The model's drawing layer, one of the two the overlay camera draws over the UI.</summary>
    public const int ModelLayer = UIRootTemplate.OverlayLayer2;

    /// <summary>The gems granted by an unlock, and the balance from which it is no longer granted.</summary>
    public const float RewardGem = 0.1f;

    public const float RewardGemCeiling = 19.8f;

    // Set by the template.
    public CustomEventTrigger? customEventTrigger;
    public Transform? planeTransform;
    public Text? LevelText;
    public Text? MoneyText;

    public GameObject? mplane;

    /// <summary>The button that takes the reward and closes the window.</summary>
    public Button? closeButton;

    public RectTransform? collectButton => closeButton?.gameObject.rectTransform;

    public void ClickClaimpBtn() => Close();

    /// <summary>The data of this opening, handed on to the unlock reward page.</summary>
    object? openedWith;

    readonly Action<int, object?, object?> modelArrived;
    readonly Action<PointerEventData> turn;

    public UnlockUI()
    {
        modelArrived = OnModel;
        turn = Turn;
    }

    protected override void Start()
    {
        planeTransform?.gameObject.SetActive(false);
        if (customEventTrigger != null)
        {
            customEventTrigger.onDrag = turn;
        }
    }

    /// <summary>Turns the model about the world's vertical axis through itself, against the pointer's sideways move.</summary>
    void Turn(PointerEventData data)
    {
        if (mplane == null)
        {
            return;
        }
        var t = mplane.transform;
        t.rotation = Rotations.AngleAxis(-data.delta.X, Vec3.UnitY) * t.rotation;
    }

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        openedWith = userData;
        int level = ReadLevel(userData);
        if (LevelText != null)
        {
            LevelText.text = string.Format(CultureInfo.InvariantCulture, "LV{0}", level);
        }
        if (level > 0 && ResourceManager.HasInstance)
        {
            ResourceManager.Instance.Load(MainUI.PlaneModelPath(level), ResType.AirPlane, level, null, modelArrived);
        }
        GrantGem(MoneyText?.transform.parent?.gameObject);
        // The merge the tutorial asked for brought this window: it points at the collect button next.
        if (PlayerGuildManager.IsInGuild)
        {
            PlayerGuildManager.OnPlaneCompose(this);
        }
    }

    /// <summary>
    /// The unlock's small gem reward: granted, and its line shown, only while the player holds fewer
    /// than <see cref="RewardGemCeiling"/> gems.
    /// </summary>
    public static void GrantGem(GameObject? rewardLine)
    {
        if (!BattleManager.HasInstance || BattleManager.Instance.Role == null)
        {
            return;
        }
        var battle = BattleManager.Instance;
        if (battle.Role.mGem >= RewardGemCeiling)
        {
            rewardLine?.SetActive(false);
            return;
        }
        rewardLine?.SetActive(true);
        battle.AddGem(RewardGem);
    }

    /// <summary>The plane level of the window's data (level, reward); 0 with a log line when it is not there.</summary>
    static int ReadLevel(object? userData)
    {
        if (userData is IList<object?> list && list.Count > 0 && list[0] is int level)
        {
            return level;
        }
        EngineLog.LogWarning("UnlockUI: opened without a plane level; no model is shown");
        return 0;
    }

    void OnModel(int key, object? obj, object? userData)
    {
        if (obj is not GameObject model || planeTransform == null)
        {
            return;
        }
        if (mplane != null)
        {
            Destroy(mplane);
        }
        mplane = model;
        var p = planeTransform.localPosition;
        PlanePreview.Place(model, planeTransform, new Vec3(p.X, p.Y, -p.Z), ModelLayer, null);
    }

    /// <summary>The new plane has been seen: its level's reward page follows.</summary>
    public override void Close()
    {
        var data = openedWith;
        openedWith = null;
        base.Close();
        if (data != null && UIManager.HasInstance)
        {
            UIManager.Instance.ShowUI(UIType.UnlockPage, data);
        }
    }
}
