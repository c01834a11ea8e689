using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>
/// Gives every monster the battle manager announces its floating tag on the main screen, aimed at the
/// screen's gold and dollar counters.
/// </summary>
public class MonsterTags : Component
{
    /// <summary>The tag template's resource path.</summary>
    public const string TagPath = "Prefabs/RewardModels/MonsterTag";

    Prefab? template;
    bool subscribed;
    // Tags done with, switched off where they were, for the next monsters.
    readonly List<monsterTag> idle = new();
    readonly Action<BattleMonsterUnit> onMonster;

    public MonsterTags() => onMonster = m => Make(m);

    protected override void Update()
    {
        // The battle manager wakes with the main screen, after this object.
        if (!subscribed && BattleManager.HasInstance)
        {
            BattleManager.Instance.OnMonsterInited += onMonster;
            subscribed = true;
        }
    }

    /// <summary>The tag of <paramref name="monster"/>, made and attached; null without a main screen.</summary>
    public monsterTag? Make(BattleMonsterUnit monster)
    {
        var main = MainUI.Instance;
        if (main == null)
        {
            return null;
        }
        template ??= Resources.Load<Prefab>(TagPath);
        if (template == null)
        {
            EngineLog.LogError("monster tags: no tag template at " + TagPath);
            return null;
        }
        var root = main.gameObject.rectTransform;
        // Under the battle panel, the screen's first child: the bars and numbers pass under every
        // HUD element instead of striking through the clock and the counters.
        var panel = main.mBattlePanel != null ? main.mBattlePanel.gameObject.rectTransform : root;
        monsterTag tag;
        if (TakeIdle() is { } reused)
        {
            tag = reused;
            tag.transform.SetParent(panel.transform, false);
            tag.transform.SetAsLastSibling();
            tag.gameObject.MoveToEndOfUpdateOrder();
            tag.BeginNewLife();
        }
        else
        {
            var copy = template.Instantiate();
            copy.transform.SetParent(panel.transform, false);
            tag = copy.GetComponent<monsterTag>()!;
            tag.home = this;
        }
        // Both counters are the main screen's own labels.
        tag.mGoldLabel = main.mGoldLabel != null ? main.mGoldLabel.transform : root.transform;
        tag.mDollarLabel = main.mDollarLabel != null ? main.mDollarLabel.transform : tag.mGoldLabel;
        tag.worldCamera = SceneManager.HasInstance ? SceneManager.Instance.mMainCamera : null;
        tag.uiCamera = UIManager.HasInstance ? UIManager.Instance.mUICamera : null;
        tag.Attach(panel, monster);
        return tag;
    }

    monsterTag? TakeIdle()
    {
        while (idle.Count > 0)
        {
            var last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (!last.destroyed)
            {
                return last;
            }
        }
        return null;
    }

    /// <summary>Takes back a tag done with, switched off; false when it cannot be kept.</summary>
    internal bool TakeBack(monsterTag tag)
    {
        if (tag.destroyed)
        {
            return false;
        }
        tag.mTarget = null;
        tag.gameObject.SetActive(false);
        idle.Add(tag);
        return true;
    }

    /// <summary>Tags waiting to be reused.</summary>
    public int IdleCount => idle.Count;

    protected override void OnDestroy()
    {
        if (subscribed && BattleManager.HasInstance)
        {
            BattleManager.Instance.OnMonsterInited -= onMonster;
        }
    }
}
