using System.Collections;
using Skyfold.Engine;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Screens;

namespace Skyfold.Game.Core;

/// <summary>
/// The automatic merge, a boost of five minutes per video: once a second it finds two planes of one
/// level and glides the second onto the first, then drops it through the grid's own drop handling,
/// which merges as a player's drag does. It waits during a level's camera move and while the level
/// is held or over.
/// </summary>
public sealed class AutoCompose : SingleBehaviour<AutoCompose>
{
    /// <summary>Seconds one video grants.</summary>
    public const int GrantSeconds = 300;

    public const float SearchDelay = 0.4f;
    public const float GlideSeconds = 0.4f;
    public const string Caption = "AUTO";

    public bool isAutoCompose;
    public int AutoTime;

    /// <summary>Shows the time left; set by the main screen's template.</summary>
    public Text? timeText;

    public PlayerArea? mPlayerArea;
    public bool isAnimation;
    public readonly List<BattlePlaneUnit> _info = new(2);
    public Tween? _tweener;

    readonly Action search;
    readonly Action glideDone;
    readonly Action<BattlePlaneUnit> planeShown;
    readonly Action granted;
    readonly Action showCaption;
    readonly Dictionary<int, BattlePlaneUnit> firstOfLevel = new();

    public AutoCompose()
    {
        search = Search;
        glideDone = GlideDone;
        planeShown = OnPlaneShown;
        granted = Grant;
        showCaption = ShowCaption;
    }

    protected override void Start()
    {
        mPlayerArea = SceneManager.HasInstance ? SceneManager.Instance.mPlayerArea : null;
        BattlePlaneUnit.OnPlaneShowSelf += planeShown;
    }

    protected override void OnDestroy()
    {
        BattlePlaneUnit.OnPlaneShowSelf -= planeShown;
        base.OnDestroy();
    }

    /// <summary>The auto-merge button: a rewarded video whose reward grants the boost; without a video nothing happens.</summary>
    public void AutoComposeButtonEvent() =>
        GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify { onAdReward = granted }, GameAdType.None);

    /// <summary>Five minutes more; the countdown starts if the boost was not running.</summary>
    public void Grant()
    {
        AutoTime += GrantSeconds;
        if (!isAutoCompose)
        {
            isAutoCompose = true;
            CancelInvoke(showCaption);
            StartCoroutine(Countdown());
        }
    }

    IEnumerator Countdown()
    {
        var second = new WaitForSeconds(1f);
        while (AutoTime > 0)
        {
            SetLabel(CountdownTexts.Of(AutoTime));
            yield return second;
            AutoTime--;
            StartSearch();
        }
        yield return null;
        SetLabel(CountdownTexts.Of(0));
        isAutoCompose = false;
        // The button reads as a button again once the finished clock has been seen.
        Invoke(showCaption, 1f);
    }

    void ShowCaption()
    {
        if (!isAutoCompose)
        {
            SetLabel(Caption);
        }
    }

    void SetLabel(string text)
    {
        if (timeText != null)
        {
            timeText.text = text;
        }
    }

    void OnPlaneShown(BattlePlaneUnit plane)
    {
        if (isAutoCompose && !isAnimation)
        {
            StartSearch();
        }
    }

    void StartSearch() => Invoke(search, SearchDelay);

    void Search()
    {
        if (Held())
        {
            _tweener?.Pause();
            if (_info.Count == 2)
            {
                SetDrag(true);
                isAnimation = false;
                var gliding = _info[1];
                if (Alive(gliding))
                {
                    gliding.RaiseEndDrag();
                }
            }
            return;
        }
        if (_tweener != null)
        {
            if (_info.Count == 2 && Alive(_info[0]) && Alive(_info[1]))
            {
                isAnimation = true;
                SetDrag(false);
                _tweener.Play();
                return;
            }
            // The pair went while the glide waited: start afresh.
            _tweener.Kill();
            _tweener = null;
            _info.Clear();
            isAnimation = false;
        }
        if (!isAnimation)
        {
            StarAnimation();
        }
    }

    static bool Held() =>
        (SceneManager.HasInstance && SceneManager.Instance.IsShowCamera)
        || (DungeonManager.HasInstance && DungeonManager.Instance.IsInPassState);

    static bool Alive(BattlePlaneUnit plane) => plane != null && !plane.destroyed && plane.mUnitData != null && plane.mUnitData.isLive;

    /// <summary>The first level, in list order, to have two planes out of their boxes: [the first, the second].</summary>
    public void CheckCanCompose()
    {
        _info.Clear();
        firstOfLevel.Clear();
        if (!BattleManager.HasInstance)
        {
            return;
        }
        foreach (var plane in BattleManager.Instance.Role.OwnPlanes)
        {
            var unit = plane.mBattleUnitData;
            // A plane of the last level cannot merge: pairing it would glide it to and fro for ever.
            if (unit == null || plane.BornState || !PlayerArea.CanMergeLevel(plane.Id))
            {
                continue;
            }
            if (firstOfLevel.TryGetValue(plane.Id, out var first))
            {
                _info.Add(first);
                _info.Add(unit);
                return;
            }
            firstOfLevel[plane.Id] = unit;
        }
    }

    void StarAnimation()
    {
        isAnimation = true;
        CheckCanCompose();
        if (_info.Count < 2)
        {
            isAnimation = false;
            return;
        }
        SetDrag(false);
        var gliding = _info[1];
        gliding.RaiseStartDrag();
        _tweener = gliding.transform.TweenMove(_info[0].transform.position, GlideSeconds).SetRecyclable(false).OnComplete(glideDone);
    }

    void GlideDone()
    {
        SetDrag(true);
        isAnimation = false;
        var gliding = _info.Count == 2 ? _info[1] : null;
        _tweener = null;
        if (gliding != null && Alive(gliding))
        {
            gliding.RaiseEndDrag();
        }
        _info.Clear();
    }

    void SetDrag(bool on)
    {
        foreach (var unit in _info)
        {
            if (unit != null && !unit.destroyed && unit.mDragComponent != null)
            {
                unit.mDragComponent.enabled = on;
            }
        }
    }
}
