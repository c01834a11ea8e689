using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>
/// A monster's floating tag on the main screen: it follows the monster with a hit-point bar, shows
/// red numbers for critical hits, and on the kill launches the reward to its counter. The tag goes
/// when its last reward has landed.
/// </summary>
public class monsterTag : Component, IMonsterTag
{
    /// <summary>How far above the monster the tag floats, in world units.</summary>
    public static readonly Vec3 Lift = new(0f, 0.3f, 0f);

    public const int RiseFrames = 30;

    public int rewardCount;
    public Transform Rewards = null!;
    public Transform mGoldLabel = null!;
    public Transform mDollarLabel = null!;
    public Image mHpBg = null!;
    public Image mHpBar = null!;
    public Text mCriticalLabel = null!;
    public Component? mTarget;
    public RectTransform? rootUI;
    public RectTransform self = null!;
    public readonly List<Text> mCriticalLabels = new();

    /// <summary>What the monster is, which decides its reward; a tag on a monster asks the monster.</summary>
    public MonsterType kind;

    public MonsterType Kind => mTarget is BattleMonsterUnit monster ? monster.MonsterType : kind;

    public GameObject TagObject => gameObject;

    /// <summary>The scene's camera and the UI's, for placing the tag over its monster.</summary>
    public Camera? worldCamera, uiCamera;

    Vec2 barSize;
    bool barSizeKnown;
    Vec2 madeAt;

    /// <summary>The maker that takes the tag back when it is done with; without one it is destroyed.</summary>
    internal MonsterTags? home;

    public void Attach(RectTransform _ui, Component _target)
    {
        rootUI = _ui;
        mTarget = _target;
        if (_target is BattleMonsterUnit monster)
        {
            monster.mTag = this;
        }
        self = gameObject.rectTransform;
        if (!barSizeKnown)
        {
            // Read once: a reused tag's bar has been grown to its last monster.
            barSize = mHpBg.rectTransform.sizeDelta;
            madeAt = self.anchoredPosition;
            barSizeKnown = true;
        }
        gameObject.SetActive(true);
    }

    /// <summary>The tag is done with (its last reward landed, or its monster went): back to its maker, or destroyed.</summary>
    public void Release()
    {
        if (home != null && !home.destroyed && home.TakeBack(this))
        {
            return;
        }
        Destroy(gameObject);
    }

    /// <summary>A tag taken back to be reused starts as a new copy of the template would: full bar, no numbers, no rewards.</summary>
    internal void BeginNewLife()
    {
        rewardCount = 0;
        mTarget = null;
        kind = default;
        mHpBg.gameObject.SetActive(true);
        mHpBar.fillAmount = 1f;
        if (barSizeKnown)
        {
            mHpBg.rectTransform.sizeDelta = barSize;
            self.anchoredPosition = madeAt;
        }
        for (int i = 0; i < mCriticalLabels.Count; i++)
        {
            mCriticalLabels[i].gameObject.SetActive(false);
        }
    }

    public void UpdateScale(float value) => mHpBar.fillAmount = value;

    public void SetHpFill(float fill) => UpdateScale(fill);

    /// <summary>The bar grows with its monster.</summary>
    public void SetSize(float opScale) => mHpBg.rectTransform.sizeDelta = barSize * opScale;

    protected override void LateUpdate()
    {
        RiseNumbers();
        if (mTarget == null || rootUI == null || worldCamera == null)
        {
            return;
        }
        Vec3 screen = worldCamera.WorldToScreenPoint(mTarget.transform.position + Lift);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rootUI, new Vec2(screen.X, screen.Y), uiCamera, out var local))
        {
            self.anchoredPosition = local;
        }
    }

    /// <summary>A red damage number rising and fading over a second (the monster shows criticals only).</summary>
    public void ShowDamage(string damage, bool Critical)
    {
        Text? label = null;
        foreach (var l in mCriticalLabels)
        {
            if (!l.gameObject.activeSelf)
            {
                label = l;
                break;
            }
        }
        if (label == null)
        {
            label = GameObject.Instantiate(mCriticalLabel.gameObject, transform).GetComponent<Text>()!;
            label.gameObject.name = "DamageText";
            mCriticalLabels.Add(label);
        }
        label.text = Minus(damage);
        label.gameObject.SetActive(true);
        var t = label.transform;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localPosition = new Vec3(0f, -120f, 0f);
        t.localScale = Vec3.One;
        label.fontSize = 70f;
        label.color = new Color(1f, 0f, 0f);
        int index = mCriticalLabels.IndexOf(label);
        while (riseFrame.Count <= index)
        {
            riseFrame.Add(0);
        }
        riseFrame[index] = 0;
    }

    // "-" + a damage text, made once per text: a fight shows the same few numbers again and again.
    static readonly Skyfold.Engine.Loop.WorldSlot<Dictionary<string, string>> minusTexts = new(static () => new(), carriedIntoNewWorlds: false);

    static string Minus(string damage)
    {
        var texts = minusTexts.value;
        if (!texts.TryGetValue(damage, out var text))
        {
            text = "-" + damage;
            texts[damage] = text;
        }
        return text;
    }

    // Frames each number has risen (parallel to the pool), stepped here rather than in a routine
    // per hit, so that a critical hit makes nothing new once the pool is big enough.
    readonly List<int> riseFrame = new();

    void RiseNumbers()
    {
        for (int i = 0; i < mCriticalLabels.Count && i < riseFrame.Count; i++)
        {
            var label = mCriticalLabels[i];
            if (!label.gameObject.activeSelf)
            {
                continue;
            }
            int k = ++riseFrame[i];
            if (k > RiseFrames)
            {
                label.gameObject.SetActive(false);
                continue;
            }
            float f = (RiseFrames - k) / (float)RiseFrames;
            label.color = new Color(1f, 0f, 0f, f);
            var t = label.transform;
            t.localScale = new Vec3(f, f, f);
            var p = t.localPosition;
            t.localPosition = new Vec3(p.X, p.Y + 2f, p.Z);
        }
    }

    /// <summary>The monster has died: the bar goes, and the reward flies (or the wheel opens).</summary>
    public void ShowAddGold(double dieReward)
    {
        mHpBg.gameObject.SetActive(false);
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(AudioSourceType.Received_Coins_Sound, true, 1f);
        }
        if (!MonsterDieFlyingCoin.HasInstance)
        {
            EngineLog.LogWarning("monster tag: no flying-coin manager, the reward is not shown");
            Release();
            return;
        }
        var type = Kind;
        // The tag stays where the monster died while its rewards fly.
        mTarget = null;
        if (type is MonsterType.rewaerd or MonsterType.Dollar)
        {
            MonsterDieFlyingCoin.Instance.CreatMoneyWithMonsterPosion(this, 0, 0.01, type, mDollarLabel.position);
        }
        else
        {
            MonsterDieFlyingCoin.Instance.CreatMoneyWithMonsterPosion(this, dieReward, 0, type, mGoldLabel.position);
        }
    }
}
