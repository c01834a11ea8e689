using Skyfold.Engine;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>One notice on screen.</summary>
public class NoticeItem
{
    public float duration;
    public Action? callBack;
    public GameObject go = null!;
}

/// <summary>
/// Short texts that pop up over everything and vanish by themselves. Not queued: each has its own
/// timer, and a newer one is drawn over older ones.
/// </summary>
public class Notice : Component
{
    /// <summary>The template of one notice; its second child carries the text.</summary>
    public GameObject item = null!;

    readonly List<NoticeItem> shown = new();

    /// <summary>The notices on screen, oldest first.</summary>
    public IReadOnlyList<NoticeItem> items => shown;

    public void Show(string text, float duration, Action? callBack)
    {
        var go = GameObject.Instantiate(item, transform);
        go.transform.localScale = Vec3.One;
        go.transform.localPosition = Vec3.Zero;
        go.transform.GetChild(1).gameObject.GetComponent<Text>()!.text = text;
        go.SetActive(true);
        var notice = new NoticeItem { duration = duration, callBack = callBack, go = go };
        shown.Add(notice);
        StartCoroutine(Expire(notice));
    }

    System.Collections.IEnumerator Expire(NoticeItem notice)
    {
        yield return new WaitForSeconds(notice.duration);
        shown.Remove(notice);
        notice.callBack?.Invoke();
        Destroy(notice.go);
    }
}

/// <summary>Makes its object wobble for as long as it is shown.</summary>
public class NoticeAni : Component
{
    /// <summary>
    /// The largest tilt, in the screen's plane: a few degrees reads as lively, where thirty (and a
    /// tumble about the other axes) made a one-line message look broken.
    /// </summary>
    public const float WobbleDegrees = 4f;

    ShakeTween? wobble;

    protected override void OnEnable()
    {
        wobble = transform.TweenShakeRotation(0.8f, new Vec3(0f, 0f, WobbleDegrees), vibrato: 0, randomness: 90f, fadeOut: true).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        wobble?.Kill();
        wobble = null;
    }
}
